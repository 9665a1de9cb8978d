namespace Skyleap.WorldGen;

/// <summary>
/// The end of a path enemy's line, relative to where it is placed. The factory writes it right
/// after creating the enemy, before the enemy starts.
/// </summary>
public interface IPathOffset
{
    float deltaX { get; set; }
    float deltaY { get; set; }
}
