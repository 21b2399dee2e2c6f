/*
 * Times sends through one messenger whose listeners are registered once in setup, so registration
 * stays out of the measured time.
 */
using BenchmarkDotNet.Attributes;
using SunnyQuiz.Engine.Messaging;

namespace SunnyQuiz.Bench;

/// <summary>The messenger's hot paths: an immediate send to two listeners, and a delayed send
/// delivered by the per-frame step.</summary>
[MemoryDiagnoser]
public class MessengerBenchmarks
{
    private readonly Messenger bus = new();
    /// <summary>
    /// Boxed once here, so the sends that reuse it add no boxing allocation of their own.
    /// </summary>
    private readonly object boxed = 1;
    private int heard;

    [GlobalSetup]
    public void Setup()
    {
        bus.AddListener("OnCorrect", OnFirst);
        bus.AddListener("OnCorrect", OnSecond);
        bus.AddListener("GameDecider", OnFirst);
    }

    /// <summary>
    /// Unboxes the payload, so whatever is sent to this listener must be an int; null or another
    /// type throws.
    /// </summary>
    private void OnFirst(Message m) => heard += (int)m.Payload!;

    private void OnSecond(Message m) => heard++;

    [Benchmark(Baseline = true, Description = "immediate send, two listeners, payload boxed once")]
    public void ImmediatePreBoxed() => bus.Send(this, "OnCorrect", boxed);

    [Benchmark(Description = "immediate send, two listeners, int boxed per send")]
    public void ImmediateBoxing() => bus.Send(this, "OnCorrect", 1);

    [Benchmark(Description = "delayed send (0.01 s) delivered over two frame steps")]
    public void Delayed()
    {
        bus.Send(this, "GameDecider", boxed, 0.01f);
        // One step is about 0.033 s, already longer than the 0.01 s delay.
        bus.Step(1 / 30f);
        bus.Step(1 / 30f);
    }
}
