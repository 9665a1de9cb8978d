using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Skyleap.Desktop.Tests.Support;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;
using Xunit.Abstractions;

namespace Skyleap.Desktop.Tests;

/// <summary>Real X pointer and key events sent to one window; runs alone, as the pointer is shared by every window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class XInputCollection
{
    public const string Name = "x-input";
}

/// <summary>A test that sends real X events: skipped, with the reason, without a display or xdotool.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display: run the tests under xvfb-run to send real X input";
        else if (!File.Exists("/usr/bin/xdotool") && !File.Exists("/usr/local/bin/xdotool"))
            Skip = "no xdotool: install it to send real X input to the window";
    }
}

/// <summary>
/// The real program under X, driven by xdotool the way a person's mouse and keyboard would: taps
/// on the tips buttons (a zero-length click included), a drag that launches, Escape for pause.
/// </summary>
[Collection(XInputCollection.Name)]
public class XInputTests(ITestOutputHelper output)
{
    private const int Frames = 480;

    [XInputFact]
    public void A_click_and_a_zero_length_click_on_next_each_turn_a_tips_page()
    {
        using var dir = new TempDir();
        var next = ButtonCentre("ButtonNext");
        var report = Play(dir, firstRun: true, x =>
        {
            x.Move(next);
            x.Do("mousedown", "1");
            Thread.Sleep(60);
            x.Do("mouseup", "1");
            Thread.Sleep(300);
            x.Do("click", "1"); // press and release in one go, as a touchpad tap
        });
        Assert.Equal(3, report.GetProperty("tipsPage").GetInt32());
    }

    [XInputFact]
    public void A_drag_and_release_launches_and_a_press_held_at_the_end_is_an_aim()
    {
        using var dir = new TempDir();
        var report = Play(dir, firstRun: false, x =>
        {
            x.Move(new Vector2(500, 400));
            x.Do("mousedown", "1");
            for (int i = 1; i <= 10; i++)
            {
                Thread.Sleep(30);
                x.Move(new Vector2(500 + 12 * i, 400 - 8 * i));
            }
            Thread.Sleep(100);
            x.Do("mouseup", "1");
            Thread.Sleep(1500);
            x.Move(new Vector2(500, 400));
            x.Do("mousedown", "1");
            x.Move(new Vector2(560, 360));
        });
        Assert.True(report.GetProperty("distance").GetInt32() > 0, report.ToString());
        Assert.True(report.GetProperty("isAiming").GetBoolean(), report.ToString());
    }

    [XInputFact]
    public void Space_held_with_the_arrows_aims_and_its_release_launches()
    {
        using var dir = new TempDir();
        var report = Play(dir, firstRun: false, x =>
        {
            x.Move(new Vector2(640, 360));
            x.Do("keydown", "space");
            Thread.Sleep(150);
            x.Do("keydown", "Right");
            Thread.Sleep(250);
            x.Do("keyup", "Right");
            x.Do("keydown", "Up");
            Thread.Sleep(150);
            x.Do("keyup", "Up");
            x.Do("keyup", "space");
            Thread.Sleep(1500);
        });
        Assert.True(report.GetProperty("distance").GetInt32() > 0, report.ToString());
        Assert.False(report.GetProperty("isAiming").GetBoolean(), report.ToString());
    }

    [XInputFact]
    public void Escape_opens_the_pause_panel()
    {
        using var dir = new TempDir();
        var report = Play(dir, firstRun: false, x =>
        {
            x.Move(new Vector2(640, 360));
            x.Do("key", "Escape");
        });
        Assert.True(report.GetProperty("paused").GetBoolean(), report.ToString());
        Assert.Equal(0f, report.GetProperty("timeScale").GetSingle());
    }

