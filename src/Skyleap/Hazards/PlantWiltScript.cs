using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Hazards;

/// <summary>
/// What a plant does once it is done: after a short pause it droops and fades, then removes
/// itself, so that spent plants do not pile up along the way.
/// </summary>
public sealed class PlantWiltScript : Component
{
    public Animator? animator;
    public SpriteRenderer? sprite;
    public AudioSource? wiltSound;

    /// <summary>Seconds between the end and the first droop, so a shot reads before the plant sags.</summary>
    public float delay = 0.6f;

    /// <summary>Seconds from upright to gone.</summary>
    public float duration = 1.2f;

    /// <summary>Height left at the end of the droop, as a share of the upright height.</summary>
    public float droop = 0.35f;

    /// <summary>Degrees the plant leans forward as it wilts.</summary>
    public float lean = 18f;

    private bool wilting;
    private float elapsed;
    private Color4 upright;
    private Vector2 uprightOffset;

    /// <summary>0 upright, 1 gone.</summary>
    public float Progress => duration <= 0f ? (wilting ? 1f : 0f) : Math.Clamp((elapsed - delay) / duration, 0f, 1f);

    public override void Update()
    {
        if (!wilting)
        {
            if (animator == null || !animator.GetBool(DeadlyPlantScript.IsEndParameter)) return;
            wilting = true;
            if (sprite != null)
            {
                upright = sprite.Color;
                uprightOffset = sprite.DrawOffset;
            }
            wiltSound?.Play();
        }
        elapsed += Time.DeltaTime;
        float p = Progress;
        if (sprite != null)
        {
            float h = 1f - (1f - droop) * p;
            sprite.DrawScale = new Vector2(1f + 0.15f * p, h);
            // keep the foot where it was while the top sinks
            float sunk = sprite.Size.Y * MathF.Abs(Transform.Scale.Y) * (1f - h) * 0.5f;
            sprite.DrawOffset = uprightOffset - new Vector2(0f, sunk);
            sprite.Color = upright.WithAlpha(upright.A * (1f - p));
        }
        // forward is +x unless mirrored; a positive angle turns anticlockwise
        Transform.RotationDegrees = (Transform.Scale.X < 0f ? lean : -lean) * p;
        if (elapsed >= delay + duration) Destroy(Object);
    }
}
