using System.Globalization;
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Scenes;

namespace Skyleap.WorldGen;

/// <summary>
/// The snow map's ground: instead of one stretched piece per stretch, every platform of the slot
/// is moved, unscaled, to an x that grows along the stretch and raised by a random height, so
/// the character hops from platform to platform. Each platform is fitted to the one before so that
/// none overlaps it and a full leap reaches it. Fire strips are not used. Recycling, trees and
/// item lists are the base factory's.
/// </summary>
public sealed partial class IceGroundFactoryScript : GroundFactoryScript
{
    /// <summary>Largest raise of a platform above <see cref="GroundFactoryScript.yOffset"/>.</summary>
    public float yGroundMaxOffset = 15f;

    /// <summary>The launch of a full drag at the character's speed cap: every gap is laid within its reach.</summary>
    public Vector2 fullLeap = new(12f, 14.4f);

    /// <summary>Share of the full leap's climb and reach that a gap may ask for, so it does not take a perfect drag.</summary>
    public float leapMargin = 0.8f;

    /// <summary>Width a platform takes, its snow cap included.</summary>
    public float platformWidth = SnowWorldTemplates.CapWidth;

    /// <summary>Least clear space between two platforms' caps.</summary>
    public float platformGap = 1.5f;

    // the platform laid last, which the next one is fitted to
    private Vector2? lastLaid;

    // the opening platforms of slots 1 to 3 as (x, raise above yOffset)
    private static readonly (float X, float Raise)[][] FirstPlatforms =
    [
        [(0f, 0f), (15f, 5f), (35f, 1f), (65f, 0f), (85f, 3f)],
        [(110f, 6f), (125f, 10f), (160f, 3f), (180f, 7f)],
        [(220f, 5f), (255f, 10f), (270f, 12f), (300f, 5f)],
    ];

    /// <summary>Fixed platforms for slots 1 to 3, trees for all four slots.</summary>
    public override void InitGrounds()
    {
        // slot 0 keeps its scene state until it is first laid over [300, 400]
        for (int s = 0; s < FirstPlatforms.Length; s++)
        {
            int slot = s + 1;
            var platforms = GroundListOf(slot);
            var layout = FirstPlatforms[s];
            if (platforms.Count < layout.Length)
                Report("first" + slot, $"IceGroundFactoryScript: slot {slot} has {platforms.Count} platforms, its opening needs {layout.Length}");
            int count = Math.Min(layout.Length, platforms.Count);
            for (int i = 0; i < count; i++) GenerateGround(layout[i].X, yOffset + layout[i].Raise, slot, platforms[i]);
        }
        GenerateTree(-100f, 0f, 0);
        GenerateTree(0f, 100f, 1);
        GenerateTree(100f, 200f, 2);
        GenerateTree(200f, 300f, 3);
        // the opening stands for four stretches, as on the forest
        StretchCount += SlotCount;
    }

    /// <summary>Lays every platform of the slot along the stretch, then its trees and items.</summary>
    public override void GenerateGrounds(float start, float end, int groundIx)
    {
        Log.Info("GenerateGround Ice Ground Factory");
        var platforms = GroundListOf(groundIx);
        int m = platforms.Count;
        if (m == 0) Report("platforms" + groundIx, $"IceGroundFactoryScript: slot {groundIx} has no platforms");
        else
        {
            // a slot of one platform has no range to draw from: it is spaced as if there were two
            int n = m >= 2 ? Random.Range(2, m + 1) : 2;
            Log.Info("Num of lands: " + n.ToString(CultureInfo.InvariantCulture));
            float spacing = (end - start) / n;
            float x = start;
            for (int i = 0; i < m; i++)
            {
                float dx = Random.Range(0f, spacing);
                float dy = Random.Range(0f, yGroundMaxOffset);
                x += dx;
                // a row may run into the next stretch, but leaves that one room for its own
                float latest = start + 2f * StretchLength - (m - 1 - i) * (platformWidth + platformGap);
                // the drawn row stays the anchor, so a row held back by the leap catches up with its stretch
                var at = Fit(x, yOffset + dy, latest);
                GenerateGround(at.X, at.Y, groundIx, platforms[i]);
            }
        }
        GenerateTree(start, end, groundIx);
        GenerateItem(start, end, groundIx);
        StretchCount++;
    }

    /// <summary>Places one platform with its centre at (x, y); its scale and trees are left alone.</summary>
    public override void GenerateGround(float x, float y, int groundIx, SceneObject platform)
    {
        platform.Transform.LocalPosition = new Vector3(x, y, zOffset);
        platform.SetActive(true);
        lastLaid = new Vector2(x, y);
    }

    // Moves a drawn platform to where it neither overlaps the one laid before nor lies beyond a
    // leap from it: the draws alone put platforms on top of each other, or out of reach above or
    // across. No later than latest where the leap allows it.
    private Vector2 Fit(float x, float y, float latest)
    {
        if (lastLaid is not { } last) return new Vector2(x, y);
        float g = PhysicsWorld.StandardGravity;
        float vx = fullLeap.X, vy = fullLeap.Y;
        y = MathF.Min(y, last.Y + leapMargin * vy * vy / (2f * g));
        // where the falling arc of a full leap meets the new platform's height
        float rise = y - last.Y;
        float reach = vx * (vy + MathF.Sqrt(MathF.Max(0f, vy * vy - 2f * g * rise))) / g;
        float lo = last.X + platformWidth + platformGap;
        float hi = MathF.Min(last.X + platformWidth + leapMargin * reach, latest);
        return new Vector2(Math.Clamp(x, lo, MathF.Max(lo, hi)), y);
    }
}
