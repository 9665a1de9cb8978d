/*
 * Renders music into memory through MusicMixer and measures the samples, so no sound device is
 * needed to check loudness, fades and silence. Store makes the volume settings, Render turns a
 * track and those settings into samples, and Peak reduces them to the one number the tests
 * compare. The remaining tests are plain tables for note names, for window places that count as on
 * screen, and for the frame rate a cap setting gives.
 */
using Skyleap.Desktop.Audio;
using Skyleap.Desktop.Window;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;

namespace Skyleap.Desktop.Tests;

/// <summary>The music and effects rendered offline: levels follow the volumes, silence at 0, no clipping at 100, smooth changes.</summary>
public class MusicTests
{
    private const int Rate = WavFile.SampleRate;

    // two seconds of a track at a store's volumes; the last second is past the fade-in
    private static float[] Render(Track track, ISettingsStore store, float seconds = 2f, bool ducked = false)
    {
        var mixer = new MusicMixer();
        mixer.Play(track);
        // Waiting before Fill keeps the measured samples from depending on how long the track
        // takes to get ready.
        mixer.WaitReady();
        mixer.TargetLevel = SettingsTable.MusicGain(store) * (ducked ? AudioLevels.Ducked : 1f);
        var out_ = new float[(int)(seconds * Rate)];
        mixer.Fill(out_);
        return out_;
    }

    /// <summary>
    /// The largest distance from zero on either side, so a negative swing counts as much as a
    /// positive one; an empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    private static MemorySettingsStore Store(int master, int music, int fx, bool mute = false)
    {
        var s = new MemorySettingsStore();
        s.SetInt(SettingsTable.MasterVolume.Key, master);
        s.SetInt(SettingsTable.MusicVolume.Key, music);
        s.SetInt(SettingsTable.EffectsVolume.Key, fx);
        s.SetInt(SettingsTable.Mute.Key, mute ? 1 : 0);
        return s;
    }

    public static TheoryData<string> Tracks => new() { "menu", "forest", "snow" };

    /// <summary>
    /// Single throws unless exactly one track has the name, so a renamed track fails here instead
    /// of going untested.
    /// </summary>
    private static Track TrackNamed(string name) => new[] { MusicTracks.Menu, MusicTracks.Forest, MusicTracks.Snow }.Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Music_and_the_loudest_effect_follow_the_volumes_and_never_clip(string name)
    {
        var track = TrackNamed(name);
        float loudestEffect = SoundSynth.All().Values.Max(s => Peak(s));
        float full = Peak(Render(track, Store(100, 100, 100)).AsSpan(Rate));
        // The floor of 0.1 proves the track is heard at all: silence would pass the clipping
        // check, and full is the divisor for the shares below.
        Assert.InRange(full, 0.1f, AudioLevels.MusicPeak * 1.001f);
        // everything at 100: the music's peak and the loudest effect on it stay under full scale
        Assert.True(full + loudestEffect * SettingsTable.EffectsGain(Store(100, 100, 100)) * AudioLevels.EffectsScale <= 1f);

        // The share is master times music: 60% of 50% is 0.3. Both renders cover the same second
        // of the same track, so the ratio of their peaks is the gain alone, with 2% to spare.
        foreach (var (master, music, share) in new[] { (50, 100, 0.5f), (100, 30, 0.3f), (60, 50, 0.3f) })
        {
            float peak = Peak(Render(track, Store(master, music, 100)).AsSpan(Rate));
            Assert.InRange(peak / full, share * 0.98f, share * 1.02f);
        }
        Assert.InRange(Peak(Render(track, Store(100, 100, 100), ducked: true).AsSpan(Rate)) / full, AudioLevels.Ducked * 0.98f, AudioLevels.Ducked * 1.02f);

        // Here the whole render is checked, fade-in included: a silent setting must not let even
        // the first samples through.
        foreach (var silent in new[] { Store(0, 100, 100), Store(100, 0, 100), Store(100, 100, 100, mute: true) })
            Assert.Equal(0f, Peak(Render(track, silent)));
        Assert.Equal(0f, SettingsTable.EffectsGain(Store(100, 100, 0)));
        Assert.Equal(0f, SettingsTable.EffectsGain(Store(100, 100, 100, mute: true)));
        // Master 50 times effects 80 is 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, SettingsTable.EffectsGain(Store(50, 100, 80)), 4);
    }

