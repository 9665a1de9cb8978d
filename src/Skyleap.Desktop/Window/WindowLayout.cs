using System.Numerics;
using Skyleap.Desktop.Cli;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Window;

/// <summary>
/// Where the 1280×720 canvas sits in the window: scaled to fit, centred, black bars on the two
/// sides that do not fit. The mouse is mapped back through the same numbers.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float s = MathF.Min(windowWidth / UiCanvas.Width, windowHeight / UiCanvas.Height);
        if (s <= 0f || float.IsNaN(s)) s = 1f;
        return new Letterbox(s, (windowWidth - UiCanvas.Width * s) / 2f, (windowHeight - UiCanvas.Height * s) / 2f);
    }

    /// <summary>A window point to canvas pixels with the origin bottom-left, y up, kept on the canvas.</summary>
    public Vector2 ToCanvasYUp(Vector2 window)
    {
        float x = Math.Clamp((window.X - OffsetX) / Scale, 0f, UiCanvas.Width);
        float yDown = Math.Clamp((window.Y - OffsetY) / Scale, 0f, UiCanvas.Height);
        return new Vector2(x, UiCanvas.Height - yDown);
    }
}

/// <summary>Window sizes.</summary>
public static class WindowLayout
{
    /// <summary>Used when the monitor's size cannot be read.</summary>
    public static readonly WindowSize Fallback = new(1280, 720);

    /// <summary>The largest 16:9 size within 80 % of the monitor in both directions.</summary>
    public static WindowSize DefaultSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return Fallback;
        float w = MathF.Min(monitorWidth * 0.8f, monitorHeight * 0.8f * 16f / 9f);
        int width = (int)MathF.Floor(w / 16f) * 16;
        int height = width / 16 * 9;
        return width < CommandLine.MinWindow.Width ? CommandLine.MinWindow : new WindowSize(width, height);
    }

    /// <summary>An asked-for size, reduced side by side to the monitor (kept when the monitor is unknown).</summary>
    public static WindowSize WithinMonitor(WindowSize asked, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return asked;
        return new WindowSize(
            Math.Max(CommandLine.MinWindow.Width, Math.Min(asked.Width, monitorWidth)),
            Math.Max(CommandLine.MinWindow.Height, Math.Min(asked.Height, monitorHeight)));
    }
}
