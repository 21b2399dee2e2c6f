using System.Numerics;
using SunnyQuiz.Engine.Animation;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Feedback;

/// <summary>
/// Sunny's moves, posed around where the mascot stands: a slow breathing bob when idle, a happy
/// jump with a squash on landing for "Yes", a kind little head shake for "No". Both return to idle.
/// </summary>
public static class MascotAnimations
{
    public static Animator Attach(GameObject mascot, Sprite? idle, Sprite? happy, Sprite? sad)
    {
        var home = mascot.transform.localPosition;
        var picture = mascot.GetComponent<Picture>();
        void Face(Sprite? s)
        {
            if (picture is not null && s is not null)
            {
                picture.sprite = s;
            }
        }
        var animator = mascot.AddComponent<Animator>();
        animator.Add(new AnimationState("Idle", 2.4f, (go, t) =>
        {
            Face(idle);
            float breathe = MathF.Sin(t * MathF.Tau);
            go.transform.localPosition = home + new Vector3(0, 0.06f * breathe, 0);
            go.transform.localScale = new Vector3(1f + 0.015f * breathe, 1f - 0.015f * breathe, 1);
            go.transform.rotation = 0;
        }, Loop: true));
        animator.Add(new AnimationState("Yes", 0.9f, (go, t) =>
        {
            Face(t < 0.95f ? happy : idle);
            // up and down in a parabola, a squash at take-off and landing
            float jump = 4f * t * (1f - t);
            float squash = t < 0.12f ? MathF.Sin(t / 0.12f * MathF.PI) : t > 0.85f ? MathF.Sin((t - 0.85f) / 0.15f * MathF.PI) : 0f;
            go.transform.localPosition = home + new Vector3(0, 1.1f * jump, 0);
            go.transform.localScale = new Vector3(1f + 0.12f * squash, 1f - 0.12f * squash + 0.06f * jump, 1);
            go.transform.rotation = 6f * MathF.Sin(t * MathF.Tau);
        }, Next: "Idle"));
        animator.Add(new AnimationState("No", 0.8f, (go, t) =>
        {
            Face(t < 0.95f ? sad : idle);
            float fade = 1f - t;
            go.transform.localPosition = home + new Vector3(0.12f * MathF.Sin(t * 3 * MathF.Tau) * fade, -0.05f * fade, 0);
            go.transform.localScale = Vector3.One;
            go.transform.rotation = 9f * MathF.Sin(t * 3 * MathF.Tau) * fade;
        }, Next: "Idle"));
        animator.Play("Idle");
        return animator;
    }
}
