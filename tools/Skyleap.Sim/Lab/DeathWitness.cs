using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Hazards;
using Skyleap.Scenes;

namespace Skyleap.Sim.Lab;

/// <summary>
/// Rides on the character and hears the same hit message it does. The game keeps only the hit's
/// hazard type, which a plant's seed shares with the green virus (a green tablet absorbs both), so
/// the witness looks at what touched the character to say what it was. It only reads the scene.
/// </summary>
public sealed class DeathWitness : Component
{
    public const string Fire = "fire";
    public const string RedVirus = "redVirus";
    public const string GreenVirus = "greenVirus";
    public const string PathEnemy = "pathEnemy";
    public const string PlantBullet = "plantBullet";
    public const string IceSpike = "iceSpike";
    public const string Snowball = "snowball";
    public const string Other = "otherHazard";

    /// <summary>What the last hit came from; null before any hit.</summary>
    public string? LastHit { get; private set; }

    /// <summary>The hit message, delivered by name to every component of the character.</summary>
    public void IsHit(int type)
    {
        var at = Transform.Position2D;
        EnemyScript? nearest = null;
        float best = float.MaxValue;
        var components = Scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not EnemyScript { Enabled: true } e || e.type != type || !e.Object.Exists || !e.Object.ActiveInHierarchy) continue;
            float d = Gap(e.Object, at);
            if (d < best)
            {
                best = d;
                nearest = e;
            }
        }
        LastHit = nearest == null ? Other : KindOf(nearest);
    }

    public static string KindOf(EnemyScript e)
    {
        var o = e.Object;
        if (o.GetComponent<BulletPlantScript>() != null) return PlantBullet;
        if (o.GetComponent<IceSpikeScript>() != null) return IceSpike;
        if (o.GetComponent<SnowballScript>() != null) return Snowball;
        if (o.Transform.Parent?.Object.GetComponent<EnemyLinePath>() != null) return PathEnemy;
        return e.type switch
        {
            HazardTypes.Fire => Fire,
            HazardTypes.RedVirus => RedVirus,
            HazardTypes.GreenVirus => GreenVirus,
            _ => Other,
        };
    }

    // distance from the character's centre to the nearest collider edge of the object
    private static float Gap(SceneObject o, Vector2 at)
    {
        var t = o.Transform;
        var scale = new Vector2(MathF.Abs(t.Scale.X), MathF.Abs(t.Scale.Y));
        float best = float.MaxValue;
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not Collider2D { Enabled: true } c) continue;
            var centre = t.Position2D + c.Offset * scale;
            float d = c switch
            {
                CircleCollider2D circle => Vector2.Distance(centre, at) - circle.Radius * MathF.Max(scale.X, scale.Y),
                BoxCollider2D box => Vector2.Distance(centre, at) - (box.Size * scale / 2f).Length() * 0.5f,
                _ => Vector2.Distance(centre, at),
            };
            best = MathF.Min(best, d);
        }
        return best == float.MaxValue ? Vector2.Distance(t.Position2D, at) : best;
    }
}
