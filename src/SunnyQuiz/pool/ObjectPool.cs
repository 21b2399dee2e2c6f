using System.Numerics;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Pool;

/// <summary>The instances of one poolable template, children of the pool's own object.</summary>
public sealed class ObjectPool : Component
{
    public RecycleGameObject? prefab;
    public List<RecycleGameObject> poolInstances = new();

    /// <summary>The last free instance after a full scan, or a new one; placed and restarted.</summary>
    public RecycleGameObject NextObject(Vector3 position)
    {
        RecycleGameObject? chosen = null;
        foreach (var instance in poolInstances)
        {
            if (!instance.gameObject.destroyed && !instance.gameObject.activeSelf)
            {
                chosen = instance;
            }
        }
        if (chosen is not null)
        {
            chosen.transform.position = position;
        }
        else
        {
            chosen = CreateInstance(position);
        }
        chosen.Restart();
        return chosen;
    }

    public RecycleGameObject CreateInstance(Vector3 position)
    {
        var clone = GameObject.Instantiate(prefab!.gameObject, position, app, transform);
        var marker = clone.GetComponent<RecycleGameObject>()!;
        poolInstances.Add(marker);
        return marker;
    }

    protected override void OnDisable() => poolInstances.Clear();
}
