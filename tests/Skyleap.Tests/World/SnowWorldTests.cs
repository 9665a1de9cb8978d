/*
 * Checks the built snow world from two sides through SnowFixture. One test gives the character a
 * body and lets it fall onto the first platform; the other moves a bare character far along the
 * map with the standard items and then checks the log, the counts and the snowfall.
 */
using System.Numerics;
using Skyleap.Engine.Physics;
using Skyleap.Scenes;
using Skyleap.Tests.Hazards;

namespace Skyleap.Tests.WorldGen;

/// <summary>The snow world as built for play: platforms to land on and the game's own pickups and hazards along the way.</summary>
public class SnowWorldTests
{
    [Fact]
    public void The_character_comes_to_rest_on_the_first_platform_with_a_crunch()
    {
        var audio = new RecordingAudio();
        using var w = new SnowFixture(audio: audio, dressPlayer: p =>
        {
            p.Transform.Position = new Vector3(0f, -3f, 0f);
            p.AddComponent<Rigidbody2D>();
            p.AddComponent<CircleCollider2D>().Radius = 0.5f;
        });
        for (int i = 0; i < 120; i++) w.Host.Frame(SnowFixture.Dt);

        var platform = w.Factory.groundList1[0];
        Assert.Equal(Tags.Ground, platform.Tag);
        // The position is the platform's centre, so half the height reaches its top; the circle's
        // centre then rests one radius, 0.5, above that.
        float top = platform.Transform.Position.Y + SnowWorldTemplates.PlatformHeight / 2f;
        Assert.Equal(top + 0.5f, w.PlayerObj.Transform.Position.Y, 0.05f);
        Assert.Single(audio.Played, SoundIds.SnowCrunch);
    }

    [Fact]
    public void The_game_s_own_templates_fill_a_long_run_without_a_fault()
    {
        using var w = new SnowFixture(items: SnowWorld.Items.Standard(SnowFixture.Snowball));
        var ring = w.Scene.Objects.Where(o => o.Name == "Snowfall").ToList();
        // Steps run 0, 20, ... 1480: 75 moves of two frames each, which is why the limits below
        // sit at 1400 and not 1500.
        for (float x = 0f; x < 1500f; x += 20f) w.MoveTo(x, 2);

        Assert.Empty(w.Errors);
        Assert.True(w.Factory.nextLimit >= 1400f);
        Assert.True(w.Live("itemPower") > 18);
        Assert.True(w.Snowballs().Count >= 10);
        // the falling snow keeps up with the character
        Assert.Contains(ring, l => l.Transform.Position.X > 1400f);
    }
}
