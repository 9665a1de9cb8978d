/*
 * Registers a debug scene with the host and, when the host builds it, fills it in one pass. The
 * build goes from camera and light to the backdrop, sprites, line drawings, particles and finally
 * the widgets, using small helpers that each create a scene object and attach one component.
 * Sprites and lines are placed in world units with y upward, widgets in canvas units from an
 * anchor with y downward. The public positions are the ones the build itself uses, so code that
 * looks for a picture on the screen can read its place from here.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Debug;

/// <summary>
/// Developer aid (--gallery): one scene that puts every kind of drawing on screen (layered
/// backdrop, tiled ground, rotated and mirrored sprites, a fading aim arc, a strip line,
/// particles, and each widget in its states) to check the renderer by eye.
/// </summary>
public static class GalleryScene
{
    public const string Name = "DesktopGallery";

    /// <summary>
    /// Build is handed over as a delegate, so registering creates no scene objects by itself.
    /// </summary>
    public static void Register(GameHost host)
    {
        host.RegisterScene(Name, Build);
        host.AddPlayerNotice("Gallery: every sprite and widget of the renderer.");
    }

    private static void Build(Scene scene)
    {
        // A view 20 units tall around the origin shows y from -10 to 10. The sky is exactly that
        // tall, and the ground, 3 units centred on -8.5, fills -10 to -7.
        var cam = scene.CreateObject("Camera", Tags.MainCamera);
        cam.AddComponent(new Camera2D { OrthographicHeight = 20f, Background = Color4.FromHex("#231F4F") });
        cam.AddComponent(new Light2D { Color = new Color4(1f, 0.93f, 0.88f) });

        // Sorting orders rise from back to front, because everything sits at z 0 and depth comes
        // from the order alone.
        Sprite(scene, SpriteIds.SkyForest, new Vector2(0, 0), new Vector2(36, 20), -100, unlit: true);
        Sprite(scene, SpriteIds.HillsForestFar, new Vector2(0, -3), new Vector2(36, 9), -90, tile: 18);
        // A tile of 14 does not divide the width of 36 (about 2.57 repeats), so this band also
        // shows a picture cut off partway, while 18 and 6 repeat a whole number of times.
        Sprite(scene, SpriteIds.HillsForestNear, new Vector2(0, -5), new Vector2(36, 9), -80, tile: 14);
        Sprite(scene, SpriteIds.TreeForest, new Vector2(-14, -1.5f), new Vector2(3.4f, 9f), -50);
        Sprite(scene, SpriteIds.GroundForest, new Vector2(0, -8.5f), new Vector2(36, 3), 0, tile: 6);

        Sprite(scene, SpriteIds.PlayerLanded, new Vector2(-9, -6.1f), new Vector2(1.6f, 1.6f), 10);
        Sprite(scene, SpriteIds.PlayerFly, new Vector2(-4.5f, -1.5f), new Vector2(1.6f, 1.6f), 10, degrees: 25f);
        Sprite(scene, SpriteIds.PlayerBounce, new Vector2(-1, -3.5f), new Vector2(1.6f, 1.6f), 10, mirror: true);
        Sprite(scene, SpriteIds.DeathEffect, new Vector2(2.5f, -2.5f), new Vector2(2.2f, 2.2f), 12, unlit: true);
        Sprite(scene, SpriteIds.ConsumedEffect, new Vector2(5.5f, -2.5f), new Vector2(2.2f, 2.2f), 12, unlit: true);
        // This row must agree with ItemIcon, which computes the same centres from an index: the
        // third icon is at 1.5 + 2 × 1.8 = 5.1. Change the start, step or height in both places.
        float x = 1.5f;
        foreach (var id in SpriteIds.ItemIcons)
        {
            Sprite(scene, id, new Vector2(x, -5.9f), new Vector2(1.3f, 1.3f), 10);
            x += 1.8f;
        }
        // After the loop x is one step past the last icon, so the coin and the sprite after it
        // move along when the icon list grows.
        Sprite(scene, SpriteIds.Coin, new Vector2(x, -5.9f), new Vector2(0.9f, 0.9f), 10);
        Sprite(scene, "no.such.sprite", new Vector2(x + 1.6f, -5.9f), new Vector2(0.9f, 0.9f), 10);

        AimArc(scene, new Vector2(-9, -5.6f), new Vector2(7f, 11f));
        WavyStrip(scene);

        var flies = scene.CreateObject("Fireflies");
        flies.Transform.Position = new Vector3(-13, -3, 0);
        flies.AddComponent(new ParticleEmitter
        {
            Rate = 14f, BoxSize = new Vector2(6, 4), Lifetime = 3f, Color = Color4.FromHex("#FFE680"),
            StartVelocityMin = new Vector2(-0.3f, -0.2f), StartVelocityMax = new Vector2(0.3f, 0.5f), SizeMin = 0.2f, SizeMax = 0.5f,
        });

        // hard cases for legibility: a green germ on a canopy, the blue star on ice
        Sprite(scene, SpriteIds.VirusGreen, VirusOnCanopy, new Vector2(1.3f, 1.3f), 20);
        // Both share one centre, and the star is 1.4 tall against the ice's 1.1, so it sticks out
        // 0.15 above and below; its higher order keeps it in front.
        Sprite(scene, SpriteIds.PlatformIce, StarOnIce, new Vector2(6f, 1.1f), 0);
        Sprite(scene, SpriteIds.StarBlue, StarOnIce, new Vector2(1.4f, 1.4f), 20);

        // the pairs that must tell apart without red and green: both germs, and the seed, on the same dusk sky
        Sprite(scene, SpriteIds.VirusGreen, VirusGreenOnSky, new Vector2(1.3f, 1.3f), 20);
        Sprite(scene, SpriteIds.VirusRed, VirusRedOnSky, new Vector2(1.3f, 1.3f), 20);
        // The with expression copies the glow colour and changes only the copy's alpha, so the
        // seed is drawn opaque and the shared template colour stays as it was.
        Sprite(scene, SpriteIds.PlantBullet, SeedOnSky, new Vector2(0.9f, 0.9f), 20).Color = PlantTemplates.PoisonGlow with { A = 1f };

        Widgets(scene);
    }

    /// <summary>Where the gallery puts a green virus in front of a tree's canopy, in world units (the camera looks at the origin).</summary>
    public static readonly Vector2 VirusOnCanopy = new(-14f, 1.2f);

    /// <summary>Where the gallery puts the germs and the plant's seed side by side, clear of everything else.</summary>
    public static readonly Vector2 VirusGreenOnSky = new(-11f, 4.5f);

    /// <summary>
    /// Level with the green germ and 2.5 units to its right; at 1.3 wide each, a gap of 1.2 is left
    /// between them.
    /// </summary>
    public static readonly Vector2 VirusRedOnSky = new(-8.5f, 4.5f);

    /// <summary>
    /// The seed's lower edge, 4.05, stays above the treetop at 3, so the sky alone is behind it.
    /// </summary>
    public static readonly Vector2 SeedOnSky = new(-13.5f, 4.5f);

    /// <summary>The item icons' centres, in the order of <see cref="SpriteIds.ItemIcons"/>.</summary>
    public static Vector2 ItemIcon(int index) => new(1.5f + index * 1.8f, -5.9f);

    /// <summary>Where the gallery puts the blue star in front of an ice platform.</summary>
    public static readonly Vector2 StarOnIce = new(3.5f, 2.2f);

    private static void Widgets(Scene scene)
    {
        // Kept in a variable because the label and bar are parented to it and placed from its
        // corner, not the canvas's.
        var hud = Widget(scene, new Panel { Color = new Color4(0.1f, 0.06f, 0.16f, 0.55f), CornerRadius = 22f, BorderColor = new Color4(1, 1, 1, 0.25f), BorderWidth = 2f },
            new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 20), new Vector2(330, 120));
        Widget(scene, new RichLabel { Text = "<sprite=\"coins\" index=0> 1,250  <color=#FFD36B>★ ×3</color>", FontSize = 34f }, new Vector2(0, 0), new Vector2(0, 0), new Vector2(20, 10), new Vector2(300, 48), hud);
        // The helper returns the base type, hence the cast back to FillBar before its value can be
        // set.
        var bar = Widget(scene, new FillBar { IconId = SpriteIds.IconPower, FillColor = Color4.FromHex("#FFB238") }, new Vector2(0, 0), new Vector2(0, 0), new Vector2(44, 70), new Vector2(260, 28), hud);
        ((FillBar)bar).Set(0.68f, 1f);

        Widget(scene, new Button { IconId = SpriteIds.IconPause, Color = new Color4(1f, 1f, 1f, 0.18f), CornerRadius = 40f }, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 20), new Vector2(80, 80));
        // The pause button takes 24 to 104 pixels from the right edge, so starting at 120 leaves a
        // gap of 16.
        Widget(scene, new Button { IconId = SpriteIds.IconTips, Color = Color4.FromHex("#5FB0E8"), CornerRadius = 40f }, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-120, 20), new Vector2(80, 80));

        var menu = Widget(scene, new Panel { Color = new Color4(0.1f, 0.06f, 0.16f, 0.6f), CornerRadius = 28f },
            new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 30), new Vector2(360, 340));
        Widget(scene, new Label { Text = "Skyleap", FontSize = 56f, Shadow = true, Color = Color4.FromHex("#FFE6B0") }, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(320, 70), menu);
        Widget(scene, new Button { Text = "Play", IconId = SpriteIds.IconPlay }, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(280, 64), menu);
        Widget(scene, new Button { Text = "Shop", Interactable = false, Color = Color4.FromHex("#7AC46A") }, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 172), new Vector2(280, 64), menu);
        Widget(scene, new Label { Text = "Drag to aim: time slows while you hold. Release to leap — café crème, 12 × ★.", FontSize = 20f, Align = TextAlign.Center }, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 246), new Vector2(320, 80), menu);

        // The panel is the picture's 320 × 180 plus 8 pixels on each side.
        var tip = Widget(scene, new Panel { Color = new Color4(1f, 1f, 1f, 0.12f), CornerRadius = 18f }, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-60, 20), new Vector2(336, 196));
        Widget(scene, new Image { SpriteId = SpriteIds.TipsArc }, new Vector2(0, 0), new Vector2(0, 0), new Vector2(8, 8), new Vector2(320, 180), tip);
    }

    private static SpriteRenderer Sprite(Scene scene, string id, Vector2 at, Vector2 size, int order,
        bool unlit = false, float tile = 0f, float degrees = 0f, bool mirror = false)
    {
        // The sprite id doubles as the object's name, so names repeat when a picture is used
        // twice, as the green virus is.
        var obj = scene.CreateObject(id);
        obj.Transform.Position = new Vector3(at, 0);
        obj.Transform.RotationDegrees = degrees;
        if (mirror) obj.Transform.Scale = new Vector3(-1, 1, 1);
        return obj.AddComponent(new SpriteRenderer { SpriteId = id, Size = size, SortingOrder = order, Unlit = unlit, TileWidth = tile });
    }

    private static void AimArc(Scene scene, Vector2 from, Vector2 velocity)
    {
        var points = new List<Vector3>();
        var colours = new List<Color32>();
        const int dots = 22;
        for (int i = 0; i < dots; i++)
        {
            // Each dash lasts 0.04 of every 0.07 time step, and the remaining 0.03 is the gap.
            float t0 = i * 0.07f, t1 = t0 + 0.04f;
            // Follows a thrown body: start + velocity × t, less 4.9 × t² in height. For i = 10, t0
            // is 0.7 and the dash starts at about (-4.1, -0.3).
            points.Add(new Vector3(from + velocity * t0 + new Vector2(0, -4.9f * t0 * t0), 0));
            points.Add(new Vector3(from + velocity * t1 + new Vector2(0, -4.9f * t1 * t1), 0));
            // One colour per dash, so half as many colours as points. Alpha falls from 255 to 11
            // at the last dash; without the cast to float the division would give 0 and nothing
            // would fade.
            colours.Add(new Color32(95, 230, 255, (byte)(255 * (1f - i / (float)dots))));
        }
        // Segments mode takes the points in pairs; as a strip, the gaps between dashes would be
        // joined up.
        var line = scene.CreateObject("AimArc").AddComponent(new Polyline { Width = 9f, Mode = PolylineMode.Segments, SortingOrder = 40 });
        line.SetPoints(points);
        line.SetColors(colours);
    }

    private static void WavyStrip(Scene scene)
    {
        var points = new List<Vector3>();
        var colours = new List<Color32>();
        // The inclusive bound gives 41 points, with x running from 1 to 13.
        for (int i = 0; i <= 40; i++)
        {
            float x = 1f + i * 0.3f;
            points.Add(new Vector3(x, 5.5f + 0.8f * MathF.Sin(x * 1.3f), 0));
            // One colour per point here. Green ends at 220 and alpha at 240; with more than 44
            // points alpha would pass 255 and wrap round in the byte cast.
            colours.Add(new Color32(255, (byte)(140 + i * 2), 80, (byte)(80 + i * 4)));
        }
        var line = scene.CreateObject("Strip").AddComponent(new Polyline { Width = 6f, Mode = PolylineMode.Strip, SortingOrder = 40 });
        line.SetPoints(points);
        line.SetColors(colours);
    }

    private static Widget Widget(Scene scene, Widget w, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Widget? parent = null)
    {
        var obj = scene.CreateObject(w.GetType().Name);
        // Parent and layout are set before the widget is attached, so it already has its final
        // place when it joins the object.
        if (parent != null) obj.Transform.Parent = parent.Transform;
        w.Anchor = anchor;
        w.Pivot = pivot;
        w.Position = position;
        w.Size = size;
        obj.AddComponent(w);
        return w;
    }
}
