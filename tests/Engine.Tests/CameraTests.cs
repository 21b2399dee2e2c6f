using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;

namespace SunnyQuiz.Tests;

/// <summary>The path of every real tap: window pixels to world units through the letterbox.</summary>
public class CameraTests
{
    private const float HalfWidth = 80f / 9f; // the world is 160/9 units wide, 10 high

    /// <summary>Window size, the viewport it letterboxes to, and screen points with the world points they land on
    /// (worked out by hand from the viewport: a point in a bar lands outside the world).</summary>
    public static TheoryData<int, int, float[], float[][]> Windows => new()
    {
        { 1920, 1080, [0, 0, 1920, 1080], [[0, 0, -HalfWidth, 5], [1920, 1080, HalfWidth, -5], [960, 540, 0, 0], [1440, 270, HalfWidth / 2, 2.5f]] },
        { 1280, 720, [0, 0, 1280, 720], [[0, 0, -HalfWidth, 5], [1280, 720, HalfWidth, -5], [640, 360, 0, 0], [320, 540, -HalfWidth / 2, -2.5f]] },
        // wider than 16:9: bars left and right
        { 2560, 1080, [320, 0, 1920, 1080], [[320, 0, -HalfWidth, 5], [2240, 1080, HalfWidth, -5], [1280, 540, 0, 0], [0, 540, -HalfWidth - 320 / 108f, 0]] },
        { 1366, 768, [1 / 3f, 0, 4096 / 3f, 768], [[683, 384, 0, 0], [1 / 3f, 0, -HalfWidth, 5]] },
        // square, 4:3 and portrait: bars above and below
        { 800, 800, [0, 175, 800, 450], [[0, 175, -HalfWidth, 5], [800, 625, HalfWidth, -5], [400, 400, 0, 0], [400, 0, 0, 5 + 175 / 45f]] },
        { 640, 480, [0, 60, 640, 360], [[320, 240, 0, 0], [0, 60, -HalfWidth, 5], [160, 150, -HalfWidth / 2, 2.5f], [640, 480, HalfWidth, -5 - 60 / 36f]] },
        { 1080, 1920, [0, 656.25f, 1080, 607.5f], [[540, 960, 0, 0], [0, 656.25f, -HalfWidth, 5], [1080, 1263.75f, HalfWidth, -5]] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_letterboxes_the_view_and_its_pixels_map_to_the_world(int width, int height, float[] viewport, float[][] points)
    {
        var camera = new Camera();
        camera.FitTo(width, height);
        var v = camera.Viewport;
        Assert.Equal(viewport, new[] { v.X, v.Y, v.W, v.H }, new Near(0.01f));
        foreach (var p in points)
        {
            var world = camera.ScreenToWorld(new Vector2(p[0], p[1]));
            Assert.True(Near.Same(world.X, p[2]) && Near.Same(world.Y, p[3]), $"({p[0]}, {p[1]}) in {width}×{height} landed on {world}, not ({p[2]}, {p[3]})");
            var back = camera.WorldToScreen(world);
            Assert.True(Near.Same(back.X, p[0], 0.05f) && Near.Same(back.Y, p[1], 0.05f), $"({p[2]}, {p[3]}) went back to {back}");
        }
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(800, 800)]
    [InlineData(640, 480)]
    public void A_tap_at_a_buttons_pixels_presses_it_and_a_tap_in_the_bar_beside_it_does_not(int width, int height)
    {
        int clicks = 0;
        using var app = TestApp.Start(_ =>
        {
            var go = new GameObject("Corner", App.Current);
            go.transform.position = new Vector3(-HalfWidth + 0.5f, 4.5f, 0); // the top left corner of the view
            go.AddComponent(new BoxCollider { size = Vector2.One });
            go.AddComponent(new Button { onClick = () => clicks++ });
        });
        app.Frames(1);
        app.Camera.FitTo(width, height);
        var v = app.Camera.Viewport;
        var corner = new Vector2(v.X + v.W / 160 * 9 * 0.5f, v.Y + v.H / 20); // half a unit in from the view's corner
        Tap(app, corner);
        Assert.Equal(1, clicks);
        // as far from the window's corner, but in the bar beside the view
        Tap(app, v.X > 0 ? new Vector2(v.X / 2, corner.Y) : new Vector2(corner.X, v.Y / 2));
        Assert.Equal(1, clicks);
    }

    private static void Tap(App app, Vector2 screen)
    {
        app.Input.PointerAtScreen(PointerPhase.Down, screen);
        app.Frames(1);
        app.Input.PointerAtScreen(PointerPhase.Up, screen);
        app.Frames(1);
    }

    [Fact]
    public void A_followed_object_moves_the_view_and_the_taps_with_it()
    {
        using var app = TestApp.Start();
        var camera = new Camera();
        camera.FitTo(1280, 720);
        var shake = new GameObject("Shake", App.Current);
        shake.transform.position = new Vector3(0.5f, -0.25f, 0);
        camera.Follow = shake.transform;
        var world = camera.ScreenToWorld(new Vector2(640, 360));
        Assert.True(Near.Same(world.X, 0.5f) && Near.Same(world.Y, -0.25f), world.ToString());
        var screen = camera.WorldToScreen(new Vector2(0.5f, -0.25f));
        Assert.True(Near.Same(screen.X, 640) && Near.Same(screen.Y, 360), screen.ToString());
    }

    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public static bool Same(float a, float b, float tolerance = 0.001f) => MathF.Abs(a - b) <= tolerance;

        public bool Equals(float a, float b) => Same(a, b, tolerance);

        public int GetHashCode(float f) => 0;
    }
}
