/*
 * Loads the Forest scene in a real GameHost and checks the rectangle NoticeToasts.Strip gives for
 * a notice against the canvas width and the rectangle of each listed readout.
 */
using Skyleap.Desktop.Window;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Tests;

/// <summary>Player notices keep the HUD readable: even a long one stays off the readouts.</summary>
public class NoticeLayoutTests
{
    /// <summary>
    /// Each name must belong to a Forest object with a Widget, because the lookup below uses the
    /// result without a null check.
    /// </summary>
    private static readonly string[] Readouts = ["Distance", "Score", "Combo", "PowerBar", "ButtonPause", "ItemSlot0", "ItemSlot3"];

    [Theory]
    [InlineData(120f, 1)]
    [InlineData(5000f, 2)]
    [InlineData(5000f, 6)]
    public void A_notice_never_covers_the_run_readouts(float textWidth, int lines)
    {
        using var host = new GameHost(1, new MemorySettingsStore());
        GameScenes.Register(host);
        host.LoadSceneImmediately(GameScenes.Forest);
        host.Frame(1f / 60f);

        var strip = NoticeToasts.Strip(textWidth, lines);
        Assert.True(strip.X >= 0 && strip.X + strip.Width <= UiCanvas.Width, $"{strip} runs off the canvas");
        foreach (var name in Readouts)
        {
            var rect = host.ActiveScene.Find(name)!.GetComponent<Widget>()!.Rect;
            // The comparisons are strict, so a strip that only touches a readout's edge does not
            // count as covering it.
            bool overlaps = strip.X < rect.X + rect.Width && rect.X < strip.X + strip.Width
                && strip.Y < rect.Y + rect.Height && rect.Y < strip.Y + strip.Height;
            Assert.False(overlaps, $"a notice at {strip} covers {name} at {rect}");
        }
    }
}
