using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using SunnyQuiz.Ads;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>Each app keeps what it has to itself: a new app starts clean, and two apps side by side
/// (tests running in parallel) never see each other's state.</summary>
public class StaticsTests
{
    /// <summary>Statics of the process, not of an app: the lengths of clip files (a file's length
    /// is the same for every app), the counter that numbers objects, and whether the C library
    /// can hand memory back.</summary>
    private static readonly string[] OfTheProcess = { "ClipLength.Known", "GameObject.nextId", "MemoryTrim.nativeTrimMissing" };

    /// <summary>Every static field of the game and the engine that could hold state: what can be
    /// written, and the collections that can be filled.</summary>
    private static IEnumerable<string> WritableStatics()
    {
        foreach (var type in new[] { typeof(AdManager).Assembly, typeof(App).Assembly }.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                continue; // lambda caches
            }
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly && !(typeof(ICollection).IsAssignableFrom(f.FieldType) && !f.FieldType.IsArray))
                {
                    continue; // a constant or a fixed table (positions, names), not something an app fills
                }
                yield return type.Name + "." + f.Name;
            }
        }
    }

    [Fact]
    public void No_static_of_the_game_or_the_engine_holds_state_of_its_own()
    {
        Assert.Equal(OfTheProcess.Order(), WritableStatics().Order());
    }

    [Fact]
    public async Task Two_apps_side_by_side_keep_their_own_state_and_a_new_app_starts_clean()
    {
        var first = new TestGame(s => s.Ads.numberOfActivitiesBetweenAds = 1, new CountingClock());
        first.Frames(2);
        var firstManager = AdManager.instance;
        int closed = 0;
        AdmobController.AdsClosed += () => closed++;
        HardPractice.On = true;

        // another flow of work, as a test beside this one: its app sees nothing of the first
        var (secondSawPractice, secondManager) = await Task.Run(() =>
        {
            using var second = new TestGame(clock: new CountingClock());
            second.Frames(2);
            second.App.Scenes.LoadNow(SceneNames.GameScene);
            second.Frames(3);
            second.Tap("Answer0");
            Messages.Send(this, Msg.OnParticle, System.Numerics.Vector3.Zero);
            AdmobController.AdsClosedForTests(); // its own ad's close
            return (HardPractice.On, AdManager.instance);
        });
        Assert.False(secondSawPractice);
        Assert.NotNull(secondManager);
        Assert.NotSame(firstManager, secondManager);
        Assert.Equal(0, closed);

        // the first kept its own throughout
        Assert.Same(first.App, App.Current);
        Assert.Same(firstManager, AdManager.instance);
        Assert.True(HardPractice.On);
        AdmobController.AdsClosedForTests();
        Assert.Equal(1, closed);
        first.Dispose();
        Assert.False(App.IsRunning);

        // the next app in this flow starts with none of it
        using var next = new TestGame(clock: new CountingClock());
        next.Frames(2);
        Assert.False(HardPractice.On);
        Assert.NotSame(firstManager, AdManager.instance);
    }
}
