using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Input;

/// <summary>A rectangle that receives pointer input, centred on its object, scaled with it.</summary>
public sealed class BoxCollider : Component
{
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>Pointer priority; by default that of a drawable on the same object.</summary>
    public int? order { get; set; }

    public int EffectiveOrder
    {
        get
        {
            if (order is int o)
            {
                return o;
            }
            var d = GetComponent<Drawable>();
            return d?.sortingOrder ?? 0;
        }
    }

    public bool Contains(Vector2 world)
    {
        var s = transform.lossyScale;
        var p = transform.position;
        float hw = MathF.Abs(size.X * s.X) / 2f;
        float hh = MathF.Abs(size.Y * s.Y) / 2f;
        return world.X >= p.X - hw && world.X <= p.X + hw && world.Y >= p.Y - hh && world.Y <= p.Y + hh;
    }
}
