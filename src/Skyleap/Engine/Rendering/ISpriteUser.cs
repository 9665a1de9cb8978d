namespace Skyleap.Engine.Rendering;

/// <summary>
/// A component that puts sprite ids on screen that its object does not name when built: a sprite
/// it switches to, an icon it writes into a label. Saying so lets the renderer have them drawn
/// before the first frame that shows them.
/// </summary>
public interface ISpriteUser
{
    IEnumerable<string> SpritesUsed { get; }
}
