using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>A crystal: the character hops off it, nothing more.</summary>
public sealed class CrystalScript : Component
{
    public enum CrystalType
    {
        Blue = 0,
        Yellow = 1,
        Red = 2,
        Purple = 3,
    }

    /// <summary>Set per template for its looks; no behaviour reads it.</summary>
    public CrystalType crystalType = CrystalType.Blue;
    public Template? blast;

    public override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != Tags.Player) return;
        other.SendMessage(MessageNames.Bounce);
        if (blast != null) Instantiate(blast, Transform.Position);
        GetComponent<AudioSource>()?.Play();
        Destroy(Object);
    }
}
