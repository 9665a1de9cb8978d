using Skyleap.Engine;

namespace Skyleap.Missions;

/// <summary>
/// Put on the character by the mission tracker: counts its touches of the ground. A touch can begin
/// and end within one frame (a landing and the next leap), which the character's state never shows.
/// </summary>
public sealed class GroundTouchWatch : Component
{
    private int contacts;

    public bool OnGround => contacts > 0;

    /// <summary>Touches begun so far.</summary>
    public int Touches { get; private set; }

    /// <summary>Where the character was at the last touch's start.</summary>
    public float LastTouchX { get; private set; }

    public override void OnCollisionEnter(SceneObject other)
    {
        if (other.Tag != Scenes.Tags.Ground) return;
        contacts++;
        Touches++;
        LastTouchX = Transform.Position.X;
    }

    public override void OnCollisionExit(SceneObject other)
    {
        if (other.Tag == Scenes.Tags.Ground && contacts > 0) contacts--;
    }
}
