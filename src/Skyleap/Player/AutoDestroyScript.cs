using Skyleap.Engine;

namespace Skyleap.Player;

/// <summary>Removes its object after <see cref="delay"/> seconds of game time.</summary>
public sealed class AutoDestroyScript : Component
{
    public float delay = 2f;

    public override void Update()
    {
        delay -= Time.DeltaTime;
        if (delay < 0f) Destroy(Object);
    }
}
