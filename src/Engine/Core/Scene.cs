namespace SunnyQuiz.Engine.Core;

/// <summary>A loaded scene: its objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = new();
    private readonly List<Component> deferred = new();

    internal Scene(string name, App app)
    {
        this.name = name;
        this.app = app;
    }

    public string name { get; }

    /// <summary>The app the scene belongs to; its objects and their components use this one.</summary>
    public App app { get; }

    /// <summary>True while the scene's builder runs: lifecycle calls wait until it has finished,
    /// so every component sees the settings the builder gave it.</summary>
    public bool IsBuilding { get; internal set; }

    public IReadOnlyList<GameObject> Objects => objects;

    internal void Add(GameObject go) => objects.Add(go);

    internal void Remove(GameObject go) => objects.Remove(go);

    internal void DeferAwake(Component component) => deferred.Add(component);

    /// <summary>Runs the deferred Awake/OnEnable calls in creation order.</summary>
    internal void FinishBuilding()
    {
        IsBuilding = false;
        var batch = deferred.ToArray();
        deferred.Clear();
        foreach (var c in batch)
        {
            if (!c.destroyed && c.gameObject.activeInHierarchy)
            {
                c.RunAwakeAndEnable();
            }
        }
    }

    internal void Adopt(GameObject go)
    {
        go.Scene?.Remove(go);
        go.Scene = this;
        objects.Add(go);
        foreach (var child in go.transform.Children)
        {
            Adopt(child.gameObject);
        }
    }

    public override string ToString() => name;
}
