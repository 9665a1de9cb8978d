/*
 * Horizontal text placement; Label starts at Center, RichLabel at Left.
 */
namespace Skyleap.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
