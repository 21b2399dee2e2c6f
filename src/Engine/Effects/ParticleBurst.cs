using System.Numerics;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Effects;

/// <summary>
/// A one-shot burst: starts when its object is activated, flies its particles out under a little
/// gravity, fades them gently, and reports stopped when the last one is gone. It never loops.
/// </summary>
public sealed class ParticleBurst : Drawable
{
    private Random? spread;
    private Particle[] particles = Array.Empty<Particle>();
    private float age;

    public Sprite[] sprites { get; set; } = Array.Empty<Sprite>();

    public Rgba[] colors { get; set; } = { Rgba.White };

    /// <summary>How many of the first sprites keep their own colours (the rest are tinted).</summary>
    public int ownColorSprites { get; set; }

    public int count { get; set; } = 36;

    /// <summary>Seconds a particle lives; the burst ends with the longest-lived one.</summary>
    public float lifetime { get; set; } = 1.1f;

    public float speed { get; set; } = 5.5f;

    public float gravity { get; set; } = 7f;

    public float particleSize { get; set; } = 0.6f;

    public bool isStopped { get; private set; } = true;

    public int Alive => isStopped ? 0 : particles.Count(p => p.Life > 0);

    protected override void OnEnable()
    {
        age = 0;
        isStopped = false;
        if (particles.Length != count)
        {
            particles = new Particle[count];
        }
        // a look only: seeded from the app's clock, so the game's own draws are not moved on
        var draw = spread ??= new Random(unchecked((int)app.Clock.GetTimestamp() ^ GetHashCode()));
        for (int i = 0; i < count; i++)
        {
            double angle = draw.NextDouble() * Math.PI * 2;
            float v = speed * (0.45f + (float)draw.NextDouble() * 0.55f);
            particles[i] = new Particle
            {
                Offset = Vector2.Zero,
                Velocity = new Vector2((float)Math.Cos(angle) * v, (float)Math.Sin(angle) * v + speed * 0.35f),
                Life = lifetime * (0.7f + (float)draw.NextDouble() * 0.3f),
                Spin = (float)(draw.NextDouble() * 540 - 270),
                Sprite = sprites.Length == 0 ? -1 : draw.Next(sprites.Length),
                Color = draw.Next(colors.Length),
                Size = particleSize * (0.7f + (float)draw.NextDouble() * 0.6f),
            };
        }
    }

    protected override void Update()
    {
        if (isStopped)
        {
            return;
        }
        float dt = app.deltaTime;
        age += dt;
        bool any = false;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (p.Life <= 0)
            {
                continue;
            }
            p.Life -= dt;
            p.Velocity.Y -= gravity * dt;
            p.Velocity *= 1f - 1.2f * dt;
            p.Offset += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            any |= p.Life > 0;
        }
        isStopped = !any;
    }

    public override void Draw(IGraphics g)
    {
        if (isStopped)
        {
            return;
        }
        var origin = new Vector2(transform.position.X, transform.position.Y);
        // one pass per picture: the backend batches quads that share a texture
        for (int pass = sprites.Length == 0 ? -1 : 0; pass < Math.Max(sprites.Length, 0); pass++)
        {
            foreach (var p in particles)
            {
                if (p.Life <= 0 || p.Sprite != pass)
                {
                    continue;
                }
                // fade over the last 40% of a particle's life: no blink at the end
                float fade = Math.Clamp(p.Life / (lifetime * 0.4f), 0f, 1f);
                var baseColor = p.Sprite >= 0 && p.Sprite < ownColorSprites ? Rgba.White : colors[p.Color];
                var tint = baseColor.WithAlpha(fade * baseColor.A / 255f);
                var at = origin + p.Offset;
                if (p.Sprite >= 0)
                {
                    g.DrawTexture(sprites[p.Sprite].Texture, at, new Vector2(p.Size, p.Size), p.Rotation, tint);
                }
                else
                {
                    g.DrawCircle(at, p.Size / 2f, tint);
                }
            }
            if (pass == -1)
            {
                break;
            }
        }
    }

    private struct Particle
    {
        public Vector2 Offset;
        public Vector2 Velocity;
        public float Life;
        public float Rotation;
        public float Spin;
        public int Sprite;
        public int Color;
        public float Size;
    }
}
