using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;

namespace Skyleap.WorldGen;

/// <summary>
/// A fire strip: its flames span a horizontal interval given by the factory. The strip's
/// trigger box and glow are stretched with it so that what burns is what shows.
/// </summary>
public sealed class FireScript : Component
{
    private ParticleEmitter? particleSystem;

    public float yOffset = -6f;
    public float zOffset = -5.5f;

    /// <summary>Flat emission box: the flames rise from a line.</summary>
    public const float BoxHeight = 0.01f;

    private bool reportedBadSpan;

    public ParticleEmitter? Emitter => particleSystem;

    public override void Start() => particleSystem = GetComponent<ParticleEmitter>();

    /// <summary>Activates the strip and spans it over [start, end].</summary>
    public void SetConfig(float start, float end)
    {
        // the factory may configure the strip before the strip itself has started
        particleSystem ??= GetComponent<ParticleEmitter>();
        Object.SetActive(true);
        Transform.Position = new Vector3((start + end) * 0.5f, yOffset, zOffset);

        float width = end - start;
        if (width < 0f)
        {
            if (!reportedBadSpan) Log.Error($"FireScript on {Object.Name}: span {start} to {end} is reversed, no flames");
            reportedBadSpan = true;
            width = 0f;
        }
        if (particleSystem != null)
        {
            particleSystem.BoxSize = Vector2.One;
            particleSystem.ShapeScale = new Vector2(width, BoxHeight);
            particleSystem.Rate = width;
        }

        var box = GetComponent<BoxCollider2D>();
        if (box != null && box.Size.X != width) box.Size = new Vector2(width, box.Size.Y);
        var glow = GetComponent<SpriteRenderer>();
        if (glow != null) glow.Size = new Vector2(width, glow.Size.Y);
    }
}
