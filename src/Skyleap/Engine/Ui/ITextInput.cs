namespace Skyleap.Engine.Ui;

/// <summary>A component that takes typed text while it is open (a name field): Space types a space there instead of pressing a button.</summary>
public interface ITextInput
{
    bool WantsText { get; }
}
