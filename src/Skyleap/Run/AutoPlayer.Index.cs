using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Physics;
using Skyleap.Hazards;
using Skyleap.Scenes;

namespace Skyleap.Run;

// What the bot reads of the world before it chooses a leap: the hazards with how they move, the
// pickups and the ground, near the character. It is read into arrays kept from one plan to the
// next, and sorted into columns two units wide, so that scoring a hundred arcs looks only at what
// lies near each point of each arc. It reads the scene and never changes it.
public sealed partial class AutoPlayer
{
    private enum PickupKind : byte
    {
        Power,
        Linked,
        Special,
        Crystal,
        Arrow,
    }

    private struct Hazard
    {
        public Vector2 At;
        public float Radius;
        public Vector2 Half;
        public bool IsBox;
        public int Type;
        public Vector2 Velocity;
        public bool OnPath;
        public Vector2 PathFrom;
        public Vector2 PathTo;
        public float PathSpeed;
        public bool Forward;
    }

    private struct Pickup
    {
        public Vector2 At;
        public float Radius;
        public PickupKind Kind;
        public float Power;
    }

    private struct Ground
    {
        public float Left;
        public float Right;
        public float Top;
        public float Bottom;
    }

    /// <summary>Columns of the index, in world units.</summary>
    private const float ColumnWidth = 2f;
    private const int Columns = 48;

    /// <summary>How far a path enemy's line may reach from its start.</summary>
    private const float PathReach = 12f;

    /// <summary>How far behind the character the index starts.</summary>
    private const float IndexBehind = 10f;

    private Hazard[] hazards = new Hazard[256];
    private Pickup[] pickups = new Pickup[512];
    private Ground[] grounds = new Ground[64];
    private int hazardCount;
    private int pickupCount;
    private int groundCount;

    // hazards that move fast enough to cross columns are checked at every point instead
    private int[] movers = new int[64];
    private int moverCount;

    // columns as start offsets into one flat array of item numbers (hazards, then pickups)
    private readonly int[] hazardColumnStart = new int[Columns + 1];
    private readonly int[] pickupColumnStart = new int[Columns + 1];
    private int[] hazardColumnItems = new int[1024];
    private int[] pickupColumnItems = new int[1024];
    private readonly int[] columnFill = new int[Columns];
    private float indexLeft;

    /// <summary>The lowest ground top in reach, below which a fall is taken as lost.</summary>
    private float lowestTop;

    /// <summary>The highest ground top in reach: an arc above it meets no ground.</summary>
    private float highestTop;

    /// <summary>The camera's view is 16:9 around its centre; what lies right of it the bot cannot know yet.</summary>
    private const float ViewAspect = 16f / 9f;

    private Camera2D? camera;

    /// <summary>The right edge of what a player sees now; behind it, what they remember having seen.</summary>
    private float ViewRight =>
        camera is { Exists: true } c ? c.Transform.Position.X + c.OrthographicHeight / 2f * ViewAspect : float.PositiveInfinity;

