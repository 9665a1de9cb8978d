using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Hazards;

/// <summary>A virus's looks: it spins and its halo swings between two colours. Its hits are an <see cref="EnemyScript"/>'s.</summary>
public sealed class VirusScript : Component
{
    /// <summary>Degrees per second, counter-clockwise when positive.</summary>
    public float rotationSpeed = 10f;
    public SpriteRenderer? halo;
    public Color4 color1 = Color4.White;
    public Color4 color2 = Color4.White;

    /// <summary>Share of the remaining colour difference covered per second.</summary>
    public float colorChangeSpeed = 10f;

    /// <summary>Seconds between two switches of the halo's goal colour.</summary>
    public float colorChangeTime = 3f;
    private float colorChangeCount;
    private Color4 colorTarget;

    public override void Start()
    {
        colorTarget = color2;
        colorChangeCount = colorChangeTime;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        // kept within one turn so that a long run does not wear away the angle's precision
        float angle = (Transform.RotationDegrees + rotationSpeed * dt) % 360f;
        Transform.RotationDegrees = angle < 0f ? angle + 360f : angle;

        if (halo != null) halo.Color = halo.Color.Towards(colorTarget, MathF.Min(1f, colorChangeSpeed * dt));
        colorChangeCount -= dt;
        if (colorChangeCount < 0f)
        {
            colorChangeCount = colorChangeTime;
            colorTarget = colorTarget == color1 ? color2 : color1;
        }
    }
}
