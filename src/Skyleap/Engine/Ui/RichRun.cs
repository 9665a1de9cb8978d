namespace Skyleap.Engine.Ui;

public enum RichRunKind
{
    Text,
    Sprite,
}

/// <summary>A piece of a rich label: text in one colour, or one inline sprite.</summary>
public readonly record struct RichRun(RichRunKind Kind, string Text, string SpriteSet, int SpriteIndex, Color4? Color);
