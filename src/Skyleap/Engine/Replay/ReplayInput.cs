namespace Skyleap.Engine.Replay;

/// <summary>Plays recorded frames back in order; after the last one every frame is empty.</summary>
public sealed class ReplayInput(IReadOnlyList<InputFrame> frames) : IInputProvider
{
    private int next;

    public ReplayInput(ReplayFile replay) : this(replay.Frames) { }

    public int FrameCount => frames.Count;

    /// <summary>Frames handed out so far.</summary>
    public int Position => next;

    /// <summary>Every recorded frame has been handed out.</summary>
    public bool Finished => next >= frames.Count;

    public InputFrame Next(GameHost host) => next < frames.Count ? frames[next++] : InputFrame.None;
}
