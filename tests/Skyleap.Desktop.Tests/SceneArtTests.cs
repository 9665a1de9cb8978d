using Skyleap.Desktop.Art;
using Skyleap.Desktop.Rendering;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Services;

namespace Skyleap.Desktop.Tests;

/// <summary>
/// A scene's pictures are drawn when it loads, and only those: whatever its frames later show must
/// be among the ids it named then, or that frame stops to draw it.
/// </summary>
public class SceneArtTests
{
    // the house advert's pictures and the tips pages after the first: shown when a panel opens,
    // not during play, and drawn then, in a few milliseconds
    private static readonly HashSet<string> DrawnWhenOpened = new(StringComparer.Ordinal)
    {
        SpriteIds.CardForest, SpriteIds.CardSnow, SpriteIds.CardComingSoon, SpriteIds.IconTrophy,
        SpriteIds.TipsAimDrag, SpriteIds.TipsAimPull, SpriteIds.TipsArc, SpriteIds.TipsLaunch, SpriteIds.TipsPushPull, SpriteIds.TipsPower,
    };

    [Theory]
    [InlineData(GameScenes.Forest, 1)]
    [InlineData(GameScenes.Forest, 2)]
    [InlineData(GameScenes.Snow, 1)]
    [InlineData(GameScenes.MainMenu, 3)]
    public void Everything_a_played_scene_shows_was_named_when_it_loaded(string start, int seed)
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        using var host = new GameHost(seed, store);
        GameScenes.Register(host);
        // adverts on: their panels come into the frames too
        ServicesSetup.Register(host, null, advertsOn: true, () => HouseCards.ForPlayer(store, host.Clock.FrameCount / 600));
        if (start != GameScenes.MainMenu) ServicesSetup.StartWithoutMenu(host);
        Assert.True(host.LoadSceneImmediately(start));
        using var art = new SceneArt();
        // a careless bot dies often: deaths, end panels and new runs come into the frames
        var bot = new AutoPlayer(seed) { Careless = true, PlaysOn = true };
        Scene? named = null;
        var allowed = new HashSet<string>();
        var missing = new SortedSet<string>();
        for (int frame = 0; frame < 5000; frame++)
        {
            if (!ReferenceEquals(host.ActiveScene, named))
            {
                named = host.ActiveScene;
                allowed = art.SpriteIdsOf(named);
            }
            host.Frame(HeadlessRunner.FrameSeconds, bot.Next(host));
            if (!ReferenceEquals(host.ActiveScene, named)) continue;
            foreach (var id in Shown(host.ActiveScene))
                if (!allowed.Contains(id) && !DrawnWhenOpened.Contains(id)) missing.Add($"{id} in {host.ActiveScene.Name}");
        }
        Assert.True(missing.Count == 0, "shown but not named when the scene loaded: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_map_names_none_of_the_other_maps_pictures()
    {
        var forest = NamedBy(GameScenes.Forest);
        var snow = NamedBy(GameScenes.Snow);
        var menu = NamedBy(GameScenes.MainMenu);
        Assert.Contains(SpriteIds.SkyForest, forest);
        Assert.Contains(SpriteIds.SkySnow, snow);
        Assert.DoesNotContain(SpriteIds.SkySnow, forest);
        Assert.DoesNotContain(SpriteIds.HillsSnowFar, forest);
        Assert.DoesNotContain(SpriteIds.SkyForest, snow);
        Assert.DoesNotContain(SpriteIds.TreeForest, snow);
        Assert.DoesNotContain(SpriteIds.SkyForest, menu);
        Assert.DoesNotContain(SpriteIds.MenuBackdropForest, forest);
    }

    private static HashSet<string> NamedBy(string scene)
    {
        using var host = new GameHost(1, new MemorySettingsStore());
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(scene));
        using var art = new SceneArt();
        return art.SpriteIdsOf(host.ActiveScene);
    }

    // every sprite id the scene's objects hold at this moment, shown or about to be (what
    // components declare they may show is left out: that is what the test checks)
    private static IEnumerable<string> Shown(Scene scene)
    {
        var ids = new List<string>();
        foreach (var c in scene.Components) SceneArt.NamedBy(c, ids);
        return ids.Where(id => id.Length > 0);
    }
}

