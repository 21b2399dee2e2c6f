/*
 * Changes settings on the parent page by tapping, then starts a second game on the same data
 * folder and reads them back. The page is reached by the settings button, the parent button and a
 * year accepted by the gate. The first game has to be disposed before the second one starts, so
 * that the values can only come from the folder.
 */
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

public class ParentOptionsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("sq-parent").FullName;

    /// <summary>
    /// A button's text sits in a label on its first child, not on the button object itself.
    /// </summary>
    private static string Label(string name) => App.Current.Scenes.Find(name)!.transform.Children[0].gameObject.GetComponent<TextLabel>()!.text;

    [Fact]
    public void The_parent_page_opens_only_through_the_gate_and_its_choices_last_to_the_next_start()
    {
        using (var game = new TestGame(dataFolder: data))
        {
            game.Frames(1);
            game.Tap("settingOpen");
            game.Tap("ParentOpen");
            Assert.Null(App.Current.Scenes.Find("ParentPanel")); // not before the gate
            game.AnswerGate("1980");
            Assert.NotNull(App.Current.Scenes.Find("ParentPanel"));
            Assert.Equal("One-switch play: Off", Label("ParentsingleSwitch"));
            game.Tap("ParentsingleSwitch");
            // Each tap moves to the next choice, and two taps from the default reach 20 minutes.
            game.Tap("ParentwindDownMinutes");
            game.Tap("ParentwindDownMinutes");
            game.Tap("ParentscanSeconds");
            Assert.Equal("One-switch play: On", Label("ParentsingleSwitch"));
            Assert.Equal("Rest after: 20 min", Label("ParentwindDownMinutes"));
            Assert.Equal("Switch pace: 3 s", Label("ParentscanSeconds"));
            game.Frames(1);
        }
        using (var again = new TestGame(dataFolder: data))
        {
            again.Frames(1);
            Assert.True(again.Settings.Access.singleSwitch);
            Assert.Equal(20f, again.Settings.Parent.windDownMinutes);
            Assert.Equal(3f, again.Settings.Access.scanSeconds);
            // Kiosk was never tapped, so it must still be off: saving the other choices may not
            // change it.
            Assert.False(again.Settings.Parent.kiosk);
        }
    }

    public void Dispose() => Directory.Delete(data, true);
}
