using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Skyleap.Engine.Physics;

/// <summary>A moving body. Without one, an object's colliders form a static body.</summary>
public sealed class Rigidbody2D : Component, IPhysicsPart
{
    private Vector2 pendingVelocity;
    private float gravityScale = 1f;

    private BodyType2D bodyType = BodyType2D.Dynamic;
    private bool isBullet;
    private bool fixedRotation = true;
    private float linearDamping;

    // a change after the body exists rebuilds it before the next step
    public BodyType2D BodyType { get => bodyType; set { bodyType = value; PhysicsParts.Reshape(this); } }

    /// <summary>Continuous collision; only the fast character needs it.</summary>
    public bool IsBullet { get => isBullet; set { isBullet = value; PhysicsParts.Reshape(this); } }

    /// <summary>Physics does not turn the object; the game sets its rotation.</summary>
    public bool FixedRotation { get => fixedRotation; set { fixedRotation = value; PhysicsParts.Reshape(this); } }

    public float LinearDamping { get => linearDamping; set { linearDamping = value; PhysicsParts.Reshape(this); } }

    internal Body? Body { get; set; }

    /// <summary>Position before the last physics step, for drawing between steps.</summary>
    public Vector2 PreviousPosition { get; internal set; }

    public Vector2 Velocity
    {
        get => Body == null ? pendingVelocity : AetherConvert.ToNumerics(Body.LinearVelocity);
        set
        {
            pendingVelocity = value;
            if (Body == null) return;
            Body.LinearVelocity = AetherConvert.ToAether(value);
            Body.Awake = true;
        }
    }

    /// <summary>0 or 1: the world's gravity off or on. Changing it wakes the body.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Body == null) return;
            Body.IgnoreGravity = value == 0f;
            Body.Awake = true;
        }
    }
}
