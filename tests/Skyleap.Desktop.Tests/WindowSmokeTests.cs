using System.Text.Json;
using Skyleap.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Skyleap.Desktop.Tests;

/// <summary>
/// The real program in a real window (a desktop display, or Xvfb in CI): it runs its frames, exits
/// cleanly and leaves a screenshot that shows a picture, not one flat colour.
/// </summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_start_scene_runs_and_its_screenshot_is_not_blank()
    {
        using var dir = new TempDir();
        var shot = dir.Sub("start.png");
        var run = ProgramRunner.Run(dir, ["--frames", "120", "--screenshot", shot, "--data-dir", dir.Sub("data"), "--seed", "3"]);
        output.WriteLine(run.Stderr);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = PngReader.Read(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 1, "the screenshot is one flat colour");
    }

    [WindowFact]
    public void The_gallery_draws_sprites_text_and_widgets()
    {
        using var dir = new TempDir();
        var shot = dir.Sub("gallery.png");
        var run = ProgramRunner.Run(dir, ["--gallery", "--frames", "30", "--screenshot", shot, "--data-dir", dir.Sub("data"), "--window", "960x540"]);
        output.WriteLine(run.Stderr);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = PngReader.Read(shot);
        // the canvas keeps its size whatever the window's
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 2000, $"only {picture.DistinctColours()} colours: is the art drawn?");
        // the canvas is opaque everywhere (premultiplied drawing keeps alpha at 1)
        Assert.Equal(255, picture.At(640, 360).A);
        Assert.Contains("no picture for the sprite id 'no.such.sprite'", run.Stderr);
    }

    [WindowFact]
    public void A_window_run_reports_frame_times_on_a_clean_stdout()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(dir, ["--frames", "90", "--uncapped", "--report", "-", "--data-dir", dir.Sub("data"), "--seed", "5"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // raylib's own messages (no audio device, say) go to the log, never into the report
        using var doc = JsonDocument.Parse(run.Stdout);
        var root = doc.RootElement;
        Assert.Equal(90, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("frameTimeMedianMs").GetDouble() > 0);
        Assert.True(root.GetProperty("frameTimeP99Ms").GetDouble() >= root.GetProperty("frameTimeMedianMs").GetDouble());
    }
}
