using Raylib_cs;
using Skyleap.Desktop.Art;
using Skyleap.Engine;

namespace Skyleap.Desktop.Rendering;

/// <summary>A sprite's texture and its size in pixels.</summary>
public readonly record struct Sprite(Texture2D Texture, int Width, int Height)
{
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}

/// <summary>
/// The uploaded art, by sprite id. An id with no picture draws a magenta placeholder and is
/// logged once, so a missing picture is visible but never stops the game.
/// </summary>
public sealed class SpriteBank : IDisposable
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> repeating = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly Sprite placeholder;

    public SpriteBank(Log log, IReadOnlyDictionary<string, Raster> pictures)
    {
        this.log = log;
        foreach (var (id, raster) in pictures)
            sprites[id] = new Sprite(TextureUpload.FromRaster(raster), raster.Width, raster.Height);
        var check = new Raster(32, 32);
        check.FillAll((x, y) => ((int)x / 8 + (int)y / 8) % 2 == 0 ? new Color4(1f, 0f, 1f) : new Color4(0.15f, 0f, 0.15f));
        placeholder = new Sprite(TextureUpload.FromRaster(check, mipmaps: false), 32, 32);
    }

    /// <summary>The sprite for the id; the placeholder (logged once) when there is none.</summary>
    public Sprite Get(string id)
    {
        if (sprites.TryGetValue(id, out var s)) return s;
        if (reported.Add(id)) log.Error($"art: no picture for the sprite id '{id}'; drawing a placeholder");
        return placeholder;
    }

    public bool Has(string id) => sprites.ContainsKey(id);

    /// <summary>
    /// Switches the texture to repeat across, the first time it is drawn tiled. Only across: a
    /// picture that repeated up and down too would pull its bottom row into its top edge in the
    /// smaller mipmaps, a thin line along the top of every tiled strip.
    /// </summary>
    public void MakeRepeating(string id)
    {
        if (!repeating.Add(id)) return;
        if (!sprites.TryGetValue(id, out var s)) return;
        Rlgl.TextureParameters(s.Texture.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        Rlgl.TextureParameters(s.Texture.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    public void Dispose()
    {
        foreach (var s in sprites.Values) Raylib.UnloadTexture(s.Texture);
        sprites.Clear();
        Raylib.UnloadTexture(placeholder.Texture);
    }
}
