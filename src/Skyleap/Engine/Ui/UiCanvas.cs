namespace Skyleap.Engine.Ui;

/// <summary>The virtual canvas that the UI is laid out on, in pixels, origin top-left, y down.</summary>
public static class UiCanvas
{
    public const float Width = 1280f;
    public const float Height = 720f;
}
