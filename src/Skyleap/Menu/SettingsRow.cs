using Skyleap.Engine.Ui;

namespace Skyleap.Menu;

/// <summary>One line of the settings card: a focusable button that shows and changes one setting.</summary>
public sealed class SettingsRow(SettingDef def, string caption, Button button, FillBar? slider = null, IReadOnlyList<string>? choices = null)
{
    public SettingDef Def => def;

    public string Caption => caption;

    public Button Button => button;

    /// <summary>The level of a volume; null for switches and choices.</summary>
    public FillBar? Slider => slider;

    /// <summary>The names of a choice's values, from Min up; null for sliders and on/off switches.</summary>
    public IReadOnlyList<string>? Choices => choices;

    // what the button shows now, so an unchanged value is not formatted again every frame
    internal int ShownValue { get; set; } = int.MinValue;

    public string TextFor(int value)
    {
        if (slider != null) return $"{caption}: {value}";
        if (choices != null) return $"{caption}: {choices[Math.Clamp(value - def.Min, 0, choices.Count - 1)]}";
        return $"{caption}: {(value != 0 ? "on" : "off")}";
    }
}
