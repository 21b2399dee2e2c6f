using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;
using SunnyQuiz.Pool;

namespace SunnyQuiz.Feedback;

/// <summary>A pooled particle burst wherever a right answer (or a placed sticker) is.</summary>
public sealed class ParticleManager : Component
{
    /// <summary>The burst template (poolable).</summary>
    public GameObject? prefabs;

    protected override void Awake() => Messages.Listen(Msg.OnParticle, OnParticle);

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.OnParticle, OnParticle);
        GameObjectUtil.clearAll();
    }

    public void OnParticle(Message message)
    {
        if (message.Payload is Vector3 at && prefabs is not null)
        {
            GameObjectUtil.Instantiate(prefabs, at);
        }
    }
}
