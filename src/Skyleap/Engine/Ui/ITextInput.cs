namespace Skyleap.Engine.Ui;

/// <summary>A component that takes typed text while it is open (a name field): Space types a space there instead of pressing a button.</summary>
public interface ITextInput
{
    bool WantsText { get; }

    /// <summary>Where the typing shows; the focus marker sits on it while no button has the focus.</summary>
    Widget? Field => null;
}
