/*
 * Measures the game's screens as axis-aligned world rectangles and checks that buttons, cards,
 * pictures and the banner keep clear of each other. A test builds its own TestGame, opens a panel
 * or loads a scene, and turns the live objects into Box values: by collider for what can be
 * tapped, by picture for what is drawn. Buttons collects the tappable ones below a root, then
 * Inside and AllApart judge them. Positions are read at the moment of the call and hidden buttons
 * are skipped, so a panel has to be active, and its frames run, before it is measured.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Scenes;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

/// <summary>Every panel laid out as built: buttons inside their frame and clear of each other.</summary>
public class LayoutTests
{
    /// <summary>
    /// A rectangle in world units with Y pointing up, so Min is the bottom left corner and Max the
    /// top right. Name serves the failure messages only.
    /// </summary>
    private readonly record struct Box(string Name, Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Drops Z and goes half the size each way: centre (1, 2) with size (4, 2) gives (-1, 1) to
        /// (3, 3).
        /// </summary>
        public static Box Around(string name, Vector3 centre, Vector2 size) => new(name, new Vector2(centre.X, centre.Y) - size / 2, new Vector2(centre.X, centre.Y) + size / 2);

        /// <summary>
        /// The slack widens the outer box, so a box flush with its edge still counts as inside
        /// after float rounding.
        /// </summary>
        public bool Inside(Box outer) => Min.X >= outer.Min.X - 1e-4f && Min.Y >= outer.Min.Y - 1e-4f && Max.X <= outer.Max.X + 1e-4f && Max.Y <= outer.Max.Y + 1e-4f;

        /// <summary>
        /// Here the slack works the other way: boxes must share more than 0.0001 on both axes.
        /// Spans 0 to 2 and 2 to 4 only touch, as 2 &lt; 2 - 0.0001 is false, so they count as
        /// apart.
        /// </summary>
        public bool Overlaps(Box other) => Min.X < other.Max.X - 1e-4f && other.Min.X < Max.X - 1e-4f && Min.Y < other.Max.Y - 1e-4f && other.Min.Y < Max.Y - 1e-4f;

        /// <summary>
        /// Two decimals at most, so a failure by a few thousandths can print edges that look equal.
        /// </summary>
        public override string ToString() => $"{Name} ({Min.X:0.##},{Min.Y:0.##})-({Max.X:0.##},{Max.Y:0.##})";
    }

    /// <summary>
    /// The camera's fixed world area centred on the origin, independent of the window's size.
    /// </summary>
    private static readonly Box Screen = new("screen", new Vector2(-Camera.WorldWidth / 2, -Camera.WorldHeight / 2), new Vector2(Camera.WorldWidth / 2, Camera.WorldHeight / 2));

    /// <summary>
    /// The tap area. The object must have a BoxCollider, or this throws. Scale is taken as an
    /// absolute value because a mirrored object has a negative one, which would swap Min and Max;
    /// rotation is not considered.
    /// </summary>
    private static Box Of(GameObject go)
    {
        var collider = go.GetComponent<BoxCollider>()!;
        var s = go.transform.lossyScale;
        return Box.Around(go.name, go.transform.position, collider.size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    /// <summary>
    /// The drawn area instead of the tap area, for frames, the mascot and the banner, where what
    /// the player sees is what counts.
    /// </summary>
    private static Box PictureOf(GameObject go)
    {
        var p = go.GetComponent<Picture>()!;
        var s = go.transform.lossyScale;
        return Box.Around(go.name, go.transform.position, p.size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    /// <summary>
    /// Walks depth first, each child before its own children, without the root itself and without
    /// filtering hidden objects. The order decides which card a First call picks.
    /// </summary>
    private static IEnumerable<GameObject> Below(GameObject go)
    {
        foreach (var child in go.transform.Children)
        {
            yield return child.gameObject;
            foreach (var g in Below(child.gameObject))
            {
                yield return g;
            }
        }
    }

    /// <summary>
    /// A button counts only if it is shown and its collider is present and enabled, since otherwise
    /// it cannot take a tap. ToList fixes the boxes before the caller hides the panel again.
    /// </summary>
    private static List<Box> Buttons(GameObject root) => Below(root)
        .Where(g => g.activeInHierarchy && g.GetComponent<Button>() is not null && g.GetComponent<BoxCollider>() is { enabled: true })
        .Select(Of).ToList();

    /// <summary>
    /// Compares each pair once, so four boxes make six checks. An empty or single-entry list
    /// passes, which is why callers with a gathered list assert its count first.
    /// </summary>
    private static void AllApart(List<Box> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(boxes[i].Overlaps(boxes[j]), boxes[i] + " overlaps " + boxes[j]);
            }
        }
    }

    /// <summary>
    /// Ignores the active state, so it reaches panels that are still hidden, and throws when no
    /// object has the name. Current is read at each call, so after a scene change it searches the
    /// new scene.
    /// </summary>
    private static GameObject Named(TestGame game, string name) => game.App.Scenes.Current.Objects.First(o => o.name == name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_popup_keeps_its_buttons_inside_its_frame_and_apart_with_one_big_close_button(bool kiosk)
    {
        using var game = new TestGame(s => s.Parent.kiosk = kiosk, new CountingClock());
        foreach (var name in new[] { "SettingsPanel", "CreditsPanel", "ParentPanel", "GatePanel", "RatePanel", "ProgressPanel", "ForgetPanel" })
        {
            var root = Named(game, name);
            root.SetActive(true);
            var back = Named(game, name + "Back");
            var frame = PictureOf(back);
            // Moves all four sides inwards by the border's width: with a border of 0.5, a back
            // from -4 to 4 leaves -3.5 to 3.5 for buttons.
            var inner = new Box(name + " inside its frame", frame.Min + new Vector2(Popup.Frame), frame.Max - new Vector2(Popup.Frame));
            var buttons = Buttons(root);
            // Assert.All passes on an empty list, so without this count a panel whose buttons went
            // missing would look correct.
            Assert.True(buttons.Count >= 2, name + " has " + buttons.Count + " buttons");
            Assert.All(buttons, b => Assert.True(b.Inside(inner), b + " leaves " + inner));
            AllApart(buttons);
            // Only panels with a PopupLayer owe a big close button. A hidden one would simply be
            // absent from the list above, so its visibility is asserted separately.
            if (root.GetComponent<PopupLayer>() is { } layer)
            {
                var close = Of(layer.closeButton!);
                Assert.True(layer.closeButton!.activeInHierarchy, name + ": its close button is hidden");
                Assert.True(close.Max.Y - close.Min.Y >= 0.15f * Camera.WorldHeight - 1e-4f, close + " is smaller than 15% of the screen");
            }
            // Hidden before the next panel opens, as stacked popups show just the top one's close
            // button and the check above would then depend on the order of names.
            root.SetActive(false);
        }
    }

    [Fact]
    public void Stacked_popups_show_one_close_button_and_a_tap_on_the_dimmed_area_closes_the_top_one()
    {
        using var game = new TestGame(clock: new CountingClock());
        int VisibleCloses() => PopupLayer.Open.Count(l => l.closeButton!.activeInHierarchy);
        // Press and release get a frame each, so the game sees them as two steps of one tap. The
        // point lies low on the centre line, on the dimmed area.
        void TapDim()
        {
            game.App.Input.PointerAtWorld(PointerPhase.Down, new(0, -4.75f));
            game.Frames(1);
            game.App.Input.PointerAtWorld(PointerPhase.Up, new(0, -4.75f));
            game.Frames(1);
        }
        game.Tap("settingOpen");
        game.Tap("RateUs");
        game.Tap("RateButton"); // asks the gate: three popups stacked
        Assert.True(Named(game, "GatePanel").activeSelf && Named(game, "RatePanel").activeSelf && Named(game, "SettingsPanel").activeSelf);
        Assert.Equal(1, VisibleCloses());
        Assert.True(App.Current.Scenes.Find("GateClose")!.activeInHierarchy);

        TapDim();
        Assert.False(Named(game, "GatePanel").activeSelf);
        Assert.Empty(game.Sends("PARENTGATERETURN")); // closing the gate drops the request
        Assert.Equal(1, VisibleCloses());
        Assert.True(App.Current.Scenes.Find("RateClose")!.activeInHierarchy);
        TapDim();
        Assert.False(Named(game, "RatePanel").activeSelf);
        Assert.True(App.Current.Scenes.Find("closeSettings")!.activeInHierarchy);
        TapDim();
        Assert.False(Named(game, "SettingsPanel").activeSelf);
        Assert.Equal(0, VisibleCloses());
        Assert.Equal(SceneNames.LevelScreen, game.SceneName); // the taps never reached the level tiles

        // the cross-promotion panel and the gate over it
        Named(game, "CrossPromoCanvas").SetActive(true);
        Assert.True(App.Current.Scenes.Find("PromoClose")!.activeInHierarchy);
        // Asks for the gate by message instead of a tap; the frame after it lets the gate open
        // over the promotion panel.
        SunnyQuiz.Messaging.Messages.Send(this, "PARENTGATE", "CROSSPROMO");
        game.Frames(1);
        Assert.Equal(1, VisibleCloses());
        Assert.True(App.Current.Scenes.Find("GateClose")!.activeInHierarchy);
        TapDim();
        Assert.True(App.Current.Scenes.Find("PromoClose")!.activeInHierarchy);
    }

    [Fact]
    public void The_quiz_keeps_its_bar_its_cards_and_Sunny_apart_and_a_grown_card_below_the_question_line()
    {
        // Level 12 is outside the level table, so no game starts and every panel begins hidden;
        // the loop below can then show them one at a time.
        using var game = new TestGame(s => s.Flow.InitialLevel = 12, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        var bar = new[] { "HomeButton", "QuestionBack", "RepeatQuestion" }.Select(n => Of(App.Current.Scenes.Find(n)!)).Append(PictureOf(App.Current.Scenes.Find("ScoreBack")!)).ToList();
        Assert.Null(App.Current.Scenes.Find("QuestionBack")!.GetComponent<Button>()); // a tap area: the switch stops once, on the speaker
        Assert.All(bar, b => Assert.True(b.Inside(Screen), b + " leaves the screen"));
        AllApart(bar);
        Assert.True(Of(App.Current.Scenes.Find("RepeatQuestion")!).Max.Y - Of(App.Current.Scenes.Find("RepeatQuestion")!).Min.Y >= 1.2f);

        var mascot = PictureOf(App.Current.Scenes.Find("Mascot")!);
        Assert.True(mascot.Min.Y >= QuizLayout.BannerTop, "the banner cuts Sunny's feet: " + mascot);
        foreach (var panel in QuizScene.PanelNames)
        {
            var root = Named(game, panel);
            root.SetActive(true);
            var cards = Buttons(root);
            Assert.True(cards.Count >= 2);
            AllApart(cards);
            // The vertical limits have no slack, unlike Inside: a card may touch the banner's top
            // or the question line but not pass it.
            Assert.All(cards, c => Assert.True(c.Min.Y >= QuizLayout.BannerTop && c.Max.Y <= QuizLayout.QuestionBottom && c.Inside(Screen), c + " is out of the play area"));
            // the right answer grows to twice its size on the board (the size game only flies)
            var card = Below(root).First(g => g.name.EndsWith("Card", StringComparison.Ordinal));
            var grown = PictureOf(card);
            var size = (grown.Max - grown.Min) * (panel == "SizePanel" ? 1 : 2);
            // In the size game any card may be the answer, so the widest one is taken unscaled;
            // elsewhere the first card's doubled width is used. A card 2 wide gives a square of 4,
            // reaching from -2 to 2 around the board's centre.
            var biggest = panel == "SizePanel" ? Below(root).Where(g => g.name.EndsWith("Card", StringComparison.Ordinal)).Select(PictureOf).Max(b => b.Max.X - b.Min.X) : size.X;
            var onBoard = Box.Around("grown card", new Vector3(QuizLayout.Board, 0), new Vector2(biggest, biggest));
            Assert.True(onBoard.Max.Y <= QuizLayout.QuestionBottom && onBoard.Min.Y >= QuizLayout.BannerTop, onBoard + " covers the question line or the banner");
            root.SetActive(false);
        }
    }

    /// <summary>Also in a family, whose level screen shows the playing child's picture at the top left.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_screen_keeps_its_tiles_and_corner_buttons_apart_on_the_screen(bool family)
    {
        var data = Directory.CreateTempSubdirectory("sq-layout").FullName;
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its data folder.
            using var game = new TestGame(clock: new CountingClock(), dataFolder: data);
            if (family)
            {
                Children.Family.Current.Add("Mia");
                // The level screen was built before the child was added, so it is loaded again to
                // show the picture.
                game.App.Scenes.LoadNow(SceneNames.LevelScreen);
                game.Frames(2);
            }
            Named(game, "CrossPromoButton").SetActive(true);
            var buttons = game.App.Scenes.Roots().Where(r => r.activeInHierarchy && r.GetComponent<Button>() is not null).Select(Of).ToList();
            // Proves that the two cases really measure different layouts: the child's button is
            // there exactly when a family exists.
            Assert.Equal(family, buttons.Any(b => b.Name == "PlayingChild"));
            Assert.True(buttons.Count >= 14);
            Assert.All(buttons, b => Assert.True(b.Inside(Screen), b + " leaves the screen"));
            AllApart(buttons);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>Whatever the window's shape, the banner lies along its bottom edge, and no page a
    /// grown-up opens reaches under it (at 16:9 and wider the banner covers the play area's bottom
    /// strip; in a taller window it lies in the band below the play area).</summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(2560, 720)]
    [InlineData(1080, 1920)]
    public void The_banner_lies_on_the_window_s_bottom_edge_and_under_no_grown_up_s_page(int width, int height)
    {
        using var game = new TestGame(clock: new CountingClock());
        var camera = game.App.Camera;
        camera.FitTo(width, height);
        // 8 by 2 pixels at four bytes each make the 64 bytes. They are encoded and passed through
        // Check because the creative takes its result, not raw pixels.
        var png = Engine.Imaging.ImageCodec.EncodePng(new Engine.Imaging.RgbaImage(8, 2, new byte[8 * 2 * 4]));
        Platform.Ads.AdScreen.Instance.ShowBanner(new Platform.Ads.AdCreative("banner", Engine.Imaging.ImageCodec.Check(png, out _)!, 0));
        game.Frames(1);
        var bannerObject = App.Current.Scenes.Find("AdBanner")!;
        var banner = PictureOf(bannerObject);
        // its bottom edge on the window's, in window pixels
        Assert.Equal(height, camera.WorldToScreen(new Vector2(0, banner.Min.Y)).Y, 1);
        Assert.True(bannerObject.GetComponent<Picture>()!.reachWindow);
        foreach (var name in new[] { "SettingsPanel", "CreditsPanel", "ParentPanel", "GatePanel", "ProgressPanel", "ForgetPanel" })
        {
            Named(game, name).SetActive(true);
            var page = PictureOf(Named(game, name + "Back"));
            Assert.True(page.Min.Y >= banner.Max.Y, $"{page} reaches under the banner {banner} at {width}x{height}");
            Named(game, name).SetActive(false);
        }
    }
}
