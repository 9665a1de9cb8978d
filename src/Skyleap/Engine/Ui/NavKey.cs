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

    /// <summary>Escape: the back key.</summary>
    Back,
}
