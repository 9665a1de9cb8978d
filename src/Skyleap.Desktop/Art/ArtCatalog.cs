using Skyleap.Scenes;

namespace Skyleap.Desktop.Art;

/// <summary>
/// One picture of the catalogue: its sprite id, size in units and how it is drawn. A piece without
/// <paramref name="Mipmaps"/> is never drawn smaller than its size, and its smaller levels would
/// only cost memory; <paramref name="Scale"/> is the pixels it is stored at per unit.
/// </summary>
public sealed record ArtPiece(string Id, int Width, int Height, Action<Raster> Draw, bool Mipmaps = true, float Scale = 1f)
{
    public Raster Render()
    {
        var r = new Raster(Width, Height, Scale);
        DrawOn(r);
        return r;
    }

    /// <summary>Drawn straight into its mip chain: no second copy of the picture while it is made.</summary>
    public MipChain RenderChain()
    {
        var (pw, ph) = Raster.PixelSize(Width, Height, Scale);
        return new MipChain(pw, ph, Mipmaps, pixels =>
        {
            using var r = new Raster(Width, Height, Scale, pixels);
            DrawOn(r);
        });
    }

    private void DrawOn(Raster r)
    {
        Draw(r);
        r.Canvas.Flush();
    }
}

/// <summary>
/// Every sprite the game can ask for, drawn from code. Each family of pictures lives in its own
/// file and adds its pieces here; a piece is drawn when a scene first asks for it.
/// </summary>
public static class ArtCatalog
{
    private static readonly Lazy<IReadOnlyList<ArtPiece>> pieces = new(Build);

    public static IReadOnlyList<ArtPiece> All => pieces.Value;

    public static ArtPiece? Find(string id)
    {
        foreach (var p in All)
            if (p.Id == id) return p;
        return null;
    }

    /// <summary>Draws every piece, in parallel, and waits for all. The caller disposes the pictures.</summary>
    public static Dictionary<string, Raster> RenderAll()
    {
        var list = All;
        var rasters = new Raster[list.Count];
        Parallel.For(0, list.Count, i => rasters[i] = list[i].Render());
        var map = new Dictionary<string, Raster>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++) map[list[i].Id] = rasters[i];
        return map;
    }

    /// <summary>The catalogue's pieces, drawn in the background as they are asked for.</summary>
    public static ArtStream Stream() => new(All);

    // the big pictures, drawn at their own size or stretched larger: the menu's backdrops and cards,
    // the skies behind a run and the tips pages; and the scenery, which the fixed camera always
    // shows at more than half its size (the renderer samples it without its smaller levels then)
    private static readonly HashSet<string> FullSize = new(StringComparer.Ordinal)
    {
        SpriteIds.MenuBackdropForest, SpriteIds.MenuBackdropSnow,
        SpriteIds.CardForest, SpriteIds.CardSnow, SpriteIds.CardComingSoon,
        SpriteIds.SkyForest, SpriteIds.SkySnow,
        SpriteIds.TipsAimDrag, SpriteIds.TipsAimPull, SpriteIds.TipsArc, SpriteIds.TipsLaunch, SpriteIds.TipsPushPull, SpriteIds.TipsPower,
        SpriteIds.TipsPlant, SpriteIds.TipsPlantPickup,
        SpriteIds.HillsForestFar, SpriteIds.HillsForestNear, SpriteIds.HillsSnowFar, SpriteIds.HillsSnowNear,
        SpriteIds.TreeForest, SpriteIds.TreeForestRound, SpriteIds.TreeSnowPine, SpriteIds.TreeSnowFrosted,
        SpriteIds.PlatformIce, SpriteIds.PlatformSnowCap, SpriteIds.GroundForestDeep,
    };

    // the forest's tall tree shows at under two thirds of its size, the control pictures at half;
    // the menu's backdrops are soft skies and hills behind the panels, stretched to the canvas
    private static readonly Dictionary<string, float> Scaled = new(StringComparer.Ordinal)
    {
        [SpriteIds.TreeForest] = 0.75f,
        [SpriteIds.ModePush] = 0.5f,
        [SpriteIds.ModePull] = 0.5f,
        [SpriteIds.MenuBackdropForest] = 0.75f,
        [SpriteIds.MenuBackdropSnow] = 0.75f,
    };

    // The small pictures (the character, items, hazards, effects, icons) are drawn at 30 to 100
    // canvas pixels, a fifth to a half of their size in units: stored at half size they still hold
    // at least as many pixels as the screen shows, in a quarter of the memory.
    private const int SmallSide = 256;
    private const float SmallScale = 0.5f;

    private static IReadOnlyList<ArtPiece> Build()
    {
        var list = new List<ArtPiece>();
        BackdropArt.AddTo(list);
        WorldArt.AddTo(list);
        PlayerArt.AddTo(list);
        EffectArt.AddTo(list);
        ItemArt.AddTo(list);
        PickupArt.AddTo(list);
        HazardArt.AddTo(list);
        SnowArt.AddTo(list);
        PlantArt.AddTo(list);
        UiArt.AddTo(list);
        TipsArt.AddTo(list);
        MenuArt.AddTo(list);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            bool fullSize = FullSize.Contains(p.Id);
            list[i] = p with { Mipmaps = p.Mipmaps && !fullSize, Scale = ScaleOf(p, fullSize) };
        }
        return list;
    }

    // a scale of its own first, then half size for a small picture that is drawn smaller
    private static float ScaleOf(ArtPiece p, bool fullSize) =>
        Scaled.TryGetValue(p.Id, out float scale) ? scale
        : !fullSize && Math.Max(p.Width, p.Height) <= SmallSide ? SmallScale
        : p.Scale;
}