/// <summary>Pictures drawn only when asked for, on workers or on the asking thread.</summary>
public class ArtStreamTests
{
    [Fact]
    public void Pictures_are_drawn_when_asked_and_again_once_let_go()
    {
        int drawnA = 0, drawnB = 0, drawnFar = 0;
        int asker = Environment.CurrentManagedThreadId, drewBOn = 0;
        var pieces = new[]
        {
            new ArtPiece("a", 8, 8, r => { Interlocked.Increment(ref drawnA); r.FillAll(Color4.White); }),
            new ArtPiece("b", 8, 8, r => { Interlocked.Increment(ref drawnB); drewBOn = Environment.CurrentManagedThreadId; r.FillAll(Color4.White); }),
            new ArtPiece("never", 8, 8, r => Interlocked.Increment(ref drawnFar)),
        };
        using var stream = new ArtStream(pieces, workerCount: 2);
        stream.Request("a");
        stream.Request("a");
        MipChain? a = null;
        WaitUntil(() => (a = stream.TakeIfDrawn("a")) != null);
        using (a) Assert.Equal((8, 8), (a!.Width, a.Height));
        Assert.Equal(1, drawnA);
        Assert.Null(stream.TakeIfDrawn("a"));

        // not asked for: the taker draws it itself
        using (var b = stream.Take("b")) Assert.NotNull(b);
        Assert.Equal(asker, drewBOn);

        // taken pictures can be asked for again, after their texture was let go
        stream.Request("a");
        using (var again = stream.Take("a")) Assert.NotNull(again);
        Assert.Equal(2, drawnA);
        Assert.Equal(0, drawnFar);
        Assert.False(stream.Knows("nothing"));
        Assert.Null(stream.Take("nothing"));
    }

    [Fact]
    public void A_picture_that_fails_to_draw_says_which_one()
    {
        using var stream = new ArtStream([new ArtPiece("broken", 8, 8, _ => throw new InvalidDataException("bad path"))], workerCount: 1);
        var e = Assert.Throws<InvalidOperationException>(() => stream.Take("broken"));
        Assert.Contains("'broken'", e.Message);
        Assert.IsType<InvalidDataException>(e.InnerException);
    }

    [Fact]
    public void A_picture_stored_at_half_size_keeps_its_drawing()
    {
        static void Draw(Raster r)
        {
            r.Fill(Shape.Circle(40, 24, 18), Color4.White);
            r.Glow(Shape.Circle(40, 24, 18), new Color4(1f, 0.5f, 0f, 1f), 8f);
        }
        using var full = new Raster(96, 64);
        using var half = new Raster(96, 64, 0.5f);
        Draw(full);
        Draw(half);
        Assert.Equal((96, 64, 48, 32), (half.Width, half.Height, half.PixelWidth, half.PixelHeight));
        using (var chain = new MipChain(half)) Assert.Equal((48, 32), (chain.Width, chain.Height));
        float total = 0f;
        int points = 0;
        for (int y = 1; y < 64; y += 2)
            for (int x = 1; x < 96; x += 2, points++)
                total += MathF.Abs(full.At(x, y).A - half.At(x, y).A);
        // the same shape and glow; only the edge pixels of the smaller copy differ
        Assert.True(total / points < 0.03f, $"alpha differs by {total / points:F3} on average");
        Assert.True(half.At(40, 24).A > 0.99f && half.At(90, 60).A < 0.01f);
    }

    [Theory]
    [InlineData(SpriteIds.PlayerFly)]
    [InlineData(SpriteIds.TreeForest)]
    [InlineData(SpriteIds.SkyForest)]
    public void A_picture_drawn_into_its_chain_is_the_picture_drawn_apart(string id)
    {
        var piece = ArtCatalog.Find(id)!;
        using var apart = piece.Render();
        using var copied = new MipChain(apart, piece.Mipmaps);
        using var direct = piece.RenderChain();
        Assert.Equal((copied.Width, copied.Height, copied.Levels), (direct.Width, direct.Height, direct.Levels));
        long bytes = 0;
        for (int i = 0, w = copied.Width, h = copied.Height; i < copied.Levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += (long)w * h * 4;
        byte[] a = new byte[bytes], b = new byte[bytes];
        System.Runtime.InteropServices.Marshal.Copy(copied.Data, a, 0, a.Length);
        System.Runtime.InteropServices.Marshal.Copy(direct.Data, b, 0, b.Length);
        Assert.Equal(a, b);
    }

    private static void WaitUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        bool met;
        while (!(met = done()) && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(met, "timed out");
    }
}
