/*
 * Passes each call on to the messenger of the app that is current at that moment, so Unlisten
 * reaches a handler only while the app it was added under is current.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;

namespace SunnyQuiz.Messaging;

/// <summary>Short forms for the one messenger of the running app.</summary>
public static class Messages
{
    public static Messenger Bus => App.Current.Messenger;

    public static void Send(object sender, string name, object? payload, float delay = 0f) => Bus.Send(sender, name, payload, delay);

    public static void Listen(string name, Action<Message> handler) => Bus.AddListener(name, handler);

    public static void Unlisten(string name, Action<Message> handler) => Bus.RemoveListener(name, handler);
}
