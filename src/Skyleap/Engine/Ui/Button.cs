namespace Skyleap.Engine.Ui;

/// <summary>A pressable widget; a press and release over it while interactable is a click.</summary>
public sealed class Button : Widget
{
    public Button() => BlocksPointer = true;

    public bool Interactable { get; set; } = true;

    public Action? OnClick { get; set; }

    /// <summary>Takes the keyboard focus when its panel comes to the top with nothing focused there.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Caption drawn centred on the button.</summary>
    public string Text { get; set; } = "";

    /// <summary>An icon drawn on the button instead of, or beside, the caption.</summary>
    public string IconId { get; set; } = "";

    public float FontSize { get; set; } = 30f;

    public Color4 Color { get; set; } = new(0.5f, 0.5f, 0.55f);

    public Color4 TextColor { get; set; } = Color4.White;

    public float CornerRadius { get; set; } = 18f;

    /// <summary>The pointer is over it (set by the UI each frame).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Held down by the pointer (set by the UI).</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Has the keyboard focus (set by the UI): Enter presses it. The renderer draws it as a ring.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Runs the click as if pressed and released (keyboard, tests).</summary>
    public void Click()
    {
        if (Interactable && Visible) OnClick?.Invoke();
    }
}
