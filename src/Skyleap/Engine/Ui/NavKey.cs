namespace Skyleap.Engine.Ui;

/// <summary>A keyboard command for moving through buttons without the pointer.</summary>
public enum NavKey
{
    None,

    /// <summary>Tab, Down or Right.</summary>
    Next,

    /// <summary>Shift+Tab, Up or Left.</summary>
    Previous,

    /// <summary>Enter or Space.</summary>
    Activate,

    /// <summary>Escape: the back key. Frames carry it as <see cref="InputFrame.BackPressed"/>.</summary>
    Back,

    /// <summary>Backspace: takes the last typed character away.</summary>
    Erase,
}
