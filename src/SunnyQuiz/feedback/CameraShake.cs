/*
 * Subscribes in Awake, unsubscribes in OnDisable, and answers each message with a position tween
 * on its own transform.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Feedback;

/// <summary>Shakes its own object (the view) on "OnsetShake".</summary>
public sealed class CameraShake : Component
{
    public float ShakeTime = 0.5f;
    public int vibration = 100;
    public Vector3 positionVibrate = new(1, 0, 0);

    protected override void Awake() => Messages.Listen(Msg.OnsetShake, OnsetShake);

    protected override void OnDisable() => Messages.Unlisten(Msg.OnsetShake, OnsetShake);

    /// <summary>
    /// The payload is not read: length, direction and vibration come from the fields as they stand
    /// when the message arrives.
    /// </summary>
    public void OnsetShake(Message message) => App.Current.Tweens.ShakePosition(transform, ShakeTime, positionVibrate, vibration);
}
