using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Player;

/// <summary>The short visual shown where a held item absorbed a hit.</summary>
public sealed class SpecialItemConsumedScript : Component
{
    /// <summary>Index into <see cref="spriteList"/>; -1 keeps the template's own sprite.</summary>
    public int spriteIndex;

    /// <summary>One sprite per item type, at the index of its value.</summary>
    public List<string> spriteList = new();

    public SpriteRenderer? renderer;

    public void SetItemType(Inventory.ItemType itemType)
    {
        int value = (int)itemType;
        spriteIndex = value is >= 0 and <= 3 ? value : -1;
    }

    public override void Start()
    {
        if (spriteIndex >= 0 && renderer != null && spriteIndex < spriteList.Count)
            renderer.SpriteId = spriteList[spriteIndex];
    }
}
