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
    public SceneObject? target;

    /// <summary>Share of the remaining way covered per second.</summary>
    public float speed = 5f;
    private int numParticlesAlive;

    /// <summary>Seconds before the pull begins; counts down.</summary>
    public float delay = 0.5f;
    private bool toldMissing;
    private bool toldPull;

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
        // the live particles are moved in place: no buffer, nothing allocated per tick
        var live = ps.Particles;
        numParticlesAlive = live.Count;
        var goal = target.Transform.Position;
        float k = MathF.Min(1f, speed * Time.DeltaTime);
        for (int i = 0; i < numParticlesAlive; i++)
        {
            var p = live[i];
            p.Position += (goal - p.Position) * k;
            live[i] = p;
            // one line per pull, not one per tick: a line every frame was garbage every frame
            if (i == 4 && !toldPull)
            {
                toldPull = true;
                Log.Info("Target pos: " + goal + ", current: " + live[0].Position);
            }
        }
    }
}
