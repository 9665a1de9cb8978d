namespace Skyleap.Engine.Ui;

/// <summary>Text with inline sprites and colours; the tags are parsed once per change of text.</summary>
public sealed class RichLabel : Widget
{
    private string text = "";
    private List<RichRun> runs = new();

    public string Text
    {
        get => text;
        set
        {
            if (value == text) return;
            text = value;
            if (value.Contains('<'))
            {
                runs = RichText.Parse(value);
                return;
            }
            // plain text (a counter ticking up) is one run: no parse, no new list
            runs.Clear();
            if (value.Length > 0) runs.Add(new RichRun(RichRunKind.Text, value, "", 0, null));
        }
    }

    public IReadOnlyList<RichRun> Runs => runs;

    public Color4 Color { get; set; } = Color4.White;

    public float FontSize { get; set; } = 28f;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public bool Shadow { get; set; } = true;
}
