using System.Numerics;

namespace Skyleap.Engine.Rendering;

/// <summary>
/// Emits particles at a constant rate inside a box around its object and moves them in game time.
/// Its generator is its own, so that effects never change the game's draws.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable
{
    private readonly List<Particle> particles = new();
    private GameRandom? random;
    private float emitDebt;

    /// <summary>Particles per second of game time.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>The emission box, centred on the object, in world units (times the shape scale).</summary>
    public Vector2 BoxSize { get; set; } = Vector2.One;

    public Vector2 ShapeScale { get; set; } = Vector2.One;

    public float Lifetime { get; set; } = 2f;

    public Vector2 StartVelocityMin { get; set; } = new(-0.2f, 0.5f);

    public Vector2 StartVelocityMax { get; set; } = new(0.2f, 1.5f);

    public Vector2 Acceleration { get; set; }

    public float SizeMin { get; set; } = 0.1f;

    public float SizeMax { get; set; } = 0.25f;

    public int MaxParticles { get; set; } = 200;

    public string SpriteId { get; set; } = "";

    public Color4 Color { get; set; } = Color4.White;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            DrawOrderChanged();
        }
    }

    private int sortingOrder = 20;

    public bool Emitting { get; set; } = true;

    /// <summary>Live particles; positions may be read and written.</summary>
    public List<Particle> Particles => particles;

    private bool unseen;

    public override void Created()
    {
        random = new GameRandom(Host.Seed * 7919 + Object.Id);
        unseen = Host.Services.Get<ParticleEmittersUnseen>() != null;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || unseen) return;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Acceleration * dt;
            p.Position += new Vector3(p.Velocity * dt, 0f);
            particles[i] = p;
        }
        if (!Emitting) return;
        emitDebt += Rate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (particles.Count < MaxParticles) Emit();
        }
    }

    private void Emit()
    {
        var r = random!;
        var box = BoxSize * ShapeScale;
        var centre = Transform.Position;
        particles.Add(new Particle
        {
            Position = centre + new Vector3(r.Range(-0.5f, 0.5f) * box.X, r.Range(-0.5f, 0.5f) * box.Y, 0f),
            Velocity = new Vector2(r.Range(StartVelocityMin.X, StartVelocityMax.X), r.Range(StartVelocityMin.Y, StartVelocityMax.Y)),
            Lifetime = Lifetime * r.Range(0.7f, 1f),
            Size = r.Range(SizeMin, SizeMax),
        });
    }
}
