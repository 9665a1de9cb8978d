using System.Numerics;
using Skyleap.Player;
using Skyleap.Scenes;

namespace Skyleap.Run;

// How the bot chooses a leap: it tries a fixed fan of drags, turns each into the velocity the
// character would take from it and follows the arc the aim preview draws (the character's own
// arc rule), on past the preview's end, through the pickups that would bounce it, until it lands,
// is hit or falls. Each outcome gets a score: a hit or a fall is the worst, then landing safely
// far ahead, with pickups taken on the way as a bonus. Hazards are followed along their motion
// (a path enemy along its line, a bullet or a spike along its flight).
public sealed partial class AutoPlayer
{
    private const float ArcStep = 1f / 30f;
    private const float ArcSeconds = 4f;

    /// <summary>Room kept between the character and a hazard; the arc and the physics differ a little.</summary>
    private const float HazardMargin = 0.35f;

    /// <summary>Pickups count only when the arc passes well within them.</summary>
    private const float PickupMargin = -0.1f;

    private const float DeathScore = -100_000f;
    private const float LandScore = 1_000f;
    private const float ProgressScore = 30f;
    private const float AbsorbedScore = -1_500f;
    private const float ArrowScore = -300f;
    private const float BumpScore = -800f;

    /// <summary>A plan scoring below this is as good as lost.</summary>
    private const float LostScore = DeathScore / 2f;

    /// <summary>Drags in the direction of flight, canvas pixels: a fan of angles by a few lengths.</summary>
    private static readonly Vector2[] Fan = BuildFan();
    private const int FanLengths = 5;

    // throws solved onto platform tops are tried after the fan
    private const int MaxSolved = 8;
    private readonly Vector2[] candidates = new Vector2[Fan.Length + MaxSolved];
    private int candidateCount;

    private readonly int[] held = new int[4];
    private readonly int[] simHeld = new int[4];
    private int[] takenStamp = new int[512];
    private int stamp;
    private int[] nestedTaken = new int[512];
    private int nestedStamp;
    private int[] hazardSeen = new int[256];

    /// <summary>Seconds from a bounce to the leap out of it: the next look at the flight, then a quick aim.</summary>
    private const float RelaunchLead = 0.1f;

    // the best leap out of each bounce met in this plan, by pickup and side
    private const int MaxRecovers = 6;
    private readonly int[] recoverKeys = new int[MaxRecovers];
    private readonly float[] recoverValues = new float[MaxRecovers];
    private int recoverCount;
    private float maxSpeed;
    private int seenStamp;

    /// <summary>What the last scored arc came to.</summary>
    private bool lastLanded;
    private float lastLandX;

    /// <summary>How far along x the last scored arc got before it landed, was hit, fell or ran out.</summary>
    private float lastEndX;

    private static Vector2[] BuildFan()
    {
        float[] angles = [10f, 20f, 28f, 35f, 42f, 50f, 58f, 65f, 72f, 80f, 87f, 100f, 120f];
        float[] lengths = [40f, 70f, 100f, 130f, 170f];
        System.Diagnostics.Debug.Assert(lengths.Length == FanLengths);
        var fan = new Vector2[angles.Length * lengths.Length];
        int n = 0;
        foreach (float a in angles)
        {
            float r = a * MathF.PI / 180f;
            foreach (float l in lengths) fan[n++] = new Vector2(MathF.Cos(r), MathF.Sin(r)) * l;
        }
        return fan;
    }

