namespace Skyleap.Engine.Ui;

/// <summary>A keyboard command for moving through buttons without the pointer.</summary>
public enum NavKey
{
    None,

    /// <summary>Tab: the next button in reading order.</summary>
    Next,

    /// <summary>Shift+Tab.</summary>
    Previous,

    /// <summary>Enter or Space.</summary>
    Activate,

    /// <summary>Escape: the back key. Frames carry it as <see cref="InputFrame.BackPressed"/>.</summary>
    Back,

    /// <summary>Backspace: takes the last typed character away.</summary>
    Erase,

    // the arrows move by where the buttons are on screen; added last so stored numbers keep their meaning
    Up,
    Down,
    Left,
    Right,
}
