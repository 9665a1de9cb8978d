using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>A trigger zone that holds the character while it is inside; whoever guards the zone reads <see cref="target"/>.</summary>
public sealed class EnemyTargetScript : Component
{
    public SceneObject? target;

    public override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == Tags.Player) target = other;
    }

    public override void OnTriggerExit(SceneObject other)
    {
        if (other.Tag == Tags.Player) target = null;
    }
}
