/*
 * Runs CommandLine.Parse inside the test process and checks either the options it returns or the
 * exit code with the text written to the error writer. Most tests go through the Parse helper,
 * which supplies a fixed scene list and a fresh error writer for each call; the test of the
 * environment calls CommandLine.Parse itself, so that it can pass a lookup function. The output
 * tests work in a temporary folder, because the parser looks at the file system before it accepts
 * a path.
 */
using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Tests.Support;

namespace Skyleap.Desktop.Tests;

/// <summary>Reading the command line: good values come through, bad ones end with exit code 2 and a reason.</summary>
public class CommandLineTests
{
    private static readonly string[] Scenes = ["Forest", "Snow"];

    private static (ParseOutcome Outcome, string Stderr) Parse(params string[] args)
    {
        var err = new StringWriter();
        // Tuple elements are evaluated left to right, so the error text is read after the parser
        // has written it; the other way round it would come back empty.
        return (CommandLine.Parse(args, Scenes, new StringWriter(), err), err.ToString());
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (o, _) = Parse("--scene", "snow", "--seed", "5", "--data-dir", "/tmp/x", "--window", "1024x576", "--fullscreen",
            "--mute", "--headless", "--frames", "10", "--report", "-", "--uncapped");
        // A refused command line leaves Options null, so a wrong refusal shows up here as a null
        // reference on the next line.
        var opts = o.Options!;
        Assert.Equal("Snow", opts.Scene); // matched without regard to case, kept as registered
        Assert.Equal(5, opts.Seed);
        Assert.True(opts.SeedGiven);
        Assert.Equal("/tmp/x", opts.DataDir);
        Assert.Equal(new WindowSize(1024, 576), opts.Window);
        Assert.True(opts.Fullscreen && opts.Mute && opts.Headless && opts.Uncapped);
        Assert.Equal(10, opts.Frames);
        Assert.Equal("-", opts.Report);
    }

