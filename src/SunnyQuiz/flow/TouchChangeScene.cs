using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Flow;

/// <summary>Level buttons that lead to "GameScreen"; on creation it brings the music back to full volume.</summary>
public sealed class TouchChangeScene : Component
{
    protected override void Awake()
    {
        var music = app.Scenes.Find("MusicManager");
        if (music is not null)
        {
            Diag.Log("on");
            var player = music.GetComponent<SoundPlayer>();
            if (player is not null)
            {
                player.volume = 1.0f;
            }
        }
    }

    /// <summary>Does nothing, as these touch controls are meant to: the scenes change through
    /// <see cref="UIButtonScenes.changeScene"/>. A binding to it is harmless.</summary>
    public void changeScene(int numSceneHome)
    {
    }

    public void gameSelect(int buttonNumber)
    {
        Messages.Send(this, Msg.PopButton, 1);
        MainAppManager.Instance!.setLevel(buttonNumber);
        App.Current.Scenes.LoadSceneAsync("GameScreen");
    }
}
