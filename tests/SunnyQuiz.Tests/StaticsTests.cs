using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using SunnyQuiz.Ads;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>What a static holds of one app is let go when that app ends, not when the next one starts.</summary>
public class StaticsTests
{
    /// <summary>Statics of the process, not of an app: the reset list itself, and the lengths of clip files.</summary>
    private static readonly string[] OfTheProcess = { "App.StaticsReset", "ClipLength.Known" };

    /// <summary>Every static field of the game and the engine that can hold an app's objects, with what it holds now.</summary>
    private static IEnumerable<(string Name, object? Value)> AppStatics()
    {
        foreach (var type in new[] { typeof(AdManager).Assembly, typeof(App).Assembly }.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters)
            {
                continue; // lambda caches; open generics are seen through their closed types below
            }
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.FieldType.IsValueType || f.IsDefined(typeof(CompilerGeneratedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }
                if (f.IsInitOnly && !(typeof(ICollection).IsAssignableFrom(f.FieldType) && !f.FieldType.IsArray))
                {
                    continue; // a fixed table (positions, names), not something an app fills
                }
                if (!OfTheProcess.Contains(type.Name + "." + f.Name))
                {
                    yield return (type.Name + "." + f.Name, f.GetValue(null));
                }
            }
        }
        // the singletons' registrations live in the closed base types
        foreach (var t in typeof(AdManager).Assembly.GetTypes().Select(t => t.BaseType).Where(b => b is { IsGenericType: true } && b.GetGenericTypeDefinition() == typeof(Singleton<>)).Distinct())
        {
            var f = t!.GetField("_instance", BindingFlags.Static | BindingFlags.NonPublic)!;
            yield return (t.GenericTypeArguments[0].Name + "._instance", f.GetValue(null));
        }
    }

    [Fact]
    public void When_an_app_ends_no_static_holds_anything_of_it()
    {
        var game = new TestGame(s => s.Ads.numberOfActivitiesBetweenAds = 1, new CountingClock());
        game.Frames(2);
        AdManager.ShowAdmobInterstitual += () => { };
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(3);
        game.Tap("Answer0");
        Messages.Send(this, Msg.OnParticle, System.Numerics.Vector3.Zero);
        game.Seconds(4);
        game.App.Scenes.LoadNow(SceneNames.StickerScene);
        game.Frames(3);
        var held = AppStatics().Where(s => s.Value is not null && s.Value is not ICollection { Count: 0 }).Select(s => s.Name).ToList();
        Assert.Contains("AdManager._instance", held); // the search sees the registrations while the app runs
        game.Dispose();

        held = AppStatics().Where(s => s.Value is not null && s.Value is not ICollection { Count: 0 }).Select(s => s.Name).ToList();
        Assert.Empty(held);
    }
}
