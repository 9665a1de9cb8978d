using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;

namespace Skyleap.Player;

/// <summary>
/// Squashes the character's picture when it lands and stretches it along a fast flight. Drawing
/// only: the collider and the game's own scale are left alone.
/// </summary>
public sealed class SquashScript : Component
{
    /// <summary>How far a landing flattens the picture (0.3 = to 70 % of its height).</summary>
    public float landingSquash = 0.3f;

    /// <summary>Seconds of game time for a squash to spring back.</summary>
    public float recoverSeconds = 0.22f;

    /// <summary>The most a flight stretches the picture along its path.</summary>
    public float maxStretch = 0.12f;

    private PlayerScript? player;
    private SpriteRenderer? sprite;
    private Rigidbody2D? body;
    private PlayerScript.State lastState;
    private float squash;

    public override void Start()
    {
        player = GetComponent<PlayerScript>();
        sprite = GetComponent<SpriteRenderer>();
        body = GetComponent<Rigidbody2D>();
        if (player != null) lastState = player.state;
    }

    public override void Update()
    {
        if (player == null || sprite == null || body == null) return;
        var state = player.state;
        if (state == PlayerScript.State.Landed && lastState != PlayerScript.State.Landed) squash = 1f;
        lastState = state;
        if (squash > 0f) squash = recoverSeconds > 0f ? MathF.Max(0f, squash - Time.DeltaTime / recoverSeconds) : 0f;

        // eases back: fast at first, gently at the end
        float k = squash * squash;
        float along = 1f - landingSquash * k;
        float across = 1f + landingSquash * 0.8f * k;
        if (state == PlayerScript.State.Fly)
        {
            float stretch = MathF.Min(body.Velocity.Length() / 60f, maxStretch);
            along *= 1f + stretch;
            across *= 1f - stretch * 0.5f;
        }
        sprite.DrawScale = new Vector2(across, along);
        // keep the feet on the ground while flattened
        sprite.DrawOffset = new Vector2(0f, -(1f - MathF.Min(along, 1f)) * sprite.Size.Y * 0.5f);
    }
}
