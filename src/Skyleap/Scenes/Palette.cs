using Skyleap.Engine;

namespace Skyleap.Scenes;

/// <summary>The colours of the game's look, in one place.</summary>
public static class Palette
{
    public static readonly Color4 CardFill = new(0.13f, 0.11f, 0.20f, 0.88f);
    public static readonly Color4 CardBorder = new(1f, 1f, 1f, 0.18f);
    public static readonly Color4 Dim = new(0.04f, 0.03f, 0.08f, 0.55f);
    public static readonly Color4 Warm = new(0.98f, 0.62f, 0.25f);
    public static readonly Color4 Calm = new(0.35f, 0.62f, 0.95f);
    public static readonly Color4 Danger = new(0.90f, 0.33f, 0.36f);
    public static readonly Color4 Text = new(1f, 0.97f, 0.92f);
    public static readonly Color4 TextSoft = new(1f, 0.97f, 0.92f, 0.75f);
    public static readonly Color4 Power = new(0.40f, 0.88f, 0.55f);
    public static readonly Color4 Gold = new(1f, 0.84f, 0.35f);

    /// <summary>Text on a gold button: the light text colour all but vanishes on gold.</summary>
    public static readonly Color4 OnGold = new(0.24f, 0.16f, 0.10f);
    public static readonly Color4 ForestDusk = new(0.16f, 0.12f, 0.24f);

    /// <summary>The light colours of the forest, one per 100 m, cyclic: dusk, warm evening, moonlit, violet.</summary>
    public static readonly IReadOnlyList<Color4> ForestLights = Array.AsReadOnly(new Color4[]
    {
        new(1f, 0.97f, 0.92f),
        new(1f, 0.82f, 0.64f),
        new(0.70f, 0.80f, 1f),
        new(0.88f, 0.74f, 1f),
    });
}
