using Skyleap.Desktop.Cli;

namespace Skyleap.Desktop.Tests;

/// <summary>Reading the command line: good values come through, bad ones end with exit code 2 and a reason.</summary>
public class CommandLineTests
{
    private static readonly string[] Scenes = ["Forest", "Snow"];

    private static (ParseOutcome Outcome, string Stderr) Parse(params string[] args)
    {
        var err = new StringWriter();
        return (CommandLine.Parse(args, Scenes, new StringWriter(), err), err.ToString());
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (o, _) = Parse("--scene", "snow", "--seed", "-5", "--data-dir", "/tmp/x", "--window", "1024x576", "--fullscreen",
            "--mute", "--headless", "--frames", "10", "--report", "-", "--uncapped");
        var opts = o.Options!;
        Assert.Equal("Snow", opts.Scene); // matched without regard to case, kept as registered
        Assert.Equal(-5, opts.Seed);
        Assert.True(opts.SeedGiven);
        Assert.Equal("/tmp/x", opts.DataDir);
        Assert.Equal(new WindowSize(1024, 576), opts.Window);
        Assert.True(opts.Fullscreen && opts.Mute && opts.Headless && opts.Uncapped);
        Assert.Equal(10, opts.Frames);
        Assert.Equal("-", opts.Report);
    }

    [Fact]
    public void Defaults_start_the_game_in_its_start_scene_with_a_recorded_clock_seed()
    {
        var opts = Parse().Outcome.Options!;
        Assert.Null(opts.Scene);
        Assert.False(opts.SeedGiven);
        Assert.Null(opts.Frames);
        Assert.Equal(GameOptions.DefaultHeadlessFrames, opts.HeadlessFrames);
        Assert.Null(opts.Window);
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--window", "--window", "12")]
    [InlineData("--window", "--window", "0x0")]
    [InlineData("--window", "--window", "1280x")]
    [InlineData("--frames", "--frames", "-1")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "many")]
    [InlineData("--seed", "--seed", "abc")]
    [InlineData("--scene", "--scene", "Nowhere")]
    [InlineData("--font", "--font", "/no/such/font.ttf")]
    [InlineData("--screenshot", "--headless", "--screenshot", "x.png")]
    public void A_bad_option_or_value_is_a_usage_error(string mentioned, params string[] args)
    {
        var (o, err) = Parse(args);
        Assert.Null(o.Options);
        Assert.Equal(CommandLine.UsageError, o.ExitCode);
        Assert.Contains(mentioned, err, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Usage", err);
    }

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("800X450", 800, 450)]
    public void Window_sizes_read_either_x(string text, int w, int h) =>
        Assert.Equal(new WindowSize(w, h), CommandLine.TryParseWindowSize(text));
}
