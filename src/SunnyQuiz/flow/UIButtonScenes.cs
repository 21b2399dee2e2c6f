/*
 * Answers button presses by sending the messages first and then requesting an asynchronous scene
 * load.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Flow;

/// <summary>Scene-change and level buttons that lead to "GameScene".</summary>
public sealed class UIButtonScenes : Component
{
    public void changeScene(string SceneName)
    {
        Messages.Send(this, Msg.PopButton, 1);
        Messages.Send(this, Msg.OnSceneOver, 1.0f);
        App.Current.Scenes.LoadSceneAsync(SceneName);
    }

    public void gameSelect(int buttonNumber)
    {
        Messages.Send(this, Msg.PopButton, 1);
        // Set before the load is requested, because GameDecider reads levelNumber when it starts a
        // round.
        MainAppManager.Instance!.setLevel(buttonNumber);
        App.Current.Scenes.LoadSceneAsync("GameScene");
    }
}