    /// <summary>
    /// The best drag from <paramref name="from"/>, launched after <paramref name="delay"/> seconds
    /// of game time, and its score. The index must be built.
    /// </summary>
    /// <param name="mustReachX">When stuck: only arcs that get at least this far count (NegativeInfinity: all do).</param>
    /// <param name="risky">When stuck and no arc lands that far safely, the one that gets furthest before going wrong.</param>
    private Vector2 BestDrag(PlayerScript p, Vector2 from, float delay, out float bestScore, out bool lands,
        float mustReachX = float.NegativeInfinity, bool risky = false)
    {
        bool forwardOnly = mustReachX > float.NegativeInfinity;
        Array.Copy(Fan, candidates, Fan.Length);
        candidateCount = Fan.Length + AddSolvedThrows(from, Fan.Length);
        float cap = maxSpeed = p.MaxSpeed;
        recoverCount = 0;
        bestScore = float.NegativeInfinity;
        lands = false;
        var best = Vector2.Zero;
        // stuck: only leaps that get somewhere count; a safe landing ahead first, else the
        // risky one that gets furthest before it goes wrong
        float bestRisky = float.NegativeInfinity;
        var riskyDrag = Vector2.Zero;
        float furthest = float.NegativeInfinity;
        var furthestDrag = Vector2.Zero;
        for (int i = 0; i < candidateCount; i++)
        {
            var v = PlayerScript.AimVelocity(candidates[i], cap);
            float score = ScoreArc(from, v, delay, gravity: true, p.currentPower - 10f);
            if (forwardOnly)
            {
                float reach = lastLanded ? lastLandX : lastEndX;
                if (reach > furthest)
                {
                    furthest = reach;
                    furthestDrag = candidates[i];
                }
                if (reach < mustReachX) continue;
                if (!lastLanded || score < LostScore)
                {
                    float r = score + (reach - from.X) * RiskyGainScore;
                    if (risky && r > bestRisky)
                    {
                        bestRisky = r;
                        riskyDrag = candidates[i];
                    }
                    continue;
                }
            }
            // ties go to the earlier, shorter drag: the fan runs from flat to steep, short to long
            if (score > bestScore)
            {
                bestScore = score;
                best = candidates[i];
                lands = lastLanded;
            }
        }
        if (forwardOnly && bestScore == float.NegativeInfinity && bestRisky > float.NegativeInfinity)
        {
            // scored just under lost, so that moving hazards still get their moment to move on first
            bestScore = LostScore - 1f;
            best = riskyDrag;
            lands = false;
        }
        else if (forwardOnly && risky && bestScore == float.NegativeInfinity)
        {
            // nothing gets that far (a wall of ground ahead): the leap that gets furthest
            bestScore = LostScore - 1f;
            best = furthestDrag;
            lands = false;
        }
        return best;
    }

    /// <summary>A leap that gains less than this is a hop in place.</summary>
    private const float MinForwardGain = 1.5f;

    /// <summary>For a risky leap, each metre it gets before going wrong is worth this much.</summary>
    private const float RiskyGainScore = 400f;

    private void ReadHeld(PlayerScript p)
    {
        Array.Clear(held);
        var items = p.specialItems;
        for (int i = 0; i < items.Count; i++)
        {
            int type = AbsorbedType(items[i]);
            if (type >= 0) held[type]++;
        }
    }

    private static int AbsorbedType(Inventory.ItemType item) => item switch
    {
        Inventory.ItemType.ShieldFire => HazardTypes.Fire,
        Inventory.ItemType.TabletGreen => HazardTypes.GreenVirus,
        Inventory.ItemType.TabletRed => HazardTypes.RedVirus,
        Inventory.ItemType.ShieldIce => HazardTypes.Ice,
        _ => -1,
    };

    /// <summary>Follows one flight and scores where it ends.</summary>
    private float ScoreArc(Vector2 from, Vector2 v, float delay, bool gravity, float power)
    {
        if (++stamp == int.MaxValue)
        {
            stamp = 1;
            Array.Clear(takenStamp);
        }
        if (takenStamp.Length < pickupCount)
        {
            Array.Resize(ref takenStamp, Math.Max(pickupCount, takenStamp.Length * 2));
            Array.Resize(ref nestedTaken, takenStamp.Length);
        }
        Array.Copy(held, simHeld, held.Length);
        lastLanded = false;
        lastEndX = from.X;
        return Follow(from, v, delay, gravity, power, nested: false);
    }

