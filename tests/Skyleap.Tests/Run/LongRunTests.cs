using Skyleap.Engine;
using Skyleap.Hazards;
using Skyleap.WorldGen;
using Skyleap.Player;
using Skyleap.Run;

namespace Skyleap.Tests.Run;

/// <summary>
/// Keeps the character alive for a test that is about the world, not about surviving it: before
/// every hit it holds spares of every item, so each hazard only bounces it (fire acts as a
/// trampoline out of a gap).
/// </summary>
internal sealed class Unharmed : Component
{
    private const int Spares = 3;
    private PlayerScript? player;

    public override void Start() => player = GetComponent<PlayerScript>();

    public override void Update()
    {
        if (player == null) return;
        foreach (var item in Enum.GetValues<Inventory.ItemType>())
            while (player.specialItems.Count(i => i == item) < Spares) player.specialItems.Add(item);
    }
}

public class LongRunTests
{

    // 100,000 frames take about 40 s here, too long for the suite; the bench's "objects" mode
    // plays them (dotnet run -c Release --project bench/Skyleap.Bench -- objects)
    [Fact]
    public void After_long_bot_play_nothing_outlives_its_slot_and_the_loose_objects_stay_level()
    {
        const int Frames = 30_000, Step = 2_000, SettledFrames = 8_000;
        using var host = BotRuns.Host(3, BotRuns.Store());
        BotRuns.Player(host)!.Object.AddComponent<Unharmed>();
        var bot = new AutoPlayer(3);

        var loose = new List<int>();
        for (int done = 0; done < Frames; done += Step)
        {
            BotRuns.Play(host, bot, Step);
            // plants come from 300 m on and bullets fly for seconds: counted once they are part of the
            // scenery (a bot that lands often meets more of them at a time)
            if (done >= SettledFrames) loose.Add(ObjectCounts.OutsideSlots(host.ActiveScene));
        }

        var end = RunSnapshot.Capture(host);
        Assert.True(end.Alive, "the character died");
        // every slot laid again a few times over (the bot picks its way rather than charging
        // through), into stretches several times as dense as the first
        Assert.True(end.Stretches > 12, $"only {end.Stretches} stretches, {end.Distance} m");
        // the scenery, the HUD, a few passing effects and the plants that come and wilt: level over
        // the last 22,000 frames, to 1,000 m and more. A slot that left its items alive when laid again would make this
        // grow with every stretch.
        Assert.True(loose.Max() - loose.Min() < 60, string.Join(", ", loose));
        Assert.True(loose.Skip(loose.Count / 2).Average() < loose.Take(loose.Count / 2).Average() + 30, string.Join(", ", loose));
        // the rest is what four stretches hold at this depth, which the ramp makes grow with distance
        Assert.True(end.Objects!.Total < 2_000, end.Objects.ToString());
        Assert.Empty(BotRuns.Errors(host));
    }
}
