namespace Skyleap.Engine;

/// <summary>Supplies the input of each logical frame: the window, a replay file or the autoplayer.</summary>
public interface IInputProvider
{
    /// <summary>The input for the frame about to run; may look at the game to decide (the autoplayer).</summary>
    InputFrame Next(GameHost host);
}
