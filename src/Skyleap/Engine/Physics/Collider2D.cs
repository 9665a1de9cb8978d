using System.Numerics;

namespace Skyleap.Engine.Physics;

/// <summary>A shape of the object's body. Its size follows the object's scale.</summary>
public abstract class Collider2D : Component, IPhysicsPart
{
    /// <summary>Overlaps are reported as trigger contacts and nothing is pushed apart.</summary>
    public bool IsTrigger { get; set; }

    public Vector2 Offset { get; set; }

    public float Density { get; set; } = 1f;

    public float Friction { get; set; } = 0.4f;

    public float Restitution { get; set; }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
}
