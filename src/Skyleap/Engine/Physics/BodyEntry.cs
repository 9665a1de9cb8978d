using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Skyleap.Engine.Physics;

/// <summary>One object's body, its parts and what the body last took from the transform.</summary>
internal sealed class BodyEntry(SceneObject obj, Body body, Rigidbody2D? rb)
{
    public SceneObject Object { get; } = obj;
    public Body Body { get; } = body;
    public Rigidbody2D? Rigidbody { get; } = rb;
    public List<Collider2D> Colliders { get; } = new();
    public Vector2 Scale { get; set; }

    /// <summary>Set when its object was destroyed; the entry leaves the world's list at the end of that frame.</summary>
    public bool Removed { get; set; }

    /// <summary>Half the body's thinnest shape: a step shorter than this cannot carry it through anything.</summary>
    public float ThinnestHalf { get; set; }
    /// <summary>
    /// Every shape is a circle on the body's centre and the step never writes the body's angle back:
    /// turning the object changes nothing the world computes, so a turn alone is not passed in.
    /// </summary>
    public bool TurnsFreely { get; set; }

    public Vector2 LastPosition { get; private set; }
    public float LastRotation { get; private set; }

    public void Remember()
    {
        LastPosition = Object.Transform.Position2D;
        LastRotation = Object.Transform.RotationDegrees;
    }
}
