/*
 * Tests the replay file from both ends: ReplayWriter wraps an input provider and writes down each
 * frame it passes on, ReplayReader parses the file, and ReplayInput plays the frames back. The
 * strongest check records a bot run and replays it on a fresh host built from the file's seed,
 * settings and scene, expecting an equal snapshot. Others check that single frames survive
 * unchanged, that files of version 1 still load, and that malformed, truncated or oversized files
 * are refused with an error that says where and why.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Replay;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Tests.Run;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// A folder per test case, as xUnit creates the class anew for each; Dispose removes it with
    /// whatever replays were written.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skyleap-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathOf(string name) => Path.Combine(folder, name);

    [Theory]
    [InlineData(11, true, MyPreferences.CONTROL_PUSH, 0)]
    // the tips open on a first run and pull control flies against the drag: a replay that
    // ignored the recorded store would fly the other way or press into a panel that is not there
    [InlineData(12, false, MyPreferences.CONTROL_PULL, 3)]
    public void A_recorded_bot_run_replays_to_the_same_end_on_a_fresh_host(int seed, bool tipsSeen, int control, int upgrades)
    {
        var path = PathOf("run.replay");
        var store = BotRuns.Store(tipsSeen, control);
        if (upgrades > 0) store.SetInt(MyPreferences.KeyShieldFire, upgrades);
        // Taken before the host exists, because the run itself writes to this store. Only keys
        // that are present are listed, so an absent setting has to stay absent in the file rather
        // than turn into a 0.
        var before = ReplaySettings.Keys.Where(store.HasKey).ToDictionary(k => k, k => store.GetInt(k, 0));
        RunSnapshot recorded;
        var bot = new AutoPlayer(seed);
        using (var host = BotRuns.Host(seed, store))
        using (var writer = new ReplayWriter(path, bot, seed, GameScenes.Forest, store, ReplaySettings.Keys))
        {
            BotRuns.Play(host, writer, 3600);
            // Ends the file while the host is still open. Disposing the writer is enough too, as
            // the frame test below relies on.
            writer.Finish();
            recorded = RunSnapshot.Capture(host);
        }

        var replay = ReplayReader.Read(path);
        Assert.Equal(seed, replay.Seed);
        Assert.Equal(GameScenes.Forest, replay.Scene);
        // One line per call of Next, so the count equals the frames played.
        Assert.Equal(3600, replay.Frames.Count);
        // the values from before the run, not the tip that marked itself shown during it
        Assert.Equal(before, replay.Settings.ToDictionary(s => s.Key, s => s.Value));
        // In the row that starts without the tip this proves the run did change the store, which
        // gives the comparison above its meaning.
        Assert.True(store.HasKey(BotRuns.TipsKey));

        var replayStore = replay.CreateSettingsStore();
        // Nothing is carried over from the recording but the file: a new store, a new host and no
        // bot.
        using var again = BotRuns.Host(replay.Seed, replayStore, replay.Scene);
        var input = new ReplayInput(replay);
        BotRuns.Play(again, input, 3600);
        Assert.True(input.Finished);
        // the whole end: where it got, the world's items around it and how it died, if it did
        Assert.Equal(recorded, RunSnapshot.Capture(again));
        // Two runs in which nothing happened would also be equal, so the recorded one must have
        // leapt and covered some ground.
        Assert.True(bot.Launches >= 3 && recorded.Distance > 20, $"{bot.Launches} launches, {recorded.Distance} m");
    }

    [Fact]
    public void Frames_come_back_exactly_and_the_replay_then_gives_empty_frames()
    {
        // Values that a careless text format would lose: floats needing all their digits, the
        // smallest positive float, a third, frames with several flags at once, and text holding a
        // space, a percent sign and characters outside ASCII. The last string has exactly the 16
        // characters a frame may carry.
        InputFrame[] frames =
        [
            InputFrame.None,
            InputFrame.Press(0.1f, 719.99994f),
            InputFrame.Hold(1e-7f, 3.25f),
            InputFrame.Release(1279.5f, 360f),
            InputFrame.Back,
            new(true, true, true, new Vector2(float.Epsilon, 720f), true, true),
            new(false, false, false, new Vector2(-0f, 1f / 3f), false, true),
            InputFrame.Key(NavKey.Next),
            InputFrame.Key(NavKey.Previous) with { PointerHeld = true, PointerPosition = new Vector2(5f, 6f) },
            InputFrame.Key(NavKey.Erase),
            new(true, false, true, new Vector2(7f, 8f), true, false, NavKey.Activate, "Zoë 5 ☃🦊%"),
            InputFrame.Type("abcdefghijklmnop"),
        ];
        var path = PathOf("frames.replay");
        var store = new MemorySettingsStore();
        // B is stored first and A is asked for twice, yet the file must list A then B, once each,
        // and leave out C, which has no value.
        store.SetInt("B", -5);
        store.SetInt("A", 2);
        using (var writer = new ReplayWriter(path, new ReplayInput(frames), -77, "Some_Scene", store, ["A", "B", "C", "A"]))
            for (int i = 0; i < frames.Length; i++) writer.Next(null!);

        var replay = ReplayReader.Read(path);
        Assert.Equal(-77, replay.Seed);
        Assert.Equal("Some_Scene", replay.Scene);
        Assert.Equal([new("A", 2), new("B", -5)], replay.Settings);
        Assert.Equal(frames, replay.Frames);
        Assert.Equal(-5, replay.CreateSettingsStore().GetInt("B", 0));
        Assert.False(replay.CreateSettingsStore().HasKey("C"));

        var input = new ReplayInput(replay);
        for (int i = 0; i < frames.Length; i++) Assert.Equal(frames[i], input.Next(null!));
        Assert.True(input.Finished);
        // Past its end the input keeps answering with an empty frame instead of throwing.
        Assert.Equal(InputFrame.None, input.Next(null!));
    }

    private const string Head = "skyleap-replay 1\nseed 5\nscene Forest\n";
    /// <summary>
    /// The same header for version 2, needed by rows with keyboard commands or typed text, which
    /// version 1 refuses as such.
    /// </summary>
    private const string Head2 = "skyleap-replay 2\nseed 5\nscene Forest\n";

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("hello\n", 1, "not a replay file")]
    [InlineData("skyleap-replay 4\nseed 5\nscene Forest\nend 0\n", 1, "version 4")]
    [InlineData(Head2 + "C 1 2\nend 1\n", 4, "unknown frame flag 'C'")] // the cancelled aim came with version 3
    [InlineData("skyleap-replay 0\nseed 5\nscene Forest\nend 0\n", 1, "version 0")]
    // keyboard commands and typed text came with version 2: an old file cannot hold them
    [InlineData(Head + "N 1 2\nend 1\n", 4, "unknown frame flag 'N'")]
    [InlineData(Head + "- 1 2 abc\nend 1\n", 4, "FLAGS X Y")]
    [InlineData(Head2 + "NA 1 2\nend 1\n", 4, "at most one keyboard command")]
    [InlineData(Head2 + "- 1 2 a%2\nend 1\n", 4, "bad typed text")]
    [InlineData(Head2 + "- 1 2 a b\nend 1\n", 4, "FLAGS X Y [TEXT]")]
    [InlineData(Head2 + "- 1 2 a-b\nend 1\n", 4, "bad typed text")]
    [InlineData(Head2 + "- 1 2 %C3\nend 1\n", 4, "not valid UTF-8")]
    [InlineData(Head2 + "- 1 2 a%07\nend 1\n", 4, "cannot be typed")]
    [InlineData(Head2 + "- 1 2 aaaaaaaaaaaaaaaaa\nend 1\n", 4, "at most 16 typed")]
    [InlineData("skyleap-replay 1\nscene Forest\n", 2, "seed")]
    [InlineData("skyleap-replay 1\n", 2, "ends where 'seed N'")]
    [InlineData("skyleap-replay 1\nseed five\nscene Forest\nend 0\n", 2, "bad seed")]
    [InlineData("skyleap-replay 1\nseed 5\n", 3, "scene")]
    [InlineData(Head + "setting CTRL\nend 0\n", 4, "setting KEY VALUE")]
    [InlineData(Head + "setting CTRL x\nend 0\n", 4, "bad value")]
    [InlineData(Head + "setting CTRL 1\nsetting CTRL 0\nend 0\n", 5, "twice")]
    [InlineData(Head + "- 1 2\nsetting CTRL 1\nend 1\n", 5, "after the first frame")]
    [InlineData(Head + "- 1 2\nDH 3\nend 2\n", 5, "FLAGS X Y")]
    [InlineData(Head + "- 1 2\nDX 3 4\nend 2\n", 5, "unknown frame flag 'X'")]
    [InlineData(Head + "DD 3 4\nend 1\n", 4, "twice")]
    [InlineData(Head + "H 3,5 4\nend 1\n", 4, "bad pointer x")]
    [InlineData(Head + "H 3 up\nend 1\n", 4, "bad pointer y")]
    [InlineData(Head + "H 3 4\nH 5 6\nend 3\n", 6, "says 3 frames but the file has 2")]
    [InlineData(Head + "H 3 4\nend two\n", 5, "end N")]
    // a recording that stopped before its end line
    [InlineData(Head + "H 3 4\nU 5 6\n", 6, "truncated")]
    [InlineData(Head + "H 3 4\nU 5", 5, "FLAGS X Y")]
    [InlineData(Head + "end 0\nH 3 4\n", 5, "after the end")]
    // numbers that .NET would parse but that no recording holds, and that would turn the run NaN
    [InlineData(Head + "H NaN 4\nend 1\n", 4, "bad pointer x")]
    [InlineData(Head + "H 3 Infinity\nend 1\n", 4, "bad pointer y")]
    [InlineData(Head + "H 3 -Infinity\nend 1\n", 4, "bad pointer y")]
    [InlineData(Head + "H 1e39 4\nend 1\n", 4, "bad pointer x")]
    [InlineData(Head + "H 3\u0000 4\nend 1\n", 4, "bad pointer x")]
    [InlineData(Head + "H 0x10 4\nend 1\n", 4, "bad pointer x")]
    [InlineData(Head + "H 1e3e3 4\nend 1\n", 4, "bad pointer x")]
    [InlineData(Head + "H -0.5 4\nend 1\n", 4, "off the canvas")]
    [InlineData(Head + "H 1280.5 4\nend 1\n", 4, "off the canvas")]
    [InlineData(Head + "H 3 720.01\nend 1\n", 4, "off the canvas")]
    [InlineData("skyleap-replay 1\nseed 5\u0000\nscene Forest\nend 0\n", 2, "bad seed")]
    [InlineData(Head + "setting CTRL 1\u0000\nend 0\n", 4, "bad value")]
    [InlineData(Head + "H 3 4\nend 1\u0000\n", 5, "end N")]
    public void A_malformed_or_truncated_file_is_an_error_naming_the_file_and_line(string text, int line, string problem)
    {
        AssertRejected(text, line, problem);
    }

    [Fact]
    public void Huge_numbers_and_endless_lines_are_refused_at_a_bound()
    {
        // The 204 characters pass the length limit, but 200 nines overflow a float, so the number
        // itself is refused. The next line has 407 characters and fails on length, although its
        // value would merely round to zero.
        AssertRejected(Head + "H " + new string('9', 200) + " 4\nend 1\n", 4, "bad pointer x");
        AssertRejected(Head + "H 0." + new string('0', 400) + "1 4\nend 1\n", 4, "longer than");
        // Ten million characters without a line break: the reader has to give up at its limit
        // rather than look for the end of the line.
        AssertRejected(Head + new string('-', 10_000_000), 4, "longer than");
    }

    [Fact]
    public void A_version_1_file_still_plays_and_a_new_recording_keeps_only_what_the_game_can_see()
    {
        var old = PathOf("old.replay");
        File.WriteAllText(old, Head + "DH 3 4\nB 3 4\nend 2\n");
        // "DH" is a press, down and held at once. A back frame keeps the pointer position of its
        // line, which InputFrame.Back alone does not carry.
        Assert.Equal([InputFrame.Press(3, 4), InputFrame.Back with { PointerPosition = new Vector2(3, 4) }], ReplayReader.Read(old).Frames);

        // the writer drops what the input state would drop: control characters and the back key as a command
        InputFrame[] frames = [InputFrame.Type("a\u0007b\u001b\n"), InputFrame.Key(NavKey.Back)];
        var path = PathOf("cleaned.replay");
        using (var writer = new ReplayWriter(path, new ReplayInput(frames), 1, "Forest", new MemorySettingsStore(), []))
            for (int i = 0; i < frames.Length; i++) writer.Next(null!);
        Assert.StartsWith("skyleap-replay 3\n", File.ReadAllText(path));
        // The bell, escape and line feed are gone from the text, and the back command returns as
        // an ordinary back press, so what is replayed equals what the game would have seen.
        Assert.Equal([InputFrame.Type("ab"), InputFrame.Back], ReplayReader.Read(path).Frames);
    }

    [Fact]
    public void The_canvas_corners_are_valid_pointer_positions()
    {
        var path = PathOf("corners.replay");
        // Both limits are inclusive, and exponents are accepted in either case: 1.5e2 is 150 and
        // 3E+2 is 300.
        File.WriteAllText(path, Head + "H 0 0\nH 1280 720\nH 1.5e2 3E+2\nend 3\n");
        var frames = ReplayReader.Read(path).Frames;
        Assert.Equal([new Vector2(0, 0), new Vector2(1280, 720), new Vector2(150, 300)], frames.Select(f => f.PointerPosition));
    }

    [Fact]
    public void A_file_larger_than_any_recording_is_refused_before_it_is_read()
    {
        var path = PathOf("big.replay");
        // SetLength makes the file one byte too large without the test having to write the
        // content.
        using (var f = File.Create(path)) f.SetLength(ReplaySource.MaxBytes + 1);
        // Assert.Throws wants this exact type. A ReplayFormatException, which names a line, would
        // mean the content had been parsed.
        var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(path));
        Assert.Contains("at most 64 MiB", e.Message);
    }

    /// <summary>
    /// Overwrites the same file on each call, so one test can check several texts in a row. The
    /// line is checked both as a property and in the message, which must begin with the path for
    /// the user to find the file.
    /// </summary>
    private void AssertRejected(string text, int line, string problem)
    {
        var path = PathOf("bad.replay");
        File.WriteAllText(path, text);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(path));
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith($"{path}, line {line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
