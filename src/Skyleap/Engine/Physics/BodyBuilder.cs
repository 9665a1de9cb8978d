/*
 * Turns a scene object into a simulated body: Build places it at the transform's pose, copies the
 * rigidbody's settings and has AddFixtures make the shapes. PhysicsWorld calls Build for objects
 * marked dirty, and AddFixtures alone when only the size changed. AddFixtures also leaves the
 * scale, thinnest half-width and turning flag on the entry, which PhysicsWorld reads before each
 * step to choose what to pass in.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skyleap.Engine.Physics;

/// <summary>Makes an object's Aether body and shapes from its rigidbody, colliders and transform.</summary>
internal static class BodyBuilder
{
    public static BodyEntry Build(World world, SceneObject obj)
    {
        var rb = obj.GetComponent<Rigidbody2D>();
        // An object without a rigidbody gives null here and falls to the last arm, so bare
        // colliders become static.
        var type = rb?.BodyType switch
        {
            BodyType2D.Dynamic => BodyType.Dynamic,
            BodyType2D.Kinematic => BodyType.Kinematic,
            _ => BodyType.Static,
        };
        var t = obj.Transform;
        var body = world.CreateBody(AetherConvert.ToAether(t.Position2D), Angles.ToRadians(t.RotationDegrees), type);
        // ContactLedger finds the scene object of a contact through this tag.
        body.Tag = obj;
        var entry = new BodyEntry(obj, body, rb);
        if (rb != null)
        {
            body.IsBullet = rb.IsBullet;
            body.IgnoreCCD = !rb.IsBullet;
            body.FixedRotation = rb.FixedRotation;
            body.LinearDamping = rb.LinearDamping;
            body.IgnoreGravity = rb.GravityScale == 0f;
            // read before attaching: once attached, Velocity reads the new body's zero
            body.LinearVelocity = AetherConvert.ToAether(rb.Velocity);
            rb.Body = body;
        }
        else
        {
            body.IgnoreCCD = true;
        }
        AddFixtures(entry);
        // Records the pose just used, so the next sync does not see it as a move.
        entry.Remember();
        body.Enabled = obj.ActiveInHierarchy;
        return entry;
    }

    /// <summary>
    /// The caller must take old fixtures off the body first; only the collider list is cleared
    /// here.
    /// </summary>
    public static void AddFixtures(BodyEntry entry)
    {
        var scale = entry.Object.Transform.Scale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        entry.Colliders.Clear();
        float thinnest = float.MaxValue;
        bool centredCircles = true;
        foreach (var c in entry.Object.Components)
        {
            if (c is not Collider2D collider) continue;
            var offset = new AVector2(collider.Offset.X * sx, collider.Offset.Y * sy);
            Fixture fixture;
            if (collider is BoxCollider2D box)
            {
                // The floor keeps a zero size or scale from making a shape without area.
                float w = MathF.Max(box.Size.X * sx, 0.001f), h = MathF.Max(box.Size.Y * sy, 0.001f);
                fixture = entry.Body.CreateRectangle(w, h, collider.Density, offset);
                thinnest = MathF.Min(thinnest, MathF.Min(w, h) / 2f);
                centredCircles = false;
            }
            else
            {
                var circle = (CircleCollider2D)collider;
                // A circle stays round under uneven scale by following the larger axis: radius 0.5
                // at scale (2, 3) gives 1.5.
                float r = MathF.Max(circle.Radius * MathF.Max(sx, sy), 0.001f);
                fixture = entry.Body.CreateCircle(r, collider.Density, offset);
                thinnest = MathF.Min(thinnest, r);
                if (offset != AVector2.Zero) centredCircles = false;
            }
            fixture.IsSensor = collider.IsTrigger;
            fixture.Friction = collider.Friction;
            fixture.Restitution = collider.Restitution;
            fixture.Tag = collider;
            entry.Colliders.Add(collider);
        }
        var body = entry.Body;
        // A body that is neither static nor fixed in rotation has its angle written back after the
        // step, so its turns must be passed in.
        entry.TurnsFreely = centredCircles && (body.BodyType == BodyType.Static || body.FixedRotation);
        entry.Scale = ShapeScale(scale);
        // With no colliders this is 0, and no travel is below 0, so a bullet keeps its continuous
        // checks.
        entry.ThinnestHalf = thinnest == float.MaxValue ? 0f : thinnest;
    }

    public static Vector2 ShapeScale(Vector3 scale) => new(MathF.Abs(scale.X), MathF.Abs(scale.Y));
}
