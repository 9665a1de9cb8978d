using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyleap.Engine.Ui;

/// <summary>
/// Routes the pointer to widgets before the game sees it: hover, press and click on buttons, and
/// presses taken by widgets that block the pointer, so a tap on a button never starts an aim.
/// The keyboard goes the same way: Tab and the arrows move each scene's <see cref="FocusRing"/>,
/// Activate presses the focused button. The back key is left to the scene's scripts.
/// </summary>
public sealed class UiSystem(GameHost host)
{
    private Button? pressed;
    private readonly ConditionalWeakTable<Scene, FocusRing> rings = new();

    /// <summary>The keyboard focus of <paramref name="scene"/>.</summary>
    public FocusRing FocusOf(Scene scene) => rings.GetValue(scene, s => new FocusRing(s));

    /// <summary>Returns true when the UI used this frame's keyboard command.</summary>
    internal bool HandleKeys(Scene scene, in InputFrame input)
    {
        var key = input.Nav;
        // Space types a space into an open name field; Enter still presses the focused button
        if (key == NavKey.Activate && input.Text.Contains(' ') && TextInputOpen(scene)) key = NavKey.None;
        if (key is NavKey.Next or NavKey.Previous or NavKey.Activate or NavKey.Up or NavKey.Down or NavKey.Left or NavKey.Right)
            return Key(scene, key);
        // every frame, so a panel that opens has its default focused before the next key
        FocusOf(scene).Sync();
        return false;
    }

    /// <summary>One keyboard command in <paramref name="scene"/>; true when it moved the focus or pressed a button.</summary>
    public bool Key(Scene scene, NavKey key)
    {
        var ring = FocusOf(scene);
        if (!ring.Handle(key, out var press)) return false;
        if (press != null)
        {
            Invoke(press);
            ring.Sync();
        }
        return true;
    }

    /// <summary>True while a text field of the scene takes typed text.</summary>
    public static bool TextInputOpen(Scene scene)
    {
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITextInput { WantsText: true }) return true;
        return false;
    }

    private void Invoke(Button b)
    {
        if (!b.Interactable || !b.Visible) return;
        try { b.OnClick?.Invoke(); }
        catch (Exception e) when (!host.RethrowComponentErrors)
        {
            host.Log.Error($"click on {b.Object.Name} failed: {e}");
        }
    }

    /// <summary>
    /// False while the pointer is outside the window (the desktop says so): nothing is hovered then.
    /// Only the look of the buttons depends on it, so replays and tests leave it alone.
    /// </summary>
    public bool PointerInside { get; set; } = true;

    /// <summary>The pointer in canvas pixels, y down.</summary>
    public static Vector2 ToCanvas(Vector2 pointerYUp) => new(pointerYUp.X, UiCanvas.Height - pointerYUp.Y);

    /// <summary>Returns true when a widget took this frame's press.</summary>
    internal bool HandlePointer(Scene scene, in InputFrame input)
    {
        var at = ToCanvas(input.PointerPosition);
        var top = TopWidgetAt(scene, at);
        var hoveredButton = top as Button;
        // only the look waits on the real pointer being over the window; presses and clicks come
        // from the frame's input alone, so a replay presses what its recording pressed
        var lookHovered = PointerInside ? hoveredButton : null;
        var components = scene.Widgets;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button b) b.Hovered = ReferenceEquals(b, lookHovered) && b.Interactable;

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
            if (ReferenceEquals(b, hoveredButton)) Invoke(b);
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
