/*
 * Tests the Messenger, which delivers named messages to listeners either inside Send or, when a
 * delay is given, from a later Step. The tests cover how a handler is matched for removal, the
 * order of calls, the timing of delayed sends, and what happens when a listener is missing, throws
 * or leaves. They also fix that Message objects are reused, so a listener must take what it needs
 * during the call, as Listener.On does by building a string.
 */
using SunnyQuiz.Engine.Messaging;

namespace SunnyQuiz.Tests;

public class MessengerTests
{
    private sealed class Listener
    {
        public readonly List<string> Heard = new();

        public void On(Message m) => Heard.Add(m.Name + ":" + m.Payload);
    }

    [Fact]
    public void A_freshly_built_handler_of_the_same_instance_and_method_unsubscribes()
    {
        var bus = new Messenger();
        var l = new Listener();
        bus.AddListener("OnCorrect", l.On);
        // Delegates are equal when target and method are equal, so this new object matches the one
        // added above; a comparison by reference would leave the listener in place.
        bus.RemoveListener("OnCorrect", new Action<Message>(l.On));
        bus.Send(this, "OnCorrect", 1);
        Assert.Empty(l.Heard);
        Assert.Equal(0, bus.ListenerCount("OnCorrect"));

        // another instance's handler is a different handler
        var other = new Listener();
        bus.AddListener("OnCorrect", l.On);
        // Same method but another target, so nothing is removed and l still hears the message.
        bus.RemoveListener("OnCorrect", other.On);
        bus.Send(this, "OnCorrect", 1);
        Assert.Single(l.Heard);
    }

    [Fact]
    public void Listeners_are_called_in_subscription_order_and_nested_sends_are_depth_first()
    {
        var bus = new Messenger();
        var order = new List<string>();
        bus.AddListener("GameDecider", _ =>
        {
            order.Add("decider:start");
            // The nested send runs to its end before this handler goes on, which puts "question:q"
            // between start and end, and before the second GameDecider listener.
            bus.Send(this, "OnSetQuestion", "q");
            order.Add("decider:end");
        });
        bus.AddListener("GameDecider", _ => order.Add("second"));
        bus.AddListener("OnSetQuestion", m => order.Add("question:" + m.Payload));
        bus.Send(this, "GameDecider", 1);
        bus.Send(this, "QUESTIONOVER", 1f);
        Assert.Equal(new[] { "decider:start", "question:q", "decider:end", "second" }, order);
    }

    [Fact]
    public void Delayed_send_arrives_at_the_first_later_step_with_enough_frame_time()
    {
        var bus = new Messenger();
        int heard = 0;
        bus.AddListener("GameDecider", _ => heard++);
        bus.Step(1 / 30f);
        bus.Send(this, "GameDecider", 1, 0.01f);
        Assert.Equal(0, heard);       // never inside the send
        Assert.Equal(1, bus.PendingCount);
        bus.Step(1 / 30f);            // the frame in which it was sent: no time has passed for it
        Assert.Equal(0, heard);
        // The first step that counts: 1/30 s is about 0.033 and covers the delay of 0.01.
        bus.Step(1 / 30f);
        Assert.Equal(1, heard);
        Assert.Equal(0, bus.PendingCount);

        // at 200 frames a second it takes two steps of 0.005 s
        bus.Send(this, "GameDecider", 1, 0.01f);
        // The step right after the send again counts for nothing, the next brings 0.005 and the
        // third reaches 0.01 exactly, so a delay that is just met must deliver.
        bus.Step(0.005f);
        bus.Step(0.005f);
        Assert.Equal(1, heard);
        bus.Step(0.005f);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_name_without_listeners_only_warns_and_a_failing_listener_does_not_stop_the_others()
    {
        var warnings = new List<string>();
        var bus = new Messenger { Warn = warnings.Add };
        bus.Send(this, "ADMOBINTERSTITIALSHOWN", 1);
        Assert.Single(warnings);

        int after = 0;
        bus.AddListener("OnWrong", _ => throw new InvalidCastException("bad payload"));
        bus.AddListener("OnWrong", _ => after++);
        bus.Send(this, "OnWrong", 1);
        // The exception did not leave Send. It became the second warning; the first came from the
        // name without listeners.
        Assert.Equal(1, after);
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void Message_objects_are_recycled_and_a_listener_leaving_during_delivery_is_safe()
    {
        var bus = new Messenger();
        Message? first = null;
        Message? second = null;
        bus.AddListener("A", m => first = m);
        bus.AddListener("B", m => second = m);
        bus.Send(this, "A", 1);
        Assert.Equal("", first!.Name); // cleared once the send returned
        bus.Send(this, "B", 2);
        // The object went back for reuse when the first send returned, so a reference kept by a
        // listener later shows another message.
        Assert.Same(first, second);

        int calls = 0;
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action<Message>? self = null;
        self = _ =>
        {
            calls++;
            bus.RemoveListener("C", self!);
        };
        bus.AddListener("C", self);
        bus.AddListener("C", _ => calls++);
        bus.Send(this, "C", 0);
        bus.Send(this, "C", 0);
        // The first send reaches both listeners and the second only the one that stayed: 2 + 1 =
        // 3. If the removal made delivery skip the next listener, the total would be 2.
        Assert.Equal(3, calls);
    }
}
