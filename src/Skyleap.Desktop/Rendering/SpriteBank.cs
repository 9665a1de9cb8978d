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
/// The uploaded art, by sprite id. Pictures arrive from the art stream while the first frames run:
/// one not uploaded yet draws as nothing, at its own size. An id with no picture at all draws a
/// magenta placeholder and is logged once, so a missing picture is visible but never stops the game.
/// </summary>
public sealed class SpriteBank : IDisposable
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> repeating = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly Sprite placeholder;
    private readonly Texture2D nothing;
    private ArtStream? stream;

    /// <summary>Waits for the first-frame pictures of the stream and uploads what is ready; the rest comes through <see cref="Pump"/>.</summary>
    public SpriteBank(Log log, ArtStream stream)
    {
        this.log = log;
        this.stream = stream;
        using (var check = new Raster(32, 32))
        {
            check.Checker(new Color4(1f, 0f, 1f), new Color4(0.15f, 0f, 0.15f), 8);
            placeholder = new Sprite(TextureUpload.FromRaster(check, mipmaps: false), 32, 32);
        }
        using (var clear = new Raster(1, 1)) nothing = TextureUpload.FromRaster(clear, mipmaps: false);
        foreach (var p in stream.Pieces) pending[p.Id] = new Sprite(nothing, p.Width, p.Height);
        stream.WaitForFirst();
        Pump();
    }

    /// <summary>True once every picture of the catalogue is on the GPU.</summary>
    public bool Complete => stream == null;

    /// <summary>Uploads the pictures that finished drawing since the last call. Free once all are in.</summary>
    public void Pump()
    {
        if (stream == null) return;
        while (stream.TryTake(out var piece, out var picture))
        {
            using (picture) sprites[piece.Id] = new Sprite(TextureUpload.FromMipChain(picture), picture.Width, picture.Height);
            pending.Remove(piece.Id);
            if (repeating.Remove(piece.Id)) MakeRepeating(piece.Id);
        }
        if (stream.Finished)
        {
            stream.Dispose();
            stream = null;
        }
    }

    /// <summary>Waits for every picture and uploads them all.</summary>
    public void WaitForAll()
    {
        stream?.WaitForAll();
        Pump();
    }

    /// <summary>The sprite for the id; the placeholder (logged once) when there is none.</summary>
    public Sprite Get(string id)
    {
        if (sprites.TryGetValue(id, out var s)) return s;
        if (pending.TryGetValue(id, out s)) return s;
        if (reported.Add(id)) log.Error($"art: no picture for the sprite id '{id}'; drawing a placeholder");
        return placeholder;
    }

    public bool Has(string id) => sprites.ContainsKey(id) || pending.ContainsKey(id);

    /// <summary>
    /// Switches the texture to repeat across, the first time it is drawn tiled. Only across: a
    /// picture that repeated up and down too would pull its bottom row into its top edge in the
    /// smaller mipmaps, a thin line along the top of every tiled strip.
    /// </summary>
    public void MakeRepeating(string id)
    {
        if (!repeating.Add(id)) return;
        // a picture still being drawn is switched when it arrives
        if (!sprites.TryGetValue(id, out var s)) return;
        Rlgl.TextureParameters(s.Texture.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        Rlgl.TextureParameters(s.Texture.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        foreach (var s in sprites.Values) Raylib.UnloadTexture(s.Texture);
        sprites.Clear();
        Raylib.UnloadTexture(placeholder.Texture);
        Raylib.UnloadTexture(nothing);
    }
}
