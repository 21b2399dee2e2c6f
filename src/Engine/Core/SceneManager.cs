namespace SunnyQuiz.Engine.Core;

/// <summary>
/// Scenes by name, built by code. A load requested during a frame replaces the scene at the
/// start of the next frame, whether it was asked for at once or asynchronously.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly App app;
    private string? pendingLoad;
    private bool loadThisFrame;

    internal SceneManager(App app)
    {
        this.app = app;
        Persistent = new Scene("DontDestroyOnLoad", app);
        Current = new Scene("(none)", app);
    }

    /// <summary>Objects that survive scene changes.</summary>
    public Scene Persistent { get; }

    public Scene Current { get; private set; }

    /// <summary>Raised when a scene becomes current, just before its objects are built.</summary>
    public event Action<string>? SceneChanged;

    /// <summary>Raised once a scene's objects are built and awake.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string sceneName, Action<Scene> builder) => builders[sceneName] = builder;

    public bool Has(string sceneName) => builders.ContainsKey(sceneName);

    public string? PendingLoad => pendingLoad;

    /// <summary>Replaces the scene at the end of this frame's steps.</summary>
    public void LoadScene(string sceneName)
    {
        if (Request(sceneName))
        {
            loadThisFrame = true;
        }
    }

    /// <summary>Replaces the scene at the start of the next frame.</summary>
    public void LoadSceneAsync(string sceneName) => Request(sceneName);

    private bool Request(string sceneName)
    {
        if (!builders.ContainsKey(sceneName))
        {
            app.Log.Write("Scene '" + sceneName + "' couldn't be loaded: it is not in the scene list");
            return false;
        }
        pendingLoad = sceneName;
        return true;
    }

    /// <summary>Applies a load asked for at once during this frame; called at the end of the frame.</summary>
    internal void ApplyImmediate()
    {
        if (loadThisFrame)
        {
            ApplyPending();
        }
    }

    /// <summary>Applies a pending load; called by the frame loop.</summary>
    internal void ApplyPending()
    {
        if (pendingLoad is null)
        {
            return;
        }
        var next = pendingLoad;
        pendingLoad = null;
        loadThisFrame = false;
        LoadNow(next);
    }

    /// <summary>Replaces the current scene at once (start-up and tests).</summary>
    public void LoadNow(string sceneName)
    {
        if (!builders.TryGetValue(sceneName, out var build))
        {
            throw new ArgumentException("Unknown scene " + sceneName, nameof(sceneName));
        }
        var old = Current;
        foreach (var go in old.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            go.DestroyNow();
        }
        var scene = new Scene(sceneName, app) { IsBuilding = true };
        Current = scene;
        SceneChanged?.Invoke(sceneName);
        build(scene);
        scene.FinishBuilding();
        SceneLoaded?.Invoke(sceneName);
    }

    internal void MakePersistent(GameObject root)
    {
        if (ReferenceEquals(root.Scene, Persistent))
        {
            return;
        }
        Persistent.Adopt(root);
    }

    public GameObject? Find(string objectName)
    {
        foreach (var go in Current.Objects)
        {
            if (go.name == objectName && go.activeInHierarchy)
            {
                return go;
            }
        }
        foreach (var go in Persistent.Objects)
        {
            if (go.name == objectName && go.activeInHierarchy)
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>Every root object, persistent ones first, in creation order. For reading only
    /// (drawing, hit tests): walked every frame, so nothing is copied.</summary>
    public IEnumerable<GameObject> Roots()
    {
        foreach (var go in Persistent.Objects)
        {
            if (go.transform.parent is null && !go.destroyed)
            {
                yield return go;
            }
        }
        foreach (var go in Current.Objects)
        {
            if (go.transform.parent is null && !go.destroyed)
            {
                yield return go;
            }
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in new[] { Current, Persistent })
        {
            foreach (var go in scene.Objects)
            {
                if (!go.activeInHierarchy)
                {
                    continue;
                }
                var c = go.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    internal void DestroyAll()
    {
        foreach (var go in Current.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            go.DestroyNow();
        }
        foreach (var go in Persistent.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            go.DestroyNow();
        }
    }
}
