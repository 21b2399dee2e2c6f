/*
 * Exercises the object pooling behind GameObjectUtil: how a pool comes into being, which free
 * instance is reused, when the pool grows and what clearing does. Start builds a game with one
 * empty scene and a template that carries the RecycleGameObject marker and a Resets counter. The
 * tests then instantiate and destroy through GameObjectUtil and read the outcome from the
 * counters, the pool's list and the scene. A template without the marker shows the path that
 * bypasses pooling.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Pool;

namespace SunnyQuiz.Tests;

public class PoolTests
{
    /// <summary>
    /// Counts the IRecycle calls an instance receives, which lets a test tell a reused instance
    /// (Restarts 2) from one handed out for the first time (Restarts 1).
    /// </summary>
    private sealed class Resets : Component, IRecyle
    {
        public int Restarts;
        public int Shutdowns;

        public void Restart() => Restarts++;

        public void Shutdown() => Shutdowns++;
    }

    /// <summary>
    /// The scene must be loaded before anything is instantiated, because the tests look for the
    /// pool objects in it. The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (TestGame Game, GameObject Template) Start()
    {
        var game = new TestGame(boot: false);
        game.App.Scenes.Register("Pool", _ => { });
        game.App.Scenes.LoadNow("Pool");
        var template = GameObject.CreateTemplate("Burst");
        template.AddComponent<RecycleGameObject>();
        template.AddComponent<Resets>();
        return (game, template);
    }

    [Fact]
    public void The_first_request_makes_a_named_pool_with_one_restarted_instance_where_asked()
    {
        var (game, template) = Start();
        using var _ = game;
        var first = GameObjectUtil.Instantiate(template, new Vector3(1, 2, 0));
        var poolObject = App.Current.Scenes.Find("BurstObjectPool");
        Assert.NotNull(poolObject);
        var pool = poolObject!.GetComponent<ObjectPool>()!;
        Assert.Same(first.GetComponent<RecycleGameObject>(), Assert.Single(pool.poolInstances));
        Assert.Same(poolObject.transform, first.transform.parent);
        Assert.Equal(new Vector3(1, 2, 0), first.transform.position);
        Assert.Equal(1, first.GetComponent<Resets>()!.Restarts); // a new instance is restarted too
    }

    [Fact]
    public void The_last_free_instance_is_handed_out_and_the_pool_grows_only_when_all_are_busy()
    {
        var (game, template) = Start();
        using var _ = game;
        var a = GameObjectUtil.Instantiate(template, Vector3.Zero);
        var b = GameObjectUtil.Instantiate(template, Vector3.Zero);
        var c = GameObjectUtil.Instantiate(template, Vector3.Zero);
        // The pool is looked up by the template's marker component, not by the template object or
        // its name.
        var pool = GameObjectUtil.GetObjectPool(template.GetComponent<RecycleGameObject>()!);
        Assert.Equal(3, pool.poolInstances.Count);

        // With a handed back before b, and c still in use, the next request has two free instances
        // to choose from and has to take b.
        GameObjectUtil.Destroy(a);
        GameObjectUtil.Destroy(b);
        Assert.False(a.activeSelf);
        Assert.Equal(3, pool.poolInstances.Count); // handed back, not destroyed
        Assert.Equal(1, a.GetComponent<Resets>()!.Shutdowns);
        var next = GameObjectUtil.Instantiate(template, new Vector3(5, 0, 0));
        Assert.Same(b, next); // the newer of the two free ones
        Assert.Equal(new Vector3(5, 0, 0), b.transform.position);
        Assert.Equal(2, b.GetComponent<Resets>()!.Restarts);
        // Now a is the only free instance, so this request takes it; the one after finds none free
        // and grows the pool from 3 to 4.
        Assert.Same(a, GameObjectUtil.Instantiate(template, Vector3.Zero));
        GameObjectUtil.Instantiate(template, Vector3.Zero);
        Assert.Equal(4, pool.poolInstances.Count);
        Assert.False(c.destroyed);
    }

    [Fact]
    public void Templates_without_the_marker_are_plain_clones_and_clearing_makes_fresh_pools()
    {
        var (game, template) = Start();
        using var _ = game;
        var plain = GameObject.CreateTemplate("Plain");
        var clone = GameObjectUtil.Instantiate(plain, new Vector3(3, 3, 0));
        Assert.Equal(0, GameObjectUtil.PoolCount);
        GameObjectUtil.Destroy(clone);
        Assert.True(clone.destroyed);

        var old = GameObjectUtil.Instantiate(template, Vector3.Zero);
        GameObjectUtil.Destroy(old);
        // Clearing forgets the pools but leaves the old pool object in the scene, so the next
        // request makes a second BurstObjectPool, and the free old instance is not reused.
        GameObjectUtil.clearAll();
        var fresh = GameObjectUtil.Instantiate(template, Vector3.Zero);
        Assert.NotSame(old, fresh);
        Assert.Equal(2, game.App.Scenes.Current.Objects.Count(o => o.name == "BurstObjectPool"));
    }
}
