using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>
/// What makes an object dangerous: a contact with the character sends it a hit of this hazard's
/// type. The character decides whether a held item absorbs it; the hazard never knows.
/// </summary>
public sealed class EnemyScript : Component
{
    /// <summary>The hazard type of the hit; outside 0–3 it is always deadly.</summary>
    public int type = HazardTypes.Fire;

    /// <summary>Bursts and disappears after hitting the character.</summary>
    public bool isDestroyable;

    /// <summary>Left where a destroyable hazard disappears, at its position and rotation.</summary>
    public Template? destructionTemplate;

    /// <summary>Left at the character on a hit by a hazard that stays, so every hit shows.</summary>
    public Template? hitEffect;

    public override void OnTriggerEnter(SceneObject other)
    {
        Log.Info("EnemyScript enter : " + Object.Name + " : " + other.Name);
        if (other.Tag != Tags.Player) return;
        other.SendMessage(MessageNames.IsHit, type);
        GetComponent<AudioSource>()?.Play();
        if (isDestroyable)
        {
            if (destructionTemplate != null)
                Instantiate(destructionTemplate, Transform.Position, Transform.RotationDegrees);
            Destroy(Object);
        }
        else if (hitEffect != null)
        {
            Instantiate(hitEffect, other.Transform.Position);
        }
    }
}
