using System.Numerics;

namespace Skyleap.Engine.Rendering;

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
