using Raylib_cs;
using Skyleap.Desktop.Art;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Desktop.Rendering;

/// <summary>A sprite's texture, its size in pixels and where its pixels are (see <see cref="Silhouette"/>).</summary>
public readonly record struct Sprite(Texture2D Texture, int Width, int Height, Silhouette? Shape = null)
{
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}

/// <summary>
/// The art on the GPU, by sprite id: only what the scene in view uses. When a scene loads, the
/// pictures its objects name are asked of the stream and go up a few a frame as they are drawn,
/// and the textures only the scene before used are let go. A picture a frame draws before its
/// turn is fetched (drawn or waited for) there and then, so no frame shows a picture missing;
/// one the scene never named is logged once, with what it cost, so that the scene can name it.
/// An id with no picture at all draws a magenta placeholder and is logged once: visible, never
/// fatal.
/// </summary>
public sealed class SpriteBank : IDisposable
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> repeating = new(StringComparer.Ordinal);
    private readonly HashSet<string> bilinear = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Queue<string> wanted = new();
    private HashSet<string> inScene = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly Sprite placeholder;
    private readonly ArtStream stream;
    private readonly SceneArt sceneArt = new();

    public SpriteBank(Log log, ArtStream stream)
    {
        this.log = log;
        this.stream = stream;
        using var check = new Raster(32, 32);
        check.Checker(new Color4(1f, 0f, 1f), new Color4(0.15f, 0f, 0.15f), 8);
        placeholder = new Sprite(TextureUpload.FromRaster(check, mipmaps: false), 32, 32);
    }

    /// <summary>True while the scene's pictures are still being drawn or on their way to the GPU.</summary>
    public bool Preparing => wanted.Count > 0;

    /// <summary>How many textures are on the GPU, and their bytes with every mip level.</summary>
    public (int Count, long Bytes) Resident
    {
        get
        {
            long bytes = 0;
            foreach (var s in sprites.Values) bytes += TextureUpload.Bytes(s.Texture);
            return (sprites.Count, bytes);
        }
    }

    /// <summary>
    /// Makes the bank the scene's: its pictures are asked for, to go up through <see cref="Pump"/>,
    /// and every texture the scene does not name is let go (it is drawn again if ever needed).
    /// </summary>
    public void Prepare(Scene scene)
    {
        inScene = sceneArt.SpriteIdsOf(scene);
        List<string>? gone = null;
        foreach (var id in sprites.Keys)
            if (!inScene.Contains(id)) (gone ??= []).Add(id);
        if (gone != null)
            foreach (var id in gone)
            {
                Raylib.UnloadTexture(sprites[id].Texture);
                sprites.Remove(id);
            }
        wanted.Clear();
        foreach (var id in inScene)
        {
            if (sprites.ContainsKey(id) || !stream.Knows(id)) continue;
            stream.Request(id);
            wanted.Enqueue(id);
        }
    }

    /// <summary>
    /// Uploads up to <paramref name="most"/> of the scene's pictures that have finished drawing: an
    /// upload into the software GL costs a few milliseconds, so they are spread over frames.
    /// </summary>
    public void Pump(int most = int.MaxValue)
    {
        // one pass over the queue; a picture still drawing waits for a later frame
        for (int n = 0, seen = wanted.Count; n < most && seen > 0; seen--)
        {
            string id = wanted.Dequeue();
            if (sprites.ContainsKey(id)) continue;
            if (stream.TakeIfDrawn(id) is { } picture)
            {
                Add(id, picture);
                n++;
            }
            else if (stream.IsDrawing(id)) wanted.Enqueue(id);
            // else a frame fetched it meanwhile, or it was let go before it arrived
        }
    }

    private void Add(string id, MipChain picture)
    {
        using (picture) sprites[id] = new Sprite(TextureUpload.FromMipChain(picture), picture.Width, picture.Height, picture.Shape);
        if (repeating.Contains(id)) SetRepeat(sprites[id]);
        if (bilinear.Contains(id)) Raylib.SetTextureFilter(sprites[id].Texture, TextureFilter.Bilinear);
    }

    // a picture wanted before its turn: from the stream now, drawn here if need be
    private bool Fetch(string id)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        bool asked = stream.IsDrawing(id);
        if (stream.Take(id) is not { } picture) return false;
        Add(id, picture);
        if (!inScene.Contains(id) && reported.Add(id))
            log.Info($"art: '{id}' is drawn but not named by the scene; {(asked ? "waited" : "drawn on the spot")}, {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        return true;
    }

    /// <summary>The sprite for the id; the placeholder (logged once) when there is none.</summary>
    public Sprite Get(string id)
    {
        if (sprites.TryGetValue(id, out var s)) return s;
        if (stream.Knows(id) && Fetch(id)) return sprites[id];
        if (reported.Add(id)) log.Error($"art: no picture for the sprite id '{id}'; drawing a placeholder");
        return placeholder;
    }

    /// <summary>
    /// Switches the texture to repeat across, the first time it is drawn tiled. Only across: a
    /// picture that repeated up and down too would pull its bottom row into its top edge in the
    /// smaller mipmaps, a thin line along the top of every tiled strip.
    /// </summary>
    public void MakeRepeating(string id)
    {
        if (!repeating.Add(id)) return;
        // a picture still being drawn is switched when it arrives
        if (sprites.TryGetValue(id, out var s)) SetRepeat(s);
    }

    /// <summary>
    /// Samples the picture without its smaller levels from now on, this texture and any later
    /// upload of it: for a picture the renderer finds drawn near its own size.
    /// </summary>
    public void UseBilinear(string id)
    {
        if (!bilinear.Add(id)) return;
        if (sprites.TryGetValue(id, out var s)) Raylib.SetTextureFilter(s.Texture, TextureFilter.Bilinear);
    }

    private static void SetRepeat(Sprite s)
    {
        Rlgl.TextureParameters(s.Texture.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        Rlgl.TextureParameters(s.Texture.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    public void Dispose()
    {
        stream.Dispose();
        sceneArt.Dispose();
        foreach (var s in sprites.Values) Raylib.UnloadTexture(s.Texture);
        sprites.Clear();
        Raylib.UnloadTexture(placeholder.Texture);
    }
}