    private void BuildIndex(Scene s, float x)
    {
        hazardCount = pickupCount = groundCount = moverCount = 0;
        indexLeft = x - IndexBehind;
        float view = SeesWholeScene ? float.PositiveInfinity : ViewRight;
        float right = MathF.Min(indexLeft + Columns * ColumnWidth, view);
        lowestTop = float.MaxValue;
        highestTop = float.MinValue;
        var components = s.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var o = c.Object;
            if (!c.Enabled || o.IsMarkedForDestroy || !o.Exists) continue;
            if (c is BoxCollider2D ground)
            {
                // a piece of ground may reach into the window from far off: its centre says little
                if (!ground.IsTrigger && o.Tag == Tags.Ground && o.ActiveInHierarchy) AddGround(o, ground, indexLeft, right);
                if (o.Tag == Tags.Ground) continue;
            }
            // most of the scene lies in the other stretches: one look at x first (a path reaches 10 further)
            float ox = o.Transform.Position.X;
            if (ox < indexLeft - PathReach || ox > right + PathReach)
            {
                // spikes and bullets fly in from outside, once they are in sight
                if (c is not EnemyScript || ox > view + 1f) continue;
            }
            else if (ox > view + 1f && c is EnemyScript) continue;
            switch (c)
            {
                case EnemyScript e:
                    if (o.ActiveInHierarchy) AddHazard(o, e.type, indexLeft, right);
                    break;
                case SpecialItemScript special:
                    if (!special.isConsumed && o.ActiveInHierarchy) AddPickup(o, PickupKind.Special, 0f, indexLeft, right);
                    break;
                case PowerItemScript power:
                    if (o.ActiveInHierarchy) AddPickup(o, power is EnemyPowerScript ? PickupKind.Linked : PickupKind.Power, power.powerValue, indexLeft, right);
                    break;
                case CrystalScript:
                    if (o.ActiveInHierarchy) AddPickup(o, PickupKind.Crystal, 0f, indexLeft, right);
                    break;
                case PowerArrowScript arrow:
                    if (o.ActiveInHierarchy) AddPickup(o, PickupKind.Arrow, arrow.power, indexLeft, right);
                    break;
            }
        }
        if (lowestTop == float.MaxValue) lowestTop = -1000f;
        FillHazardColumns();
        FillPickupColumns();
    }

    private void AddHazard(SceneObject o, int type, float left, float right)
    {
        var t = o.Transform;
        var h = new Hazard { Type = type, At = t.Position2D };
        bool found = false;
        var parts = o.Components;
        for (int i = 0; i < parts.Count && !found; i++)
        {
            if (parts[i] is not Collider2D { Enabled: true } collider) continue;
            var scale = new Vector2(MathF.Abs(t.Scale.X), MathF.Abs(t.Scale.Y));
            var offset = collider.Offset * scale;
            if (collider is CircleCollider2D circle)
            {
                h.Radius = circle.Radius * MathF.Max(scale.X, scale.Y);
            }
            else if (collider is BoxCollider2D box)
            {
                h.Half = box.Size * scale / 2f;
                // a turned box (a spike in flight) is taken as the circle around it
                if (MathF.Abs(t.RotationDegrees % 180f) > 1f)
                {
                    h.Radius = MathF.Max(h.Half.X, h.Half.Y);
                    float r = Angles.ToRadians(t.RotationDegrees);
                    offset = new Vector2(offset.X * MathF.Cos(r) - offset.Y * MathF.Sin(r), offset.X * MathF.Sin(r) + offset.Y * MathF.Cos(r));
                }
                else h.IsBox = true;
            }
            h.At += offset;
            found = true;
        }
        if (!found) return;

        if (t.Parent?.Object.GetComponent<EnemyLinePath>() is { } path)
        {
            h.OnPath = true;
            h.PathFrom = path.Transform.Position2D;
            h.PathTo = path.point is { } end ? end.Transform.Position2D : h.PathFrom + new Vector2(path.deltaX, path.deltaY);
            h.PathSpeed = path.speed;
            h.Forward = path.isMoveForward;
        }
        else if (o.GetComponent<BulletPlantScript>() is { state: BulletPlantScript.Flying } bullet)
        {
            float r = Angles.ToRadians(t.RotationDegrees);
            h.Velocity = new Vector2(MathF.Cos(r), MathF.Sin(r)) * bullet.speed;
        }
        else if (o.GetComponent<IceSpikeScript>() is { launch: true } spike)
        {
            h.Velocity = t.Up * spike.speed;
        }

        float reach = h.IsBox ? h.Half.X : h.Radius;
        float minX = h.At.X - reach, maxX = h.At.X + reach;
        if (h.OnPath)
        {
            minX = MathF.Min(h.PathFrom.X, h.PathTo.X) - reach;
            maxX = MathF.Max(h.PathFrom.X, h.PathTo.X) + reach;
        }
        bool moving = h.Velocity != Vector2.Zero;
        if (!moving && (maxX < left || minX > right)) return;
        if (hazardCount == hazards.Length) Array.Resize(ref hazards, hazards.Length * 2);
        if (moving)
        {
            if (moverCount == movers.Length) Array.Resize(ref movers, movers.Length * 2);
            movers[moverCount++] = hazardCount;
        }
        hazards[hazardCount++] = h;
    }

    private void AddPickup(SceneObject o, PickupKind kind, float power, float left, float right)
    {
        var t = o.Transform;
        var at = t.Position2D;
        if (at.X < left - 1f || at.X > right + 1f) return;
        float radius = 0f;
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not CircleCollider2D { Enabled: true } circle) continue;
            radius = circle.Radius * MathF.Max(MathF.Abs(t.Scale.X), MathF.Abs(t.Scale.Y));
            break;
        }
        if (radius <= 0f) return;
        if (pickupCount == pickups.Length) Array.Resize(ref pickups, pickups.Length * 2);
        pickups[pickupCount++] = new Pickup { At = at, Radius = radius, Kind = kind, Power = power };
    }

    private void AddGround(SceneObject o, BoxCollider2D box, float left, float right)
    {
        var t = o.Transform;
        var scale = new Vector2(MathF.Abs(t.Scale.X), MathF.Abs(t.Scale.Y));
        var centre = t.Position2D + box.Offset * scale;
        var half = box.Size * scale / 2f;
        if (centre.X + half.X < left || centre.X - half.X > right) return;
        if (groundCount == grounds.Length) Array.Resize(ref grounds, grounds.Length * 2);
        var g = new Ground { Left = centre.X - half.X, Right = centre.X + half.X, Top = centre.Y + half.Y, Bottom = centre.Y - half.Y };
        grounds[groundCount++] = g;
        lowestTop = MathF.Min(lowestTop, g.Top);
        highestTop = MathF.Max(highestTop, g.Top);
    }

    private int ColumnOf(float x) => Math.Clamp((int)MathF.Floor((x - indexLeft) / ColumnWidth), 0, Columns - 1);

    // each still or path-bound hazard goes into every column its reach (and path) touches
    private void FillHazardColumns()
    {
        Array.Clear(columnFill);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < hazardCount; i++)
            {
                ref var h = ref hazards[i];
                if (h.Velocity != Vector2.Zero) continue;
                float reach = (h.IsBox ? h.Half.X : h.Radius) + ColumnWidth;
                float minX = h.At.X, maxX = h.At.X;
                if (h.OnPath)
                {
                    minX = MathF.Min(h.PathFrom.X, h.PathTo.X);
                    maxX = MathF.Max(h.PathFrom.X, h.PathTo.X);
                }
                int a = ColumnOf(minX - reach), b = ColumnOf(maxX + reach);
                for (int col = a; col <= b; col++)
                {
                    if (pass == 0) columnFill[col]++;
                    else hazardColumnItems[hazardColumnStart[col] + columnFill[col]++] = i;
                }
            }
            if (pass == 0) Prefix(hazardColumnStart, ref hazardColumnItems);
        }
    }

    private void FillPickupColumns()
    {
        Array.Clear(columnFill);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < pickupCount; i++)
            {
                ref var p = ref pickups[i];
                int a = ColumnOf(p.At.X - p.Radius - ColumnWidth), b = ColumnOf(p.At.X + p.Radius + ColumnWidth);
                for (int col = a; col <= b; col++)
                {
                    if (pass == 0) columnFill[col]++;
                    else pickupColumnItems[pickupColumnStart[col] + columnFill[col]++] = i;
                }
            }
            if (pass == 0) Prefix(pickupColumnStart, ref pickupColumnItems);
        }
    }

    /// <summary>Turns the counts in <see cref="columnFill"/> into start offsets and empties the counts for the second pass.</summary>
    private void Prefix(int[] starts, ref int[] items)
    {
        int total = 0;
        for (int col = 0; col < Columns; col++)
        {
            starts[col] = total;
            total += columnFill[col];
            columnFill[col] = 0;
        }
        starts[Columns] = total;
        if (items.Length < total) items = new int[Math.Max(total, items.Length * 2)];
    }

    /// <summary>Where a hazard will be after <paramref name="t"/> seconds of game time.</summary>
    private static Vector2 HazardAt(in Hazard h, float t)
    {
        if (h.OnPath)
        {
            var span = h.PathTo - h.PathFrom;
            float length = span.Length();
            if (length <= 0f || h.PathSpeed <= 0f) return h.At;
            float along = Vector2.Distance(h.At, h.PathFrom);
            // out and back is one loop of twice the length; heading back starts in its second half
            float u = (h.Forward ? along : 2f * length - along) + h.PathSpeed * t;
            u %= 2f * length;
            if (u > length) u = 2f * length - u;
            return h.PathFrom + span * (u / length);
        }
        return h.At + h.Velocity * t;
    }
}
