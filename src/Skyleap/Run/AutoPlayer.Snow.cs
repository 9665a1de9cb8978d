using System.Numerics;
using Skyleap.Engine;
using Skyleap.Player;
using Skyleap.Scenes;
using Skyleap.WorldGen;

namespace Skyleap.Run;

// On the snow map the platforms are small and far apart, and the fan of drags may pass between
// them: there the bot also tries, for the nearest platforms ahead, the throw that comes down onto
// the top, solved from the launch rule the character uses (drag / 10, the larger axis capped, the
// vertical one stretched). Those throws are scored like any other arc, so a spike in the way or a
// linked pickup on the way counts as it would for a leap from the fan.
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

    private Scene? platformScene;
    private IceGroundFactoryScript? platforms;

    /// <summary>Leaps chosen because they land on a platform, so far.</summary>
    public int PlatformHops { get; private set; }

    /// <summary>Platforms float at any height: the solved throws are tried only there.</summary>
    private bool OnPlatforms => platforms is { Exists: true };

    /// <summary>Adds the throws onto the nearest platform tops ahead after <paramref name="at"/>; returns how many.</summary>
    private int AddSolvedThrows(Vector2 from, int at)
    {
        if (!ReferenceEquals(platformScene, scene))
        {
            platformScene = scene;
            platforms = scene == null ? null : FindPlatforms(scene);
        }
        if (!OnPlatforms) return 0;
        int added = 0;
        float lastX = from.X + MinHop;
        // nearest first: each round takes the next platform beyond the last one taken
        while (added < MaxSolved)
        {
            int next = -1;
            float nextX = float.MaxValue;
            for (int g = 0; g < groundCount; g++)
            {
                float c = (grounds[g].Left + grounds[g].Right) / 2f;
                if (c > lastX && c < nextX)
                {
                    next = g;
                    nextX = c;
                }
            }
            if (next < 0) break;
            lastX = nextX;
            var target = new Vector2(nextX, grounds[next].Top + PlayerTemplates.PlayerRadius);
            if (Solve(target - from) is { } v)
                candidates[at + added++] = new Vector2(v.X, v.Y / 1.2f) * PixelsPerSpeed;
        }
        return added;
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

    private static IceGroundFactoryScript? FindPlatforms(Scene s)
    {
        var components = s.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IceGroundFactoryScript f) return f;
        return null;
    }
}
