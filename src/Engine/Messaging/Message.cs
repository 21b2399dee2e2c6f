namespace SunnyQuiz.Engine.Messaging;

/// <summary>
/// One message in flight. The messenger owns and recycles these objects: a handler may keep
/// the payload value, never the message itself.
/// </summary>
public sealed class Message
{
    public string Name { get; internal set; } = "";
    public object? Sender { get; internal set; }
    public object? Payload { get; internal set; }
    public float Delay { get; internal set; }

    internal float Remaining;
    internal long QueuedFrame;

    internal void Clear()
    {
        Name = "";
        Sender = null;
        Payload = null;
        Delay = 0;
        Remaining = 0;
        QueuedFrame = 0;
    }
}
