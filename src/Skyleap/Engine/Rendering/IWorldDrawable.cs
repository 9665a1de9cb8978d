namespace Skyleap.Engine.Rendering;

/// <summary>A component the world drawer draws, in its sorting order.</summary>
public interface IWorldDrawable
{
    /// <summary>Higher draws later, over lower; equal orders draw in creation order.</summary>
    int SortingOrder { get; }
}
