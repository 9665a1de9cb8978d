using Raylib_cs;
using Skyleap.Desktop.Art;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Desktop.Rendering;

/// <summary>A sprite's texture and its size in pixels.</summary>
public readonly record struct Sprite(Texture2D Texture, int Width, int Height)
{
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}

/// <summary>
/// The uploaded art, by sprite id. Only what a scene uses goes to the GPU: when a scene loads, the
/// pictures its objects name are queued and arrive a few per frame; one that a frame draws before
/// its turn is fetched (drawn or waited for) and uploaded there and then, so no frame ever shows a
/// picture missing. The rest stay drawn in memory until a scene asks for them. An id with no picture at
/// all draws a magenta placeholder and is logged once, so a missing picture is visible but never
/// stops the game.
/// </summary>
public sealed class SpriteBank : IDisposable
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> repeating = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Queue<string> wanted = new();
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

    /// <summary>True once every picture of the catalogue is drawn, whether uploaded yet or not.</summary>
    public bool Complete => stream == null || stream.AllDrawn;

    /// <summary>True while the scene's queued pictures are still on their way to the GPU.</summary>
    public bool Preparing => wanted.Count > 0;

    /// <summary>Queues every picture the scene's objects name, once per scene load: they go up through <see cref="Pump"/>.</summary>
    public void Prepare(Scene scene)
    {
        foreach (var c in scene.Components)
        {
            string id = c switch
            {
                SpriteRenderer r => r.SpriteId,
                Engine.Ui.Image i => i.SpriteId,
                ParticleEmitter e => e.SpriteId,
                _ => "",
            };
            if (id.Length > 0 && pending.Contains(id) && !wanted.Contains(id)) wanted.Enqueue(id);
        }
    }

    /// <summary>
    /// Uploads up to <paramref name="most"/> of the queued pictures that have finished drawing: an
    /// upload into the software GL costs a few milliseconds, so they are spread over frames.
    /// </summary>
    public void Pump(int most = int.MaxValue)
    {
        if (stream == null) return;
        // one pass over the queue; a picture still drawing waits for a later frame
        for (int n = 0, seen = wanted.Count; n < most && seen > 0; seen--)
        {
            string id = wanted.Dequeue();
            if (!pending.Contains(id)) continue;
            if (stream.TakeIfDrawn(id) is { } picture)
            {
                Add(id, picture);
                n++;
            }
            else if (stream.IsDrawing(id)) wanted.Enqueue(id);
        }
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
