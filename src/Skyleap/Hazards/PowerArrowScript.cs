using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>
/// The arrow pickup: relaunches the character the way the arrow points (its own up direction),
/// with gravity off for a while. The launch replaces the hop, so it sends no bounce.
/// </summary>
public sealed class PowerArrowScript : Component
{
    /// <summary>Launch speed, world units per second.</summary>
    public float velocity = 15f;

    /// <summary>Seconds the character flies before gravity returns.</summary>
    public float delayGravity = 1f;
    public Template? blast;

    /// <summary>Power given; 0 gives none.</summary>
    public float power;

    /// <summary>Points added; 0 adds none.</summary>
    public float score;

    public override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != Tags.Player) return;
        Vector2 launch = Transform.Up * velocity;
        other.SendMessage(MessageNames.Fly, new object[] { launch, delayGravity });
        if (power != 0f) other.SendMessage(MessageNames.AddPower, power);
        if (score != 0f) ScoreSender.Send(Object, score);
        if (blast != null) Instantiate(blast, Transform.Position);
        GetComponent<AudioSource>()?.Play();
        Destroy(Object);
    }
}
