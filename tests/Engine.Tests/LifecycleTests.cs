/*
 * Pins down when components get their lifecycle calls: while a scene is built, over frames, on
 * activation changes, across scene loads and when a template is cloned. Recorder writes each call
 * into one static log, and the tests compare that log with the exact expected order. TestApp.Start
 * builds a scene from a delegate and makes the new app the current one; Frames then advances it.
 * The last test runs two apps side by side to show that a component stays with the app it was
 * created in.
 */
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, clones included, so a test that reads the log clears it first.
        /// </summary>
        public static readonly List<string> Log = new();
        /// <summary>
        /// Part of what cloning has to copy: the clone test expects "t:Awake" from a clone whose
        /// tag was set on the template only.
        /// </summary>
        public string Tag = "";

        protected override void Awake() => Log.Add(Tag + ":Awake");

        protected override void OnEnable() => Log.Add(Tag + ":OnEnable");

        protected override void Start() => Log.Add(Tag + ":Start");

        protected override void Update() => Log.Add(Tag + ":Update");

        protected override void OnDisable() => Log.Add(Tag + ":OnDisable");

        protected override void OnDestroy() => Log.Add(Tag + ":OnDestroy");
    }

    [Fact]
    public void Calls_come_in_the_fixed_order_and_scene_settings_are_seen_in_Awake()
    {
        Recorder.Log.Clear();
        using var app = TestApp.Start(s =>
        {
            new GameObject("a", App.Current).AddComponent(new Recorder { Tag = "a" });
            new GameObject("b", App.Current).AddComponent(new Recorder { Tag = "b" });
            // Logged as the last step of the build, it comes out first below, so Awake waits until
            // the whole scene has been built.
            Recorder.Log.Add("built");
        });
        Assert.Equal(new[] { "built", "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        app.Frames(2);
        // Both Starts come before the first Update and are not repeated in the second frame: two
        // frames give two Starts and four Updates.
        Assert.Equal(new[] { "a:Start", "b:Start", "a:Update", "b:Update", "a:Update", "b:Update" }, Recorder.Log);

        Recorder.Log.Clear();
        var a = App.Current.Scenes.Find("a")!;
        a.SetActive(false);
        Assert.Null(App.Current.Scenes.Find("a")); // only active objects are found
        // Switching an object back on gives OnEnable again, but no second Awake or Start.
        a.SetActive(true);
        // This load acts at once, without a frame; each object is disabled and destroyed in full
        // before the next one.
        app.Scenes.LoadNow("Other");
        Assert.Equal(new[] { "a:OnDisable", "a:OnEnable", "a:OnDisable", "a:OnDestroy", "b:OnDisable", "b:OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void Objects_marked_to_survive_keep_living_across_scene_changes()
    {
        Recorder.Log.Clear();
        using var app = TestApp.Start(s =>
        {
            var keep = new GameObject("Keep", App.Current);
            var child = new GameObject("Child", App.Current);
            // Child is not marked to survive itself, so it lives on only through its parent.
            child.transform.SetParent(keep.transform);
            keep.AddComponent(new Recorder { Tag = "k" }).gameObject.DontDestroyOnLoad();
            new GameObject("Gone", App.Current);
        });
        app.Scenes.LoadSceneAsync("Other");
        Assert.NotNull(App.Current.Scenes.Find("Gone")); // an asynchronous load lands at the next frame
        app.Frames(1);
        Assert.Null(App.Current.Scenes.Find("Gone"));
        Assert.NotNull(App.Current.Scenes.Find("Keep"));
        Assert.NotNull(App.Current.Scenes.Find("Child"));
        Assert.DoesNotContain("k:OnDestroy", Recorder.Log);
    }

    [Fact]
    public void A_clone_of_a_template_gets_its_own_lifecycle_at_the_given_position()
    {
        Recorder.Log.Clear();
        using var app = TestApp.Start();
        var template = GameObject.CreateTemplate("Burst");
        template.AddComponent(new Recorder { Tag = "t" });
        Assert.Empty(Recorder.Log); // a template is never awoken
        var clone = GameObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 0), App.Current);
        Assert.Equal("Burst", clone.name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), clone.transform.position);
        Assert.Equal(new[] { "t:Awake", "t:OnEnable" }, Recorder.Log);
        // The clone must own a separate component; a shared one would mix the state of template
        // and clone.
        Assert.NotSame(template.GetComponent<Recorder>(), clone.GetComponent<Recorder>());
    }

    private sealed class Breaks : Component
    {
        protected override void Update() => throw new InvalidOperationException("update broke");
    }

    /// <summary>
    /// The yield puts the exception in a later step of the routine, so it is thrown while the app
    /// is running frames and not when the routine is first advanced.
    /// </summary>
    private static IEnumerator<SunnyQuiz.Engine.Routines.Wait> BreaksAfterAFrame()
    {
        yield return SunnyQuiz.Engine.Routines.Wait.NextFrame;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void A_component_works_in_the_app_it_was_put_in_even_while_another_app_is_the_current_one()
    {
        // Starting the second app below makes it the current one, so from there on whatever looked
        // up App.Current instead of the worker's own app would land in the wrong place.
        var first = TestApp.Start(s => new GameObject("Worker", s.app).AddComponent<Breaks>());
        var worker = first.Scenes.Find("Worker")!.GetComponent<Breaks>()!;
        Assert.Same(first, worker.app);
        using var second = TestApp.Start();
        Assert.Same(second, App.Current);
        worker.StartRoutine(BreaksAfterAFrame());
        Assert.Equal(1, first.Routines.Count);
        Assert.Equal(0, second.Routines.Count);
        // Enough frames for the routine to get past its wait. Neither exception leaves Frames;
        // both end up as lines in the first app's log.
        first.Frames(3);
        Assert.Contains("Breaks update failed: InvalidOperationException: update broke", first.Log.Lines);
        Assert.Contains("Routine of Breaks ended: routine broke", first.Log.Lines);
        Assert.Empty(second.Log.Lines);
        // an object made by the component goes into its own app's scene, not the current one's
        var made = new GameObject("Made", worker.app).AddComponent<Recorder>();
        Assert.Same(first, made.app);
        Assert.Null(second.Scenes.Find("Made"));
        Assert.NotNull(first.Scenes.Find("Made"));
    }
}
