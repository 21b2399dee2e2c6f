namespace SunnyQuiz.Engine.Core;

/// <summary>
/// A component of which one instance lives at a time. The first one created registers itself in
/// <c>_instance</c>; a later copy (a scene loaded again) removes its own scene object. The
/// registration belongs to one app: each app has its own, and a new app starts with none.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static readonly AppLocal<Registration> registration = new(() => new Registration());

    protected static T? _instance
    {
        get => registration.Value.Instance;
        set => registration.Value.Instance = value;
    }

    /// <summary>The registered instance, while it lives.</summary>
    protected static T? Live => _instance is { destroyed: false } ? _instance : null;

    /// <summary>Registers the first instance among the loaded scenes (none registered yet, say, before
    /// its Awake) and marks its object to survive scene loads, as a long-lived singleton does when it is
    /// created; null when there is none. Its callers say so where they call it.</summary>
    protected static T? RegisterFoundAndKeep(App app)
    {
        _instance = app.Scenes.FindObjectOfType<T>();
        _instance?.gameObject.DontDestroyOnLoad();
        return _instance;
    }

    /// <summary>Registers this one unless another lives (kept across scene loads if <paramref name="persist"/>);
    /// a later copy destroys its own scene object and gets false.</summary>
    protected bool Register(bool persist)
    {
        if (Live is T other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(gameObject);
            return false;
        }
        _instance = (T)this;
        if (persist)
        {
            gameObject.DontDestroyOnLoad();
        }
        return true;
    }

    private sealed class Registration
    {
        public T? Instance;
    }
}
