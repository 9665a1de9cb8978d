using System.Numerics;

namespace Skyleap.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform; a negative x scale mirrors it.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    /// <summary>Id of a sprite in the program's art catalogue.</summary>
    public string SpriteId { get; set; } = "";

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>World units at scale 1.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Higher draws later, over lower.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            DrawOrderChanged();
        }
    }

    private int sortingOrder;

    /// <summary>Drawn without the scene light's tint (glows, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Squash and stretch for drawing only: colliders keep following the transform's scale.</summary>
    public Vector2 DrawScale { get; set; } = Vector2.One;

    /// <summary>World units added to the drawn position, before rotation (keeps a squashed sprite on its feet).</summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>When above 0, the sprite repeats every this many world units across instead of stretching.</summary>
    public float TileWidth { get; set; }
}
