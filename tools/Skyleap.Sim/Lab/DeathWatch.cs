using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Sim.Lab;

/// <summary>
/// Rides on the character and notes what ended it: the hit that left it marked for removal, or
/// the fall. It only listens; it draws nothing from the generator, so a run plays the same with it.
/// </summary>
internal sealed class DeathWatch : Component
{
    public const string Fall = "fall";
    public const string Other = "other";

    public string? Cause { get; private set; }

    // the character handles the hit first (it was added first); a hit no item absorbed removes it
    public void IsHit(int type)
    {
        if (Cause == null && Object.IsMarkedForDestroy) Cause = HazardTypes.Name(type);
    }

    public override void OnDestroy()
    {
        Cause ??= Log.Contains("fell below the ground") ? Fall : Other;
    }
}
