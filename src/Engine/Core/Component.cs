using SunnyQuiz.Engine.Routines;

namespace SunnyQuiz.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle order is fixed here, once:
/// Awake (created) → OnEnable (activated) → Start (first frame) → Update (every frame)
/// → OnDisable (deactivated, also at the end of the scene) → OnDestroy.
/// Components find their siblings with GetComponent rather than keeping references across
/// clones: a clone copies field values as they are.
/// </summary>
public abstract class Component
{
    private GameObject? owner;
    private App? ownApp;
    private List<Routine> routines = new();
    private bool enabledFlag = true;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");

    public Transform transform => gameObject.transform;

    /// <summary>The app of the scene the component was put in (a template's components have none
    /// until they are cloned into a scene). The engine reaches everything of the app through this.</summary>
    public App app => ownApp ?? throw new InvalidOperationException("Component is not in a scene.");

    /// <summary>The app, or null while the component is not yet put in a scene (its settings are
    /// still being given) or belongs to a template.</summary>
    internal App? AppIfPlaced => ownApp;

    public string name => gameObject.name;

    internal bool awoken { get; private set; }

    internal bool enabledCalled { get; private set; }

    internal bool started { get; set; }

    public bool destroyed { get; private set; }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledFlag && !destroyed && owner is not null && owner.activeInHierarchy;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }
            enabledFlag = value;
            if (owner is null || !owner.activeInHierarchy || !awoken)
            {
                return;
            }
            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called on a fresh clone after the field values were copied.</summary>
    protected virtual void OnCloned()
    {
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Starts a timed routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body)
    {
        var routine = new Routine(this, body);
        routines.Add(routine);
        app.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null)
        {
            return;
        }
        routine.Stop();
        routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines.ToArray())
        {
            r.Stop();
        }
        routines.Clear();
    }

    internal void Forget(Routine routine) => routines.Remove(routine);

    /// <summary>Routines of this component still running.</summary>
    public int RoutineCount => routines.Count;

    internal void Attach(GameObject go)
    {
        owner = go;
        ownApp = go.Scene?.app;
    }

    internal Component CloneFor(GameObject go)
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = go;
        copy.ownApp = go.Scene?.app;
        copy.awoken = false;
        copy.enabledCalled = false;
        copy.started = false;
        copy.destroyed = false;
        copy.routines = new List<Routine>();
        copy.OnCloned();
        return copy;
    }

    internal void RunAwakeAndEnable()
    {
        if (destroyed)
        {
            return;
        }
        if (!awoken)
        {
            awoken = true;
            Awake();
        }
        if (enabledFlag && !destroyed && owner!.activeInHierarchy)
        {
            RunEnable();
        }
    }

    private void RunEnable()
    {
        if (enabledCalled)
        {
            return;
        }
        enabledCalled = true;
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!enabledCalled)
        {
            return;
        }
        enabledCalled = false;
        StopAllRoutines();
        // one component's failure at the end of a scene (or of the run) ends only its own work:
        // the other components still put away what they hold, and the stores are still written
        Guarded(OnDisable, "disable");
    }

    private void Guarded(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            if (ownApp is { Ended: false })
            {
                ownApp.Log.Write(GetType().Name + " " + what + " failed: " + ex.GetType().Name + ": " + ex.Message);
            }
        }
    }

    internal void RunDestroy()
    {
        if (destroyed)
        {
            return;
        }
        RunDisable();
        StopAllRoutines();
        bool wasAwoken = awoken;
        destroyed = true;
        if (wasAwoken)
        {
            Guarded(OnDestroy, "destroy");
        }
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void RunUpdate() => Update();
}