    [XInputFact]
    public void Quick_clicks_on_pause_and_resume_are_never_lost()
    {
        // nine clicks a quarter of a second apart, each its own press and release: pause, resume, …
        using var dir = new TempDir();
        var pause = ButtonCentre(HudNames.ButtonPause);
        var resume = ButtonCentre(HudNames.ButtonResume);
        var report = Play(dir, firstRun: false, x =>
        {
            for (int i = 0; i < 9; i++)
            {
                x.Move(i % 2 == 0 ? pause : resume);
                Thread.Sleep(80);
                x.Do("click", "1");
                Thread.Sleep(170);
            }
        });
        Assert.True(report.GetProperty("paused").GetBoolean(), report.ToString());
    }

    [XInputFact]
    public void A_volume_turned_down_by_keyboard_on_the_pause_panel_is_kept_after_a_restart()
    {
        using var dir = new TempDir();
        void OpenCard(XDriver x)
        {
            x.Move(new Vector2(640, 360));
            // pause, down past Tips to the settings, open it: the master volume has the focus
            foreach (var key in new[] { "Escape", "Down", "Down", "Return" })
            {
                x.Do("key", key);
                Thread.Sleep(120);
            }
        }
        Play(dir, firstRun: false, x =>
        {
            OpenCard(x);
            x.Do("key", "Left");
            Thread.Sleep(120);
            x.Do("key", "Left");
        });
        Assert.Equal(60, StoredValue(dir, Menu.SettingsTable.MasterVolume.Key));

        // a second start on the same saves opens on the value left, and changes it from there
        Play(dir, firstRun: false, x =>
        {
            OpenCard(x);
            x.Do("key", "Right");
        });
        Assert.Equal(70, StoredValue(dir, Menu.SettingsTable.MasterVolume.Key));
    }

    private static int StoredValue(TempDir dir, string key)
    {
        using var store = Engine.Storage.StoreOpener.Open(dir.Sub("data"), new Log());
        return store.Store.GetInt(key, -1);
    }

    /// <summary>Where a HUD button's centre is on the 1280×720 canvas, read from the scene itself.</summary>
    private static Vector2 ButtonCentre(string name)
    {
        using var host = new GameHost(1);
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(GameScenes.Forest));
        host.Frame(1f / 60f);
        var button = host.ActiveScene.Objects.First(o => o.Name == name).GetComponent<Button>()!;
        var r = button.Rect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private JsonElement Play(TempDir dir, bool firstRun, Action<XDriver> act)
    {
        var data = dir.Sub("data");
        if (!firstRun)
        {
            // one short headless run on the same saves uses up the first-run tips
            var warm = ProgramRunner.Run(dir, ["--headless", "--frames", "2", "--scene", "Forest", "--data-dir", data]);
            Assert.True(warm.ExitCode == 0, warm.ToString());
        }
        var reportFile = dir.Sub("report.json");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ProgramRunner.ProgramDll, "--scene", "Forest", "--seed", "2", "--window", "1280x720", "--mute",
                     "--frames", Frames.ToString(), "--data-dir", data, "--report", reportFile })
            info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = dir.Sub("data-home");
        info.Environment["XDG_STATE_HOME"] = dir.Sub("state-home");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            var x = new XDriver(FindWindow(p));
            Thread.Sleep(3000); // the art is built after the window opens; the first frames follow
            act(x);
            Assert.True(p.WaitForExit(120_000), "the program did not end");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            XDriver.Run("mouseup", "1");
        }
        output.WriteLine(stderr.Result);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        var json = JsonDocument.Parse(File.ReadAllText(reportFile)).RootElement.Clone();
        output.WriteLine(json.ToString());
        return json;
    }

    private static string FindWindow(Process p)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !p.HasExited)
        {
            var id = XDriver.Run("search", "--onlyvisible", "--pid", p.Id.ToString()).Trim().Split('\n')[0];
            if (id.Length > 0) return id;
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game window did not appear");
    }

    /// <summary>xdotool on one window; canvas pixels are window pixels at 1280×720.</summary>
    private sealed class XDriver(string window)
    {
        public void Move(Vector2 at) => Run("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());

        public void Do(params string[] args) => Run(args);

        public static string Run(params string[] args)
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var text = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return text;
        }
    }
}
