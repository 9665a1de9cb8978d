using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Tests.Run;

namespace Skyleap.Tests.Snow;

/// <summary>The autoplayer on the snow map: it aims its leaps at the platforms ahead instead of leaping at random.</summary>
public class SnowBotTests
{
    [Fact]
    public void The_bot_hops_from_platform_to_platform_well_past_the_first_stretch()
    {
        var furthest = new List<float>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var host = BotRuns.Host(seed, BotRuns.Store(), GameScenes.Snow);
            var bot = new AutoPlayer(seed);
            float x = 0f;
            int landings = 0;
            bool wasLanded = false;
            BotRuns.Play(host, new WatchingInput(bot, (h, _) =>
            {
                if (BotRuns.Player(h) is { Exists: true } p)
                {
                    x = MathF.Max(x, p.Transform.Position.X);
                    bool landed = p.state == Skyleap.Player.PlayerScript.State.Landed;
                    if (landed && !wasLanded) landings++;
                    wasLanded = landed;
                }
            }), 60 * 60);
            Assert.Empty(BotRuns.Errors(host));
            Assert.True(bot.PlatformHops >= 3, $"seed {seed}: {bot.PlatformHops} aimed hops");
            // a bot that chains its hops comes to rest seldom; past the opening it has landed all the way
            Assert.True(landings >= 3 || x > 300f, $"seed {seed}: {landings} landings, furthest x {x}");
            furthest.Add(x);
        }
        furthest.Sort();
        // a random leaper falls into the valley within the first few platforms (about 35 m)
        Assert.True(furthest[furthest.Count / 2] > 100f, "furthest x per seed: " + string.Join(", ", furthest));
    }
}