    private float Follow(Vector2 from, Vector2 v, float delay, bool gravity, float power, bool nested)
    {
        float r = PlayerTemplates.PlayerRadius;
        float score = 0f;
        var segFrom = from;
        var segV = v;
        float tau = 0f;
        var prev = from;
        int bounceKey = -1;
        float bounceT = 0f;
        for (float t = ArcStep; t <= ArcSeconds; t += ArcStep)
        {
            tau += ArcStep;
            var cur = gravity ? PlayerScript.ArcPoint(segFrom, segV, tau) : segFrom + segV * tau;
            if (!nested) lastEndX = cur.X;
            float vy = gravity ? segV.Y - PlayerScript.gravity * tau : segV.Y;
            int col = ColumnOf(cur.X);

            // hazards: a hit is the end unless a held item takes it, which bounces like a pickup
            int hit = FirstHazardHit(prev, cur, delay + t, col, r + HazardMargin);
            if (hit >= 0)
            {
                int type = hazards[hit].Type;
                if (nested || type < 0 || type >= simHeld.Length || simHeld[type] == 0)
                    return Lost(score, t, bounceKey, bounceT, segFrom, segV, delay, power, nested);
                simHeld[type]--;
                score += AbsorbedScore;
                Bounce(cur, segV.X, ref segFrom, ref segV, ref tau, ref gravity);
                bounceKey = -1;
                prev = cur;
                continue;
            }

            int pick = FirstPickup(prev, cur, col, r + PickupMargin, nested);
            if (pick >= 0)
            {
                if (nested) nestedTaken[pick] = nestedStamp;
                else takenStamp[pick] = stamp;
                ref var item = ref pickups[pick];
                score += PickupValue(item);
                power += item.Power;
                if (item.Kind == PickupKind.Arrow) return score + ArrowScore + (cur.X - from.X) * ProgressScore;
                Bounce(cur, segV.X, ref segFrom, ref segV, ref tau, ref gravity);
                bounceKey = 2 * pick + (segV.X < 0f ? 1 : 0);
                bounceT = t;
                prev = cur;
                continue;
            }

            for (int g = cur.Y - r > highestTop ? groundCount : 0; g < groundCount; g++)
            {
                ref var ground = ref grounds[g];
                if (cur.X < ground.Left - r || cur.X > ground.Right + r) continue;
                if (cur.Y - r > ground.Top || cur.Y + r < ground.Bottom) continue;
                // coming down onto the top from above is a landing; anything else meets a side
                bool fromAbove = prev.Y - r >= ground.Top - 0.05f && vy <= 0f;
                bool onTop = cur.X >= ground.Left && cur.X <= ground.Right;
                if (fromAbove && onTop)
                {
                    if (!nested)
                    {
                        lastLanded = true;
                        lastLandX = cur.X;
                    }
                    return score + LandingScore(from, cur, ground, delay + t);
                }
                return score + BumpScore + (cur.X - from.X) * ProgressScore * 0.5f;
            }

            if (cur.Y < lowestTop - 3f && vy < 0f) return Lost(score, t, bounceKey, bounceT, segFrom, segV, delay, power, nested);
            prev = cur;
        }
        return score + (prev.X - from.X) * ProgressScore * 0.5f;
    }

    /// <summary>
    /// A flight that ends in a hit or a fall. When a pickup bounced it there with power to spare,
    /// the bot will leap again out of the bounce, so the flight is worth its best such leap.
    /// </summary>
    private float Lost(float score, float t, int bounceKey, float bounceT, Vector2 bounceFrom, Vector2 bounceV,
        float delay, float power, bool nested)
    {
        float dead = DeathScore + t * 1_000f + score;
        if (nested || bounceKey < 0 || power <= 0f || t - bounceT < RelaunchLead + 0.1f) return dead;
        for (int i = 0; i < recoverCount; i++)
            if (recoverKeys[i] == bounceKey) return MathF.Max(dead, score + recoverValues[i]);
        // each bounce costs a fan of its own: a plan weighs only the first few
        if (recoverCount == MaxRecovers) return dead;

        var launchFrom = PlayerScript.ArcPoint(bounceFrom, bounceV, RelaunchLead);
        float best = float.NegativeInfinity;
        for (int i = 0; i < Fan.Length; i++)
        {
            // the longer drags only: a leap out of trouble
            if (i % FanLengths < 2) continue;
            if (++nestedStamp == int.MaxValue)
            {
                nestedStamp = 1;
                Array.Clear(nestedTaken);
            }
            var v = PlayerScript.AimVelocity(Fan[i], maxSpeed);
            best = MathF.Max(best, Follow(launchFrom, v, delay + bounceT + RelaunchLead, true, power - 10f, nested: true));
        }
        best -= 200f;
        recoverKeys[recoverCount] = bounceKey;
        recoverValues[recoverCount++] = best;
        return MathF.Max(dead, score + best);
    }

    /// <summary>A pickup or an absorbed hit hops the character: (3, 8) the way it was going, gravity back on.</summary>
    private static void Bounce(Vector2 at, float vx, ref Vector2 segFrom, ref Vector2 segV, ref float tau, ref bool gravity)
    {
        segFrom = at;
        segV = new Vector2(vx < 0f ? -3f : 3f, 8f);
        tau = 0f;
        gravity = true;
    }

