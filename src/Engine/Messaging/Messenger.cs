namespace SunnyQuiz.Engine.Messaging;

/// <summary>
/// Named publish/subscribe with delayed delivery. Immediate sends are delivered depth first inside
/// the send call; delayed ones wait for the per-frame step. Handlers compare equal by target and
/// method (delegate equality), so a freshly built delegate unsubscribes the registered one.
/// </summary>
public sealed class Messenger
{
    // Copy-on-write handler arrays: a send walks the array it found, so (un)subscribing during a
    // delivery never disturbs it, and sending allocates nothing.
    private readonly Dictionary<string, Action<Message>[]> handlers = new(StringComparer.Ordinal);
    private readonly List<Message> pending = new();
    private readonly Stack<Message> spare = new();
    private long frame;

    /// <summary>Raised at every send call, before delivery (the trace listens here).</summary>
    public event Action<string, object?, float>? Sent;

    /// <summary>Where the "no listener" warning goes.</summary>
    public Action<string>? Warn { get; set; }

    public void AddListener(string name, Action<Message> handler)
    {
        handlers.TryGetValue(name, out var list);
        list ??= Array.Empty<Action<Message>>();
        var grown = new Action<Message>[list.Length + 1];
        list.CopyTo(grown, 0);
        grown[^1] = handler;
        handlers[name] = grown;
    }

    public void RemoveListener(string name, Action<Message> handler)
    {
        if (!handlers.TryGetValue(name, out var list))
        {
            return;
        }
        int at = Array.IndexOf(list, handler);
        if (at < 0)
        {
            return;
        }
        if (list.Length == 1)
        {
            handlers.Remove(name);
            return;
        }
        var shrunk = new Action<Message>[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, at);
        Array.Copy(list, at + 1, shrunk, at, list.Length - at - 1);
        handlers[name] = shrunk;
    }

    public int ListenerCount(string name) => handlers.TryGetValue(name, out var list) ? list.Length : 0;

    /// <summary>Total handlers over all names (watched by the soak run for leaks).</summary>
    public int TotalListeners
    {
        get
        {
            int n = 0;
            foreach (var list in handlers.Values)
            {
                n += list.Length;
            }
            return n;
        }
    }

    public int PendingCount => pending.Count;

    public void Send(object? sender, string name, object? payload, float delay = 0f)
    {
        Sent?.Invoke(name, payload, delay);
        var message = Rent();
        message.Name = name;
        message.Sender = sender;
        message.Payload = payload;
        message.Delay = delay;
        if (delay > 0f)
        {
            message.Remaining = delay;
            message.QueuedFrame = frame;
            pending.Add(message);
            return;
        }
        Deliver(message);
    }

    /// <summary>
    /// Counts the frame's time off every pending message queued before this frame and delivers
    /// the due ones in the order they were sent.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        int count = pending.Count;
        bool anyDelivered = false;
        for (int i = 0; i < count; i++)
        {
            var message = pending[i];
            if (message.QueuedFrame >= frame)
            {
                continue; // sent during this very frame: no frame time has passed for it yet
            }
            message.Remaining -= deltaSeconds;
            if (message.Remaining <= 0f)
            {
                pending[i] = null!;
                anyDelivered = true;
                Deliver(message);
            }
        }
        if (anyDelivered)
        {
            pending.RemoveAll(m => m is null);
        }
        frame++;
    }

    /// <summary>Marks the start of a new frame for messages sent before the first step.</summary>
    internal long Frame => frame;

    public void Clear()
    {
        handlers.Clear();
        pending.Clear();
    }

    private void Deliver(Message message)
    {
        if (handlers.TryGetValue(message.Name, out var list))
        {
            foreach (var handler in list)
            {
                try
                {
                    handler(message);
                }
                catch (Exception ex)
                {
                    // One faulty listener must not silence the others or the sender.
                    Warn?.Invoke("Listener of " + message.Name + " failed: " + ex.GetType().Name + ": " + ex.Message);
                }
            }
        }
        else
        {
            Warn?.Invoke("No listener for message " + message.Name);
        }
        message.Clear();
        spare.Push(message);
    }

    private Message Rent() => spare.Count > 0 ? spare.Pop() : new Message();
}