    /// <summary>
    /// A null second value means the address must be refused. The row with a path shows that a
    /// closing slash is added: without it, a relative address resolved against the Uri would
    /// replace "skyleap" instead of going below it.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("https://boards.example.org/skyleap", "https://boards.example.org/skyleap/")]
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("127.0.0.1:5080", null)]
    [InlineData("http://user:pw@127.0.0.1", null)]
    [InlineData("", null)]
    public void The_board_server_must_be_a_plain_http_or_https_address(string url, string? read)
    {
        var (o, err) = Parse("--server", url);
        if (read != null)
        {
            Assert.Equal(new Uri(read), o.Options!.Server);
            return;
        }
        Assert.Equal(CommandLine.UsageError, o.ExitCode);
        Assert.Contains("--server:", err);
    }

    [Fact]
    public void The_board_server_comes_from_the_environment_when_the_option_is_not_given()
    {
        // Answers for the one variable and gives null for other names, so the result does not hang
        // on the environment of the machine running the tests.
        string? Env(string name) => name == CommandLine.ServerVariable ? "http://10.0.0.5:5080" : null;
        var err = new StringWriter();
        Assert.Equal(new Uri("http://10.0.0.5:5080/"), CommandLine.Parse([], Scenes, new StringWriter(), err, Env).Options!.Server);
        // With both given, the option wins over the variable.
        var given = CommandLine.Parse(["--server", "http://127.0.0.1:1"], Scenes, new StringWriter(), err, Env).Options!;
        Assert.Equal(new Uri("http://127.0.0.1:1/"), given.Server);
        Assert.Null(Parse().Outcome.Options!.Server);
        // The bad value now comes from the lookup, so the message has to name the variable; there
        // is no option on the command line to blame.
        var bad = CommandLine.Parse([], Scenes, new StringWriter(), err, _ => "gopher://x");
        Assert.Equal(CommandLine.UsageError, bad.ExitCode);
        Assert.Contains(CommandLine.ServerVariable, err.ToString());
    }

    [Fact]
    public void Defaults_start_the_game_in_its_start_scene_with_a_recorded_clock_seed()
    {
        var opts = Parse().Outcome.Options!;
        Assert.Null(opts.Scene);
        Assert.False(opts.SeedGiven);
        Assert.Null(opts.Frames);
        // Frames stays null when not given, while HeadlessFrames supplies the default in its
        // place.
        Assert.Equal(GameOptions.DefaultHeadlessFrames, opts.HeadlessFrames);
        Assert.Null(opts.Window);
    }

    /// <summary>
    /// The first string is the start of the expected message and the rest are the arguments.
    /// 319x180 and 320x179 are each one below the smallest size, and 99999999999 does not fit in an
    /// int, so it must end as a usage error and not as an overflow. "--headless=yes" is split at
    /// the equals sign and then refused for its value, just like "--mute yes".
    /// </summary>
    [Theory]
    [InlineData("unknown option or value '--bogus'", "--bogus")]
    [InlineData("unknown option '-headless' (options start with two dashes", "-headless")]
    [InlineData("unknown option or value '@/tmp'", "@/tmp")] // no response files: a folder there used to throw
    [InlineData("unknown option or value 'yes'", "--mute", "yes")]
    [InlineData("unknown option or value 'yes'", "--headless=yes")]
    [InlineData("--window takes a size like 1280x720, from 320x180", "--window", "12")]
    [InlineData("--window takes a size like 1280x720, from 320x180", "--window", "1280x")]
    [InlineData("--window takes a size like 1280x720, from 320x180", "--window", "319x180")]
    [InlineData("--window takes a size like 1280x720, from 320x180", "--window", "320x179")]
    [InlineData("--window takes a size like 1280x720, from 320x180", "--window", "99999999999x720")]
    [InlineData("--frames takes a whole number from 1 to 2147483647; '0'", "--frames", "0")]
    [InlineData("--frames takes a whole number from 1 to 2147483647; 'many'", "--frames", "many")]
    [InlineData("--frames takes a whole number from 1 to 2147483647; '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed takes a whole number from 0 to 2147483647; 'xyz'", "--seed", "xyz")]
    [InlineData("--seed takes a whole number from 0 to 2147483647; '99999999999'", "--seed", "99999999999")]
    [InlineData("--seed takes a whole number from 0 to 2147483647; '-1'", "--seed", "-1")]
    [InlineData("--scene: no scene named 'Nowhere'", "--scene", "Nowhere")]
    [InlineData("--font: no such file", "--font", "/no/such/font.ttf")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "x.png")]
    public void A_bad_option_or_value_is_a_usage_error_in_plain_words(string message, params string[] args)
    {
        var (o, err) = Parse(args);
        Assert.Null(o.Options);
        Assert.Equal(CommandLine.UsageError, o.ExitCode);
        Assert.Contains("error: " + message, err);
        Assert.Contains("Usage", err);
        // An exception's type name or stack trace in the output would contain "System.", so this
        // catches a raw exception shown to the player.
        Assert.DoesNotContain("System.", err);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_name_is_refused_rather_than_meaning_the_real_saves(string dir)
    {
        var (o, err) = Parse("--data-dir", dir);
        Assert.Equal(CommandLine.UsageError, o.ExitCode);
        // The whole error text is compared, not a part of it: one line, without the usage text
        // that follows an unknown option.
        Assert.Equal("error: --data-dir: the folder name is empty (leave the option out for the default folder)", err.Trim());
    }

    /// <summary>
    /// The rows are built before a test has its temporary folder, so {tmp} stands in for it and the
    /// test replaces it in both the path and the reason. The row of 128 letters would pass a limit
    /// counted in characters; it fails only when bytes are counted.
    /// </summary>
    public static TheoryData<string, string> UnwritableOutputs => new()
    {
        { "", "the file name is empty" },
        { "{tmp}", "{tmp} is a folder, not a file" },
        { "{tmp}/", "{tmp} is a folder, not a file" },
        { "{tmp}/a-file/report.json", "{tmp}/a-file is a file, not a folder" },
        { "{tmp}/a-file/deeper/report.json", "{tmp}/a-file is a file, not a folder" },
        { "{tmp}/missing/report.json", "the folder {tmp}/missing does not exist" },
        { "{tmp}/" + new string('é', 128), "the file name is longer than 255 bytes" }, // 256 bytes in UTF-8
        { "/dev/full", "/dev/full is a device, not a file" },
        // root writes past permission bits; sysfs refuses new files to everyone
        { "/sys/skyleap-report.json", "cannot write /sys/skyleap-report.json: permission denied" },
    };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void An_output_that_cannot_be_written_is_refused_before_the_run_in_one_line(string path, string why)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.Sub("a-file"), "");
        path = path.Replace("{tmp}", dir.Path);
        // The four options must share one check and one wording, with only the option's name in
        // front changing.
        foreach (var option in new[] { "--report", "--record", "--screenshot", "--art-sheet" })
        {
            var (o, err) = Parse(option, path);
            Assert.Equal(CommandLine.UsageError, o.ExitCode);
            Assert.Equal($"error: {option}: {why.Replace("{tmp}", dir.Path)}", err.Trim());
        }
        Assert.False(Directory.Exists(dir.Sub("missing")), "a missing folder must not be created");
    }

    [Fact]
    public void A_writable_output_passes_and_the_check_leaves_nothing_behind()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.Sub("old.json"), "kept");
        // One target exists and the others do not. The old file must keep its content, so the
        // check may not truncate it, and a file made while probing must be gone again, which the
        // folder listing below shows. The braces in {id}.png reach the parser as they stand.
        var (o, _) = Parse("--report", dir.Sub("old.json"), "--record", dir.Sub("new.replay"), "--art-sheet", dir.Sub("{id}.png"));
        Assert.NotNull(o.Options);
        Assert.Equal("kept", File.ReadAllText(dir.Sub("old.json")));
        Assert.Equal([dir.Sub("old.json")], Directory.GetFiles(dir.Path));
        Assert.Equal("-", Parse("--report", "-").Outcome.Options!.Report);
        // /dev/null is accepted although /dev/full is refused as a device, so a rule against every
        // device would break this.
        Assert.NotNull(Parse("--record", "/dev/null").Outcome.Options);
    }

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("800X450", 800, 450)]
    public void Window_sizes_read_either_x(string text, int w, int h) =>
        Assert.Equal(new WindowSize(w, h), CommandLine.TryParseWindowSize(text));
}
