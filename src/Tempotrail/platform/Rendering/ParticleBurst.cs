using System.Numerics;

namespace Tempotrail.Platform.Rendering;

/// <summary>
/// Sparks thrown out from the object's position: a burst of <see cref="count"/> when the object is shown (or on
/// <see cref="Emit()"/>), and optionally a steady stream while <see cref="isPlaying"/>. Particles live in world
/// space on scaled time, shrink and fade from <see cref="color"/> to <see cref="endColor"/>.
/// </summary>
public sealed class ParticleBurst : Component
{
    private readonly List<Particle> live = [];
    private Random random = new(1);
    private float streamDebt;

    public int count { get; set; } = 24;

    public Color color { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.clear;

    /// <summary>Initial speed in units per second (each particle gets 50 .. 100 percent of it).</summary>
    public float speed { get; set; } = 6f;

    public float lifetime { get; set; } = 0.6f;

    public float size { get; set; } = 0.25f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity { get; set; }

    /// <summary>Half-angle in degrees of the cone around the object's +y into which particles fly; 180 is all around.</summary>
    public float spreadAngle { get; set; } = 180f;

    /// <summary>Particles per second emitted while <see cref="isPlaying"/>.</summary>
    public float emissionRate { get; set; }

    public bool playOnEnable { get; set; } = true;

    /// <summary>Emitted particles are drawn additively (glow).</summary>
    public bool additive { get; set; } = true;

    public bool isPlaying { get; private set; }

    public IReadOnlyList<Particle> particles => live;

    public int particleCount => live.Count;

    public void SetSeed(int seed) => random = new Random(seed);

    public void Emit() => Emit(count);

    public void Emit(int amount)
    {
        var origin = transform.position;
        var up = transform.up;
        for (int i = 0; i < amount; i++)
        {
            live.Add(new Particle
            {
                position = origin,
                velocity = RandomDirection(up) * speed * (0.5f + (0.5f * random.NextSingle())),
                lifetime = lifetime * (0.7f + (0.3f * random.NextSingle())),
                size = size,
            });
        }
    }

    /// <summary>Starts the steady stream (and a burst when <see cref="count"/> is above 0).</summary>
    public void Play()
    {
        isPlaying = true;
        Emit();
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => live.Clear();

    /// <summary>The particle's colour at its age.</summary>
    public Color ColorOf(in Particle particle) => Color.Lerp(color, endColor, particle.progress);

    protected internal override void OnEnable()
    {
        if (playOnEnable)
        {
            live.Clear();
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        isPlaying = false;
        live.Clear();
    }

    protected internal override void Update() => Step(engine.Time.deltaTime);

    internal void Step(float dt)
    {
        if (isPlaying && emissionRate > 0)
        {
            streamDebt += emissionRate * dt;
            int due = (int)streamDebt;
            streamDebt -= due;
            Emit(due);
        }

        var fall = new Vector3(0, -gravity * dt, 0);
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var p = live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                live.RemoveAt(i);
                continue;
            }

            p.velocity += fall;
            p.position += p.velocity * dt;
            p.size = size * (1f - (0.7f * p.progress));
            live[i] = p;
        }
    }

    private Vector3 RandomDirection(Vector3 axis)
    {
        float cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f);
        float cos = 1f - (random.NextSingle() * (1f - cosMax));
        float sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        float turn = random.NextSingle() * MathF.Tau;
        var side = Math.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        return (axis * cos) + (side * (sin * MathF.Cos(turn))) + (other * (sin * MathF.Sin(turn)));
    }
}
