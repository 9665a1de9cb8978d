using Skyleap.Engine;

namespace Skyleap.Sim.Lab;

/// <summary>
/// Ways to make the game break a rule on purpose, so that a test can see the lab catch it. The
/// lab itself never sets one.
/// </summary>
public sealed class LabTamper
{
    /// <summary>A campaign's store before its first run.</summary>
    public Action<LabStore>? CampaignStarts { get; init; }

    /// <summary>The run's scene is loaded, before its first frame.</summary>
    public Action<GameHost>? RunLoaded { get; init; }

    /// <summary>The game has ended and booked the run, before the lab reads the end panel.</summary>
    public Action<GameHost>? RunEnded { get; init; }

    /// <summary>The menu's shop is open, before the first purchase.</summary>
    public Action<GameHost>? ShopOpened { get; init; }
}
