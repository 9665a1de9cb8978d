using System.Numerics;

namespace Skyleap.Engine.Ui;

/// <summary>
/// Routes the pointer to widgets before the game sees it: hover, press and click on buttons, and
/// presses taken by widgets that block the pointer, so a tap on a button never starts an aim.
/// </summary>
public sealed class UiSystem(GameHost host)
{
    private Button? pressed;

    /// <summary>The pointer in canvas pixels, y down.</summary>
    public static Vector2 ToCanvas(Vector2 pointerYUp) => new(pointerYUp.X, UiCanvas.Height - pointerYUp.Y);

    /// <summary>Returns true when a widget took this frame's press.</summary>
    internal bool HandlePointer(Scene scene, in InputFrame input)
    {
        var at = ToCanvas(input.PointerPosition);
        var top = TopWidgetAt(scene, at);
        var hoveredButton = top as Button;
        var components = scene.Widgets;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button b) b.Hovered = ReferenceEquals(b, hoveredButton) && b.Interactable;

        bool taken = false;
        if (input.PointerDown && top != null)
        {
            taken = true;
            if (hoveredButton is { Interactable: true })
            {
                pressed = hoveredButton;
                pressed.Pressed = true;
            }
        }
        if (input.PointerUp && pressed != null)
        {
            var b = pressed;
            pressed = null;
            b.Pressed = false;
            if (ReferenceEquals(b, hoveredButton) && b.Interactable && b.Visible)
            {
                try { b.OnClick?.Invoke(); }
                catch (Exception e) when (!host.RethrowComponentErrors)
                {
                    host.Log.Error($"click on {b.Object.Name} failed: {e}");
                }
            }
        }
        return taken;
    }

    /// <summary>The last-drawn visible widget under the point that takes the pointer.</summary>
    public static Widget? TopWidgetAt(Scene scene, Vector2 canvasPoint)
    {
        var components = scene.Widgets;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Widget w || !w.BlocksPointer || !w.Visible) continue;
            if (w.Rect.Contains(canvasPoint)) return w;
        }
        return null;
    }
}
