using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Menu;

/// <summary>
/// The settings card, over the menu or the pause panel. Every line is a button in one column, so
/// Up, Down and Tab walk the lines while Left and Right are free to change the focused one: a
/// volume by one step, a switch or a choice to its neighbour. Enter, Space or a click moves a line
/// on (a volume wraps from 100 to 0); a click on a volume's bar sets it where it was clicked.
/// Each change is written to the store at once; the program applies it from there.
/// </summary>
public sealed class SettingsCardScript : Component
{
    /// <summary>The dimmed backdrop that holds the card.</summary>
    public SceneObject? panel;

    public readonly List<SettingsRow> rows = new();

    /// <summary>Called when the card closes (the owner puts its own panel back).</summary>
    public Action? closed;

    private SettingsRow? clicked;

    public bool IsOpen => panel is { ActiveSelf: true };

    public override void Created() => SettingsTable.Repair(Host.Settings, Log);

    public void Open()
    {
        Refresh();
        panel?.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel?.SetActive(false);
        closed?.Invoke();
    }

    public void OnClick_btnDone() => Close();

    /// <summary>The click handler of a line (set by the scene builder).</summary>
    public void OnClick_Row(SettingsRow row) => clicked = row;

    public override void Update()
    {
        if (!IsOpen) return;
        if (clicked is { } row)
        {
            clicked = null;
            if (row.Slider is { } bar && Input.NavRaw != NavKey.Activate && Input.PointerUp && bar.Rect.Contains(UiSystem.ToCanvas(Input.PointerPosition)))
            {
                var r = bar.Rect;
                float at = Math.Clamp((Input.PointerPosition.X - r.X) / r.Width, 0f, 1f);
                Change(row, row.Def.Min + (int)MathF.Round(at * (row.Def.Max - row.Def.Min)));
            }
            else
            {
                Step(row, +1, wrap: true);
            }
        }
        if (Input.NavRaw is NavKey.Left or NavKey.Right && Focused() is { } focusedRow)
            Step(focusedRow, Input.NavRaw == NavKey.Right ? 1 : -1, wrap: focusedRow.Slider == null);
        // a change made elsewhere (F11, the command line's window) shows at once
        Refresh();
    }

    /// <summary>The line with the keyboard focus, if any.</summary>
    public SettingsRow? Focused()
    {
        var b = Host.Ui.FocusOf(Scene).Focused;
        foreach (var r in rows)
            if (ReferenceEquals(r.Button, b)) return r;
        return null;
    }

    private void Step(SettingsRow row, int direction, bool wrap)
    {
        var def = row.Def;
        int value = SettingsTable.Get(Host.Settings, def) + direction * def.Step;
        if (wrap && value > def.Max) value = def.Min;
        else if (wrap && value < def.Min) value = def.Max;
        Change(row, value);
    }

    private void Change(SettingsRow row, int value)
    {
        int stored = SettingsTable.Set(Host.Settings, row.Def, value);
        Host.Audio.Play(Scenes.SoundIds.Click, 0.6f);
        Log.Info($"settings: {row.Def.Key} {stored}");
        Show(row, stored);
    }

    private void Refresh()
    {
        foreach (var row in rows) Show(row, SettingsTable.Get(Host.Settings, row.Def));
    }

    private static void Show(SettingsRow row, int value)
    {
        if (row.ShownValue == value) return;
        row.ShownValue = value;
        var text = row.TextFor(value);
        if (row.Button.Text != text) row.Button.Text = text;
        row.Slider?.Set(value - row.Def.Min, row.Def.Max - row.Def.Min);
    }
}
