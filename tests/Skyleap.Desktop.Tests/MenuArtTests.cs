/*
 * Loads the real main menu into a host with in-memory settings and holds its widgets against
 * ArtCatalog. The constructor builds the scene and runs one frame, so the tests read widgets that
 * have been through a frame. xUnit makes a new instance for each test, so no host is shared.
 */
using Skyleap.Desktop.Art;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Tests;

/// <summary>The menu's pictures checked against the menu scene that shows them.</summary>
public sealed class MenuArtTests : IDisposable
{
    private readonly GameHost host = new(1, new MemorySettingsStore()) { RethrowComponentErrors = true };

    public MenuArtTests()
    {
        host.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        Assert.True(host.LoadSceneImmediately(MainMenuScene.Name));
        host.Frame(1f / 60f);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_sprite_the_menu_shows_has_a_picture()
    {
        var ids = host.ActiveScene.Widgets.Select(w => w switch
        {
            Image i => i.SpriteId,
            Button b => b.IconId,
            _ => "",
        }).Where(id => id.Length > 0).Distinct().ToList();
        // An empty list would pass the loop below without checking anything; a known card must be
        // in it first.
        Assert.Contains(SpriteIds.CardSnow, ids);
        foreach (var id in ids) Assert.True(ArtCatalog.Find(id) != null, $"the menu shows {id}, which has no picture");
    }

    [Fact]
    public void Pictures_the_menu_stretches_are_drawn_at_the_shape_they_are_shown()
    {
        // backdrops, map cards and the card glow fill their boxes without keeping their aspect:
        // a picture of another shape would come out squashed
        var stretched = host.ActiveScene.Widgets.OfType<Image>().Where(i => !i.PreserveAspect && i.SpriteId.Length > 0).ToList();
        Assert.Contains(stretched, i => i.SpriteId == SpriteIds.MenuBackdropForest);
        Assert.Contains(stretched, i => i.SpriteId == SpriteIds.CardForest);
        foreach (var image in stretched)
        {
            var piece = ArtCatalog.Find(image.SpriteId)!;
            float shown = image.Rect.Width / image.Rect.Height, drawn = piece.Width / (float)piece.Height;
            // Dividing one aspect by the other makes the 2% hold at any size: a 300x200 picture in
            // a 300x210 box gives 1.429 / 1.5 = 0.952 and fails, while the same shape at half size
            // gives 1.
            Assert.True(MathF.Abs(shown / drawn - 1f) < 0.02f,
                $"{image.SpriteId} is drawn {piece.Width}x{piece.Height} but shown {image.Rect.Width}x{image.Rect.Height}");
        }
    }
}
