using Skyleap.Desktop.Art;
using Skyleap.Desktop.Text;
using Skyleap.Engine;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Everything the window draws with, made once after the window opens and freed before it closes.
/// The pictures and the font atlases were started on worker threads before the window opened;
/// here they meet the GPU.
/// </summary>
public sealed class Graphics : IDisposable
{
    private readonly FontFace regular, bold;

    public Graphics(FontPreparation fonts, Log log, ArtStream pictures)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        Sprites = new SpriteBank(log, pictures);
        Damage = new CanvasDamage();
        Shapes = new ShapeDrawer(Damage);
        (regular, bold) = fonts.Finish(log);
        Text = new TextDrawer(regular, bold, Sprites, Damage);
        Scene = new SceneRenderer(new WorldRenderer(Sprites, Shapes, Damage), new UiRenderer(Sprites, Shapes, Text, Damage));
        log.Info($"graphics: fonts uploaded in {started.ElapsedMilliseconds} ms");
    }

    public SpriteBank Sprites { get; }

    /// <summary>Where the canvas was drawn on; whoever draws on the canvas by other means calls <see cref="CanvasDamage.Invalidate"/>.</summary>
    public CanvasDamage Damage { get; }

    public ShapeDrawer Shapes { get; }

    public TextDrawer Text { get; }

    public SceneRenderer Scene { get; }

    public void Dispose()
    {
        Sprites.Dispose();
        Shapes.Dispose();
        regular.Dispose();
        if (!ReferenceEquals(bold, regular)) bold.Dispose();
    }
}
