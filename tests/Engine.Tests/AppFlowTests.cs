using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Tests;

/// <summary>Which app the running code belongs to, with several apps in one process.</summary>
public class AppFlowTests
{
    private static readonly AppLocal<List<string>> Seen = new(() => new List<string>());

    [Fact]
    public async Task Each_flow_of_work_sees_its_own_app_and_its_own_app_locals()
    {
        using var first = TestApp.Start();
        Seen.Value.Add("first");
        var (other, otherSaw) = await Task.Run(() =>
        {
            var second = TestApp.Start();
            Seen.Value.Add("second");
            return (second, Seen.Value.ToArray());
        });
        Assert.Equal(new[] { "second" }, otherSaw);
        // this flow still has the first, across the await, and the tasks it starts have it too
        Assert.Same(first, App.Current);
        Assert.Same(first, await Task.Run(() => App.Current));
        Assert.Equal(new[] { "first" }, Seen.Value);

        // inside a frame, the framed app is the current one, whatever flow frames it
        App? inFrame = null;
        other.Scenes.Register("Look", s => new GameObject("looker", other).AddComponent<Looker>().Saw = a => inFrame = a);
        other.Scenes.LoadNow("Look");
        other.Frames(1);
        Assert.Same(other, inFrame);
        Assert.Same(first, App.Current);
        other.Dispose();
        Assert.Same(first, App.Current); // ending another flow's app leaves this flow's alone

        first.Dispose();
        Assert.False(App.IsRunning);
        Assert.Throws<InvalidOperationException>(() => App.Current);
        Assert.Empty(Seen.Value); // with no app, the flow's own value

        using var next = TestApp.Start();
        Assert.Empty(Seen.Value); // a new app starts clean
    }

    private sealed class Looker : Component
    {
        public Action<App>? Saw;

        protected override void Update() => Saw?.Invoke(App.Current);
    }
}