    [Fact]
    public void A_change_of_scene_fades_across_and_a_change_of_volume_moves_without_a_click()
    {
        var mixer = new MusicMixer { TargetLevel = 1f };
        mixer.Play(MusicTracks.Menu);
        mixer.WaitReady();
        var a = new float[Rate];
        mixer.Fill(a);
        mixer.Play(MusicTracks.Forest);
        mixer.WaitReady();
        // The level drops while the tracks are still to be crossed, so b holds both changes at
        // once, the hardest case for a smooth signal.
        mixer.TargetLevel = 0.2f;
        var b = new float[2 * Rate];
        mixer.Fill(b);
        // the largest step between two samples: a cut or a jump of level would show as one
        float jump = 0f;
        // Joined so that the step from the last sample of a to the first of b, where the changes
        // begin, is measured too.
        var all = a.Concat(b).ToArray();
        for (int i = 1; i < all.Length; i++) jump = MathF.Max(jump, MathF.Abs(all[i] - all[i - 1]));
        Assert.True(jump < 0.12f, $"a step of {jump}");
        // After one second the new level must have settled: the peak may be at most a fifth of
        // MusicPeak, plus 1%.
        Assert.True(Peak(b.AsSpan(Rate)) <= 0.2f * AudioLevels.MusicPeak * 1.01f);
    }

    [Fact]
    public void Note_names_read_as_their_pitch_and_a_bad_one_is_refused()
    {
        Assert.Equal(440f, Sequencer.Frequency("A4"), 2);
        Assert.Equal(261.63f, Sequencer.Frequency("C4"), 1);
        Assert.Equal(Sequencer.Frequency("A#3"), Sequencer.Frequency("Bb3"), 3);
        // The octave belongs to the letter before the flat is applied, so Cb4 is one semitone
        // below C4 and lands in octave 3.
        Assert.Equal(Sequencer.Frequency("B3"), Sequencer.Frequency("Cb4"), 3);
        // In turn: a letter that is no note, no octave, nothing at all, and no letter.
        foreach (var bad in new[] { "H4", "C", "", "#4" })
            Assert.Throws<FormatException>(() => Sequencer.Frequency(bad));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(-50, 10, true)]      // hanging off the left edge, the title bar still reachable
    [InlineData(1900, 100, true)]    // on the second monitor
    [InlineData(3150, 100, false)]   // all but 50 pixels right of both
    [InlineData(100, -300, false)]   // title bar above the top
    [InlineData(1860, 100, true)]    // across the join
    [InlineData(-5000, -5000, false)]
    public void A_window_place_counts_as_on_screen_only_where_its_title_bar_can_be_grabbed(int x, int y, bool on)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];
        // The monitors stand side by side, x from 0 to 1920 and from 1920 to 3200. At x 3150 only
        // 50 pixels of the window remain, too few to grab. At y -300 its lower 420 pixels are
        // still visible, but the title bar is not.
        Assert.Equal(on, WindowPlace.OnSomeMonitor(x, y, 1280, 720, monitors));
    }

    /// <summary>
    /// An expected 0 means no cap. The monitor's rate counts only under FrameCapMonitor, and a rate
    /// of 0 there falls back to 60 rather than lifting the cap.
    /// </summary>
    [Theory]
    [InlineData(SettingsTable.FrameCap60, 144, false, 60)]
    [InlineData(SettingsTable.FrameCap120, 144, false, 120)]
    [InlineData(SettingsTable.FrameCapMonitor, 144, false, 144)]
    [InlineData(SettingsTable.FrameCapMonitor, 0, false, 60)] // the rate unknown
    [InlineData(SettingsTable.FrameCapNone, 60, false, 0)]
    [InlineData(SettingsTable.FrameCap60, 60, true, 0)]       // --uncapped wins
    public void The_frame_cap_setting_gives_the_target_rate(int cap, int monitor, bool uncapped, int fps) =>
        Assert.Equal(fps, DisplaySettings.TargetFps(cap, monitor, uncapped));
}
