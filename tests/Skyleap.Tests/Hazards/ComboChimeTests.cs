/*
 * Checks the pitch of pickup chimes twice: end to end, by dropping power items on the character
 * and reading the recorded sounds, and directly through PitchFor at its limits.
 */
using System.Numerics;
using Skyleap.Scenes;
using Skyleap.Tests.Game;

namespace Skyleap.Tests.Hazards;

/// <summary>Pickup chimes climb along a combo and start low again after a landing.</summary>
public class ComboChimeTests
{
    [Fact]
    public void Each_pickup_of_a_chain_chimes_a_semitone_higher_and_a_landing_starts_the_chain_low_again()
    {
        using var run = new RunFixture(flat: true);
        var audio = new RecordingAudio();
        run.Host.Audio = audio;
        run.UntilLanded();

        void Take()
        {
            run.Scene.Instantiate(PickupTemplates.ItemPower, run.Player.Transform.Position);
            run.Frames(3);
        }

        for (int i = 0; i < 3; i++) Take();
        run.UntilLanded();
        Take();

        // Played and Pitches grow together, so index i names the same sound in both; other sounds
        // are filtered out.
        var chimes = audio.Pitches.Where((_, i) => audio.Played[i] == SoundIds.PickupPower).ToList();
        Assert.Equal(4, chimes.Count);
        float semitone = MathF.Pow(2f, 1f / 12f);
        Assert.Equal(1f, chimes[0], 1e-4f);
        Assert.Equal(semitone, chimes[1], 1e-4f);
        Assert.Equal(semitone * semitone, chimes[2], 1e-4f);
        Assert.Equal(1f, chimes[3], 1e-4f);
    }

    /// <summary>
    /// Twelve semitones give 2^(12/12) = 2, where 40 stays as well; a negative combo is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(12, 2f)]
    [InlineData(40, 2f)]
    [InlineData(-3, 1f)]
    public void The_climb_stops_at_an_octave(int combo, float pitch) =>
        Assert.Equal(pitch, Skyleap.Hazards.ComboChime.PitchFor(combo), 1e-4f);
}
