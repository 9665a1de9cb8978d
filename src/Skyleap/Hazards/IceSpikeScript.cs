using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.Hazards;

/// <summary>One ice spike: it waits where it was made until launched, then flies along its up direction and melts away.</summary>
public sealed class IceSpikeScript : Component
{
    /// <summary>World units per second along the spike's up direction.</summary>
    public float speed = 10f;

    /// <summary>Set by the snowball when its attack ends.</summary>
    public bool launch;

    /// <summary>Seconds of flight before the spike removes itself.</summary>
    public float dieDelay = 5f;

    public override void Update()
    {
        if (!launch) return;
        float dt = Time.DeltaTime;
        dieDelay -= dt;
        if (dieDelay < 0f)
        {
            Destroy(Object);
            return;
        }
        var up = Transform.Up * (speed * dt);
        Transform.Translate(new Vector3(up, 0f));
    }
}
