using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Pool;

/// <summary>The one way in to the pools: poolable templates come from their pool, anything else
/// is cloned and destroyed in the ordinary way.</summary>
public static class GameObjectUtil
{
    /// <summary>The pools of each app.</summary>
    private static readonly AppLocal<Pools> appPools = new(() => new Pools());

    private static Dictionary<RecycleGameObject, ObjectPool> pools => appPools.Value.pools;

    public static int PoolCount => pools.Count;

    public static GameObject Instantiate(GameObject template, Vector3 position)
    {
        var marker = template.GetComponent<RecycleGameObject>();
        Diag.Log(marker is null ? "(no recycle marker)" : template.name + " (RecycleGameObject)");
        if (marker is not null)
        {
            return GetObjectPool(marker).NextObject(position).gameObject;
        }
        return GameObject.Instantiate(template, position, App.Current);
    }

    public static void Destroy(GameObject gameObject)
    {
        var marker = gameObject.GetComponent<RecycleGameObject>();
        if (marker is not null)
        {
            marker.Shutdown();
        }
        else
        {
            GameObject.Destroy(gameObject);
        }
    }

    public static ObjectPool GetObjectPool(RecycleGameObject reference)
    {
        if (pools.TryGetValue(reference, out var pool))
        {
            return pool;
        }
        var holder = new GameObject(reference.gameObject.name + "ObjectPool", App.Current);
        pool = holder.AddComponent<ObjectPool>();
        pool.prefab = reference;
        pools[reference] = pool;
        return pool;
    }

    /// <summary>Forgets every pool: the next request for a template makes a new pool (and pool
    /// object), even while the old one still exists; its instances are never handed out again.</summary>
    public static void clearAll() => pools.Clear();

    private sealed class Pools
    {
        public readonly Dictionary<RecycleGameObject, ObjectPool> pools = new(ReferenceEqualityComparer.Instance);
    }
}