    private float LandingScore(Vector2 from, Vector2 at, in Ground ground, float t)
    {
        float score = LandScore + (at.X - from.X) * ProgressScore;
        // an edge underfoot is a slip into the gap
        float edge = MathF.Min(at.X - ground.Left, ground.Right - at.X);
        if (edge < 2f) score -= (2f - edge) * 600f;
        // hazards near where it will stand, a moment after it lands
        float standR = PlayerTemplates.PlayerRadius + 2.5f;
        int a = ColumnOf(at.X - standR), b = ColumnOf(at.X + standR);
        if (hazardSeen.Length < hazardCount) Array.Resize(ref hazardSeen, Math.Max(hazardCount, hazardSeen.Length * 2));
        int seen = ++seenStamp;
        for (int col = a; col <= b; col++)
        {
            for (int k = hazardColumnStart[col]; k < hazardColumnStart[col + 1]; k++)
            {
                int i = hazardColumnItems[k];
                // an item spread over several columns counts once
                if (hazardSeen[i] == seen) continue;
                hazardSeen[i] = seen;
                float d = Distance(HazardAt(hazards[i], t + 0.3f), at, hazards[i]) - PlayerTemplates.PlayerRadius;
                if (d < 2.5f) score -= (2.5f - MathF.Max(0f, d)) * 1_200f;
            }
        }
        for (int m = 0; m < moverCount; m++)
        {
            ref var h = ref hazards[movers[m]];
            float d = Distance(HazardAt(h, t + 0.3f), at, h) - PlayerTemplates.PlayerRadius;
            if (d < 3f) score -= (3f - MathF.Max(0f, d)) * 1_200f;
        }
        return score;
    }

    private static float PickupValue(in Pickup p) => p.Kind switch
    {
        PickupKind.Power => 80f + p.Power * 3f,
        PickupKind.Linked => 300f,
        PickupKind.Special => 500f,
        PickupKind.Crystal => 20f,
        _ => 0f,
    };

    private int FirstHazardHit(Vector2 a, Vector2 b, float t, int col, float room)
    {
        for (int k = hazardColumnStart[col]; k < hazardColumnStart[col + 1]; k++)
        {
            int i = hazardColumnItems[k];
            if (Touches(a, b, hazards[i], HazardAt(hazards[i], t), room)) return i;
        }
        for (int m = 0; m < moverCount; m++)
        {
            int i = movers[m];
            if (Touches(a, b, hazards[i], HazardAt(hazards[i], t), room)) return i;
        }
        return -1;
    }

    private int FirstPickup(Vector2 a, Vector2 b, int col, float room, bool nested)
    {
        for (int k = pickupColumnStart[col]; k < pickupColumnStart[col + 1]; k++)
        {
            int i = pickupColumnItems[k];
            if (takenStamp[i] == stamp || (nested && nestedTaken[i] == nestedStamp)) continue;
            ref var p = ref pickups[i];
            float reach = p.Radius + room;
            if (SegmentDistanceSq(a, b, p.At) < reach * reach) return i;
        }
        return -1;
    }

    private static bool Touches(Vector2 a, Vector2 b, in Hazard h, Vector2 at, float room)
    {
        if (h.IsBox)
        {
            // a strip of fire or a standing spike: the character's centre within the grown box at either end
            var grown = h.Half + new Vector2(room, room);
            return Inside(b, at, grown) || Inside((a + b) * 0.5f, at, grown);
        }
        float reach = h.Radius + room;
        return SegmentDistanceSq(a, b, at) < reach * reach;
    }

    private static bool Inside(Vector2 p, Vector2 centre, Vector2 half) =>
        MathF.Abs(p.X - centre.X) < half.X && MathF.Abs(p.Y - centre.Y) < half.Y;

    /// <summary>Distance from a point to a hazard's edge (0 inside).</summary>
    private static float Distance(Vector2 at, Vector2 p, in Hazard h)
    {
        if (!h.IsBox) return MathF.Max(0f, Vector2.Distance(at, p) - h.Radius);
        float dx = MathF.Max(0f, MathF.Abs(p.X - at.X) - h.Half.X);
        float dy = MathF.Max(0f, MathF.Abs(p.Y - at.Y) - h.Half.Y);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float SegmentDistanceSq(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float s = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(a + ab * s, p);
    }
}
