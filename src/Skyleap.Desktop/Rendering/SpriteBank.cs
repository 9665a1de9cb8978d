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
/// The uploaded art, by sprite id. Pictures arrive from the art stream a few per frame while the
/// first frames run; one that a frame draws before its turn is fetched (drawn or waited for) and
/// uploaded there and then, so no frame ever shows a picture missing. An id with no picture at
/// all draws a magenta placeholder and is logged once, so a missing picture is visible but never
/// stops the game.
/// </summary>
public sealed class SpriteBank : IDisposable
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> repeating = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly Sprite placeholder;
    private ArtStream? stream;

    /// <summary>Uploads the first-frame pictures of the stream (waiting for them); the rest comes through <see cref="Pump"/> or when first drawn.</summary>
    public SpriteBank(Log log, ArtStream stream)
    {
        this.log = log;
        this.stream = stream;
        using (var check = new Raster(32, 32))
        {
            check.Checker(new Color4(1f, 0f, 1f), new Color4(0.15f, 0f, 0.15f), 8);
            placeholder = new Sprite(TextureUpload.FromRaster(check, mipmaps: false), 32, 32);
        }
        foreach (var p in stream.Pieces) pending.Add(p.Id);
        foreach (var p in stream.Pieces)
            if (p.First) Fetch(p.Id);
    }

    /// <summary>True once every picture of the catalogue is on the GPU.</summary>
    public bool Complete => stream == null;

    /// <summary>
    /// Uploads up to <paramref name="most"/> of the pictures that finished drawing since the last
    /// call: an upload into the software GL costs a few milliseconds, so they are spread over frames.
    /// Free once all are in.
    /// </summary>
    public void Pump(int most = int.MaxValue)
    {
        if (stream == null) return;
        for (int n = 0; n < most && stream.TryTake(out var piece, out var picture); n++) Add(piece.Id, picture);
        if (stream.Finished)
        {
            stream.Dispose();
            stream = null;
        }
    }

    private void Add(string id, MipChain picture)
    {
        using (picture) sprites[id] = new Sprite(TextureUpload.FromMipChain(picture), picture.Width, picture.Height);
        pending.Remove(id);
        if (repeating.Remove(id)) MakeRepeating(id);
    }

    // a picture wanted before its turn: from the stream now, drawn here if need be
    private bool Fetch(string id)
    {
        if (stream?.Take(id) is not { } picture) return false;
        Add(id, picture);
        return true;
    }

    /// <summary>The sprite for the id; the placeholder (logged once) when there is none.</summary>
    public Sprite Get(string id)
    {
        if (sprites.TryGetValue(id, out var s)) return s;
        if (pending.Contains(id) && Fetch(id)) return sprites[id];
        if (reported.Add(id)) log.Error($"art: no picture for the sprite id '{id}'; drawing a placeholder");
        return placeholder;
    }

    public bool Has(string id) => sprites.ContainsKey(id) || pending.Contains(id);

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
    }
}
