using System.Numerics;

namespace Skyleap.Engine.Physics;

/// <summary>A shape of the object's body. Its size follows the object's scale; a change rebuilds the body before the next step.</summary>
public abstract class Collider2D : Component, IPhysicsPart
{
    private bool isTrigger;
    private Vector2 offset;
    private float density = 1f;
    private float friction = 0.4f;
    private float restitution;

    /// <summary>Overlaps are reported as trigger contacts and nothing is pushed apart.</summary>
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; PhysicsParts.Reshape(this); } }

    public Vector2 Offset { get => offset; set { offset = value; PhysicsParts.Reshape(this); } }

    public float Density { get => density; set { density = value; PhysicsParts.Reshape(this); } }

    public float Friction { get => friction; set { friction = value; PhysicsParts.Reshape(this); } }

    public float Restitution { get => restitution; set { restitution = value; PhysicsParts.Reshape(this); } }
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size { get => size; set { size = value; PhysicsParts.Reshape(this); } }
}

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; PhysicsParts.Reshape(this); } }
}
