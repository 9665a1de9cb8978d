using Skyleap.Player;

namespace Skyleap.Tests.Game;

public class ForestRunTests
{
    [Fact]
    public void The_character_falls_lands_and_is_full_of_power()
    {
        using var run = new RunFixture();
        Assert.Equal(PlayerScript.State.Bounce, run.Player.state);
        run.Frames(600);
        Assert.Equal(PlayerScript.State.Landed, run.Player.state);
        Assert.Equal(100f, run.Player.currentPower);
        Assert.Empty(run.Host.Log.RecentLines.Where(l => l.StartsWith("error")));
    }
}
