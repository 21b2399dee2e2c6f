using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Effects;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Pool;

/// <summary>Marks a template as poolable; every frame an active instance checks whether its burst
/// has stopped and, if so, goes back to its pool.</summary>
public sealed class RecycleGameObject : Component
{
    public List<IRecyle> recycleComponents = new();

    protected override void Awake()
    {
        recycleComponents = gameObject.Components.OfType<IRecyle>().ToList();
    }

    protected override void OnCloned() => recycleComponents = new List<IRecyle>();

    protected override void Update()
    {
        var burst = GetComponent<ParticleBurst>();
        if (!gameObject.destroyed && burst is not null && burst.isStopped)
        {
            GameObjectUtil.Destroy(gameObject);
        }
    }

    public void Restart()
    {
        gameObject.SetActive(true);
        foreach (var c in recycleComponents)
        {
            c.Restart();
        }
    }

    public void Shutdown()
    {
        gameObject.SetActive(false);
        foreach (var c in recycleComponents)
        {
            c.Shutdown();
        }
    }

    public void ClearRecycle() => Diag.Log("clear recycle");
}
