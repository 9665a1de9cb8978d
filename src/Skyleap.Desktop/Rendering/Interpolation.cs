using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Where to draw an object between two 50 Hz physics steps on a 60 Hz display: its moving body is
/// blended from the previous step's position to the current one. A body that jumped (placed by the
/// game, just made) draws where it is.
/// </summary>
public static class Interpolation
{
    /// <summary>Farther than this between two steps is a jump, not motion.</summary>
    public const float MaxStepDistance = 4f;

    public static Vector2 DrawPosition(SceneObject obj, float alpha)
    {
        var position = obj.Transform.Position2D;
        // children of a moving body move with it
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var body = t.Object.GetComponent<Rigidbody2D>();
            if (body == null) continue;
            if (body.BodyType == BodyType2D.Static) return position;
            var now = t.Position2D;
            var before = body.PreviousPosition;
            if (Vector2.DistanceSquared(now, before) > MaxStepDistance * MaxStepDistance) return position;
            return position + (Vector2.Lerp(before, now, alpha) - now);
        }
        return position;
    }
}
