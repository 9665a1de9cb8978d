using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>
/// Pulls the live particles of its emitter toward the object tagged "Finish" (under the HUD's
/// points counter): every tick each covers a fixed share of its remaining way, after a delay.
/// </summary>
public sealed class CustomParticleAttractorLinear : Component
{
    private ParticleEmitter? ps;
    private Particle[] m_Particles = Array.Empty<Particle>();
    public SceneObject? target;

    /// <summary>Share of the remaining way covered per second.</summary>
    public float speed = 5f;
    private int numParticlesAlive;

    /// <summary>Seconds before the pull begins; counts down.</summary>
    public float delay = 0.5f;
    private bool toldMissing;

    public override void Start()
    {
        target = FindWithTag(Tags.Finish);
        ps = GetComponent<ParticleEmitter>();
    }

    public override void Update()
    {
        if (delay > 0f)
        {
            delay -= Time.DeltaTime;
            return;
        }
        if (ps == null || target == null || !target.Exists)
        {
            if (!toldMissing) Log.Error($"particle pull on {Object.Name} has no emitter or no {Tags.Finish} object");
            toldMissing = true;
            return;
        }
        // the buffer lives with the component: no allocation per tick
        if (m_Particles.Length < ps.MaxParticles) m_Particles = new Particle[ps.MaxParticles];
        var live = ps.Particles;
        numParticlesAlive = Math.Min(live.Count, m_Particles.Length);
        live.CopyTo(0, m_Particles, 0, numParticlesAlive);

        var goal = target.Transform.Position;
        float k = MathF.Min(1f, speed * Time.DeltaTime);
        for (int i = 0; i < numParticlesAlive; i++)
        {
            ref var p = ref m_Particles[i];
            p.Position += (goal - p.Position) * k;
            if (i == 4) Log.Info("Target pos: " + goal + ", current: " + m_Particles[0].Position);
        }

        for (int i = 0; i < numParticlesAlive; i++) live[i] = m_Particles[i];
    }
}
