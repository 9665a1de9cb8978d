using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Player;
using Skyleap.WorldGen;

namespace Skyleap.Run;

// On the snow map a random leap mostly ends in the valley: there the bot aims for the top of a
// platform ahead, solving the throw from the launch rule the character uses (drag / 10, the
// larger axis capped, the vertical one stretched). When no platform is in one leap's reach it
// leaps as far as it can; and whenever a flight lasts long (a far leap, a bounce off a pickup)
// it aims again on the way down.
public sealed partial class AutoPlayer
{
    // a little under the character's cap, so that a solved throw is never clipped
    private const float HopSpeedX = 11.5f;
    private const float HopSpeedY = 11.5f * 1.2f;
    private const float PixelsPerSpeed = 10f;

    /// <summary>A throw that meets the top this steeply lands on it rather than grazing its corner.</summary>
    private const float MinArrivalDrop = 3f;

    /// <summary>A platform this little ahead is the one the character stands on, or as good.</summary>
    private const float MinHop = 4f;

    private const float MinFlight = 0.2f;
    private const float MaxFlight = 3.5f;
    private const float FlightStep = 1f / 30f;

    /// <summary>Frames into a flight before the bot aims again.</summary>
    private const int RelaunchFrames = 50;

    private Scene? platformScene;
    private IceGroundFactoryScript? platforms;

    /// <summary>Hops planned at a platform top so far.</summary>
    public int PlatformHops { get; private set; }

    /// <summary>The drag that lands on the next platform ahead; null off the snow map (the caller then leaps at random).</summary>
    private Vector2? AimedDrag(Scene s, bool inAir)
    {
        if (!ReferenceEquals(platformScene, s))
        {
            platformScene = s;
            platforms = FindPlatforms(s);
        }
        if (platforms is not { Exists: true } f || player is not { Exists: true } p) return null;
        // an air launch is planned here, since the caller plans none for flights begun in the air
        if (inAir) airLaunchAt = RelaunchFrames;

        var from = p.Transform.Position2D;
        if (p.GetComponent<CircleCollider2D>() is not { } body) return null;
        Vector2? best = null;
        float bestX = float.MaxValue;
        for (int slot = 0; slot < GroundFactoryScript.SlotCount; slot++)
        {
            foreach (var platform in f.GroundListOf(slot))
            {
                if (!platform.ActiveInHierarchy || platform.GetComponent<BoxCollider2D>() is not { } box) continue;
                var c = platform.Transform.Position2D;
                if (c.X < from.X + MinHop || c.X >= bestX) continue;
                float top = c.Y + box.Size.Y * platform.Transform.Scale.Y / 2f + body.Radius;
                if (Solve(new Vector2(c.X, top) - from) is { } v)
                {
                    best = v;
                    bestX = c.X;
                }
            }
        }
        if (best is { } hop)
        {
            PlatformHops++;
            return new Vector2(hop.X, hop.Y / 1.2f) * PixelsPerSpeed;
        }
        // out of reach: as far forward as a leap goes
        return new Vector2(HopSpeedX, HopSpeedY / 1.2f) * PixelsPerSpeed;
    }

    /// <summary>The quickest throw within the speed caps that comes down onto the point.</summary>
    private static Vector2? Solve(Vector2 d)
    {
        float g = PlayerScript.gravity;
        for (float t = MinFlight; t <= MaxFlight; t += FlightStep)
        {
            float vx = d.X / t;
            float vy = (d.Y + 0.5f * g * t * t) / t;
            if (vx > HopSpeedX) continue;
            if (vy > HopSpeedY) return null;
            if (vy - g * t > -MinArrivalDrop) continue;
            return new Vector2(vx, vy);
        }
        return null;
    }

    /// <summary>On the platforms every flight may be corrected on the way down; elsewhere what the caller chose.</summary>
    private int AirLaunchFor(int chosen) => OnPlatforms ? RelaunchFrames : chosen;

    /// <summary>Platforms float at any height: an air launch is not kept for high flights there.</summary>
    private bool OnPlatforms => platforms is { Exists: true };

    private static IceGroundFactoryScript? FindPlatforms(Scene s)
    {
        foreach (var o in s.Objects)
            if (o.GetComponent<IceGroundFactoryScript>() is { } f) return f;
        return null;
    }
}
