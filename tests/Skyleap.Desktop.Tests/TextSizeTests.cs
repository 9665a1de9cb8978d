/*
 * Checks large text by running the real program on a generated replay and reading what it logs to
 * stderr. Script writes the replay: settings first, then one line per frame, with clicks added for
 * the card. CardPath supplies the click points by playing the menu in an in-process GameHost, so
 * they follow the layout instead of being fixed numbers.
 */
using System.Globalization;
using Skyleap.Desktop.Tests.Support;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Scenes;
using Xunit.Abstractions;

namespace Skyleap.Desktop.Tests;

/// <summary>Large text keeps every text inside its widget, in the menu, on the settings card and on the HUD, at either window size.</summary>
public class TextSizeTests(ITestOutputHelper output)
{
    public static TheoryData<string, string> Screens => new()
    {
        { "menu", "1280x720" },
        { "card", "1280x720" },
        { "hud", "1280x720" },
        { "menu", "800x600" },
        { "card", "800x600" },
        { "hud", "800x600" },
    };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Large_text_never_spills_out_of_its_widget(string screen, string window)
    {
        using var dir = new TempDir();
        var replay = dir.Sub(screen + ".replay");
        File.WriteAllLines(replay, Script(screen));
        var shot = Environment.GetEnvironmentVariable("SKYLEAP_SHOTS") is { Length: > 0 } keep ? Path.Combine(keep, $"{screen}-{window}.png") : dir.Sub($"{screen}-{window}.png");
        var run = ProgramRunner.Run(dir, ["--replay", replay, "--window", window, "--screenshot", shot]);
        output.WriteLine(run.Stderr);
        Assert.True(run.ExitCode == 0, run.ToString());
        // the renderer measured at the large size, and found nothing outside its rectangle
        Assert.Contains("ui: text drawn at 1.2x", run.Stderr);
        // The absence of this message means something only because the check above showed that
        // large text was on.
        Assert.DoesNotContain("spills out of its widget", run.Stderr);
        Assert.True(File.Exists(shot));
    }

    private static IEnumerable<string> Script(string screen)
    {
        var lines = new List<string> { "skyleap-replay 1", "seed 1", "scene " + (screen == "hud" ? GameScenes.Forest : GameScenes.MainMenu) };
        lines.Add("setting " + MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName + " 1");
        lines.Add("setting " + SettingsTable.TextSize.Key + " 1");
        // The setup lines end here, so the closing line counts frames alone: 90 for the menu and
        // HUD, 90 + 2 * (2 + 40) = 174 for the card.
        int header = lines.Count;
        for (int i = 0; i < 90; i++) lines.Add("- 0 0");
        if (screen == "card")
        {
            foreach (var (x, y) in CardPath())
            {
                lines.Add(F(x, y, "DH"));
                lines.Add(F(x, y, "U"));
                for (int i = 0; i < 40; i++) lines.Add("- 0 0");
            }
        }
        lines.Add($"end {lines.Count - header}");
        return lines;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a comma locale would write 12,5 for 12.5.
    /// </summary>
    private static string F(float x, float y, string flags) => string.Create(CultureInfo.InvariantCulture, $"{flags} {x} {y}");

    // where the settings button and then the card's opener are, found the way the menu lays them out
    private static IEnumerable<(float X, float Y)> CardPath()
    {
        using var host = new GameHost(1, new MemorySettingsStore());
        GameScenes.Register(host);
        host.LoadSceneImmediately(GameScenes.MainMenu);
        host.Frame(1f / 60f);
        var path = new List<(float, float)>();
        foreach (var name in new[] { "ButtonSetting", SettingsCard.OpenButton })
        {
            // The second target is looked up only after the first has been clicked and 40 more
            // frames have run, the same pause Script leaves after a click.
            for (int i = 0; i < 40; i++) host.Frame(1f / 60f);
            var r = host.ActiveScene.Find(name)!.GetComponent<Widget>()!.Rect;
            // Rect counts y from the top, the input from the bottom: on a canvas 720 high, a
            // widget at y 100 with height 40 has its centre at 600.
            float x = r.X + r.Width / 2f, y = UiCanvas.Height - (r.Y + r.Height / 2f);
            path.Add((x, y));
            host.Frame(1f / 60f, InputFrame.Press(x, y));
            host.Frame(1f / 60f, InputFrame.Release(x, y));
        }
        return path;
    }
}
