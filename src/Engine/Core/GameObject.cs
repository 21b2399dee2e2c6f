/*
 * Ties components to a scene and drives their lifecycle from changes in the active state of a tree
 * of objects. Adding a component, switching an object on or off, cloning and destroying all end in
 * the component's own Run methods, which guard against repeated calls. An object is active only
 * while it is in a scene, not destroyed, and switched on together with its ancestors. While a
 * scene is building, awakening is handed to the scene through DeferAwake; otherwise it happens at
 * once. Templates have no scene, so their components stay dormant and serve only as the source for
 * clones.
 */
using System.Numerics;

namespace SunnyQuiz.Engine.Core;

/// <summary>A named scene object with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    /// <summary>
    /// The object's own switch, kept apart from its ancestors' state: a child under a switched-off
    /// parent keeps true here and comes back when the parent does.
    /// </summary>
    private bool selfActive = true;

    /// <summary>Creates an object in the app's current scene.</summary>
    public GameObject(string name, App app) : this(name, app.Scenes.Current)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform(this);
        Scene = scene;
        scene?.Add(this);
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Ids are unique in the process (apps side by side take them from several threads).</summary>
    private static long nextId;

    internal long Id { get; }

    public string name { get; set; }

    public Transform transform { get; }

    /// <summary>The scene the object belongs to; null for a template, which never lives in a scene.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    /// <summary>
    /// Set near the end of DestroyNow, so OnDisable and OnDestroy still run with this false.
    /// </summary>
    public bool destroyed { get; private set; }

    public bool activeSelf => selfActive;

    /// <summary>
    /// Worked out afresh by walking up the parents at each read, so it costs one step per level and
    /// cannot go stale.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed || Scene is null)
            {
                return false;
            }
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>A template: never active, never awoken; cloned with <see cref="Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed)
        {
            throw new InvalidOperationException("Cannot add a component to a destroyed object.");
        }
        // Attaching comes first because Awake may run before this method returns, and it needs the
        // owner and app to be set.
        component.Attach(this);
        components.Add(component);
        if (Scene is null)
        {
            return component; // template: lifecycle starts in its clones
        }
        Scene.app.Lifecycle.Register(component);
        if (Scene.IsBuilding)
        {
            // An object that is inactive outside a build gets neither branch; its new component
            // awakes when AwakeTree later reaches it.
            Scene.DeferAwake(component);
        }
        else if (activeInHierarchy)
        {
            component.RunAwakeAndEnable();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        // Iterates over a copy, so the caller may add components during the loop. The copy is
        // taken when enumeration begins, not when the method is called.
        foreach (var c in components.ToArray())
        {
            if (c is T match && !c.destroyed)
            {
                yield return match;
            }
        }
    }

    /// <summary>
    /// Searches depth first, this object before its children, and finds components on inactive
    /// objects too.
    /// </summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (destroyed || selfActive == value)
        {
            return;
        }
        // Read before the switch flips, so that only a real change fires callbacks. Under an
        // inactive parent, it is false before and after, and nothing runs.
        bool wasActive = activeInHierarchy;
        selfActive = value;
        OnHierarchyChanged(wasActive);
    }

    /// <summary>Marks the object to survive scene changes (its whole hierarchy goes with it).</summary>
    public void DontDestroyOnLoad()
    {
        if (Scene is null)
        {
            return;
        }
        var root = this;
        while (root.transform.parent is not null)
        {
            root = root.transform.parent.gameObject;
        }
        Scene.app.Scenes.MakePersistent(root);
    }

    /// <summary>Clones a template or a scene object into the app's current scene, at a position.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, App app, Transform? parent = null)
    {
        var scene = app.Scenes.Current;
        var clone = CloneInto(original, scene, parent);
        // The position is set before AwakeTree, so Awake and OnEnable already see the clone in its
        // final place.
        clone.transform.position = position;
        if (scene.IsBuilding)
        {
            return clone;
        }
        if (clone.activeInHierarchy)
        {
            clone.AwakeTree();
        }
        return clone;
    }

    public static void Destroy(GameObject? obj)
    {
        obj?.DestroyNow();
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool isActive = activeInHierarchy;
        if (wasActive == isActive)
        {
            return;
        }
        if (isActive)
        {
            AwakeTree();
        }
        else
        {
            DisableTree();
        }
    }

    internal void AwakeTree()
    {
        if (!activeInHierarchy)
        {
            return;
        }
        foreach (var c in components.ToArray())
        {
            // Checked before each component because the Awake or OnEnable of an earlier one may
            // have destroyed or deactivated this object.
            if (destroyed || !activeInHierarchy)
            {
                return;
            }
            c.RunAwakeAndEnable();
        }
        foreach (var child in transform.Children.ToArray())
        {
            child.gameObject.AwakeTree();
        }
    }

    private void DisableTree()
    {
        foreach (var c in components.ToArray())
        {
            c.RunDisable();
        }
        foreach (var child in transform.Children.ToArray())
        {
            // A child that is switched off itself was already inactive, so its subtree is skipped.
            // Its activeInHierarchy would be no use here, being false for each child by now.
            if (child.gameObject.activeSelf)
            {
                child.gameObject.DisableTree();
            }
        }
    }

    internal void DestroyNow()
    {
        if (destroyed)
        {
            return;
        }
        foreach (var child in transform.Children.ToArray())
        {
            child.gameObject.DestroyNow();
        }
        // All components are disabled before the first is destroyed, so each OnDisable can still
        // find its siblings with GetComponent, which passes over destroyed ones.
        foreach (var c in components.ToArray())
        {
            c.RunDisable();
        }
        foreach (var c in components.ToArray())
        {
            c.RunDestroy();
        }
        destroyed = true;
        if (Scene is not null)
        {
            // Comes after the OnDestroy calls, so tweens those started on this object are covered
            // too.
            Scene.app.Tweens.KillAll(this);
        }
        transform.DetachFromParent();
        Scene?.Remove(this);
    }

    /// <summary>
    /// Copies the tree without awakening anything itself. Instantiate awakes it once complete, so
    /// an Awake can rely on siblings and children being there.
    /// </summary>
    private static GameObject CloneInto(GameObject original, Scene scene, Transform? parent)
    {
        var clone = new GameObject(original.name, scene)
        {
            selfActive = original.selfActive,
        };
        clone.transform.localScale = original.transform.localScale;
        clone.transform.rotation = original.transform.rotation;
        clone.transform.localPosition = original.transform.localPosition;
        if (parent is not null)
        {
            clone.transform.SetParent(parent);
        }
        foreach (var c in original.components)
        {
            // A destroyed component can still be in the list, and CloneFor would clear its
            // destroyed flag and bring it back to life in the clone.
            if (c.destroyed)
            {
                continue;
            }
            var copy = c.CloneFor(clone);
            clone.components.Add(copy);
            scene.app.Lifecycle.Register(copy);
            if (scene.IsBuilding)
            {
                scene.DeferAwake(copy);
            }
        }
        foreach (var child in original.transform.Children)
        {
            var childClone = CloneInto(child.gameObject, scene, clone.transform);
            // Set again after the recursive call has parented the child, so it ends with the
            // original's local offset whatever parenting did to it.
            childClone.transform.localPosition = child.localPosition;
        }
        return clone;
    }

    public override string ToString() => name;
}
