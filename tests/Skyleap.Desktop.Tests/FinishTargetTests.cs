/*
 * Plays the forest scene with an automatic player and checks at intervals that the object tagged
 * Finish, converted from world to canvas coordinates, lies inside the rectangle of the score text.
 * The scenes must be registered before one is loaded, and the objects are looked up once, before
 * the loop.
 */
using System.Numerics;
using Skyleap.Desktop.Rendering;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Tests;

/// <summary>The particle pull's target is drawn inside the HUD's points counter wherever the camera goes.</summary>
public class FinishTargetTests
{
    [Fact]
    public void The_finish_object_shows_inside_the_points_counter_as_the_camera_moves()
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        using var host = new GameHost(3, store) { RethrowComponentErrors = true };
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(GameScenes.Forest));
        var scene = host.ActiveScene;
        var score = scene.FindWithTag(Tags.Canvas)!.GetComponent<CanvasManagerScript>()!.tmpScore!;
        var camera = scene.FindWithTag(Tags.MainCamera)!;
        var finish = scene.FindWithTag(Tags.Finish);
        Assert.NotNull(finish);

        var seen = new HashSet<Vector2>();
        var bot = new AutoPlayer(3);
        for (int frame = 0; frame < 900; frame++)
        {
            host.Frame(HeadlessRunner.FrameSeconds, bot.Next(host));
            // Samples frames 99, 199 and so on up to 899, nine in all.
            if (frame % 100 != 99) continue;
            var c = camera.Transform.Position;
            // Built anew for each sample, since the conversion depends on where the camera is now.
            var view = WorldView.ForCamera(new Vector2(c.X, c.Y), camera.GetComponent<Camera2D>()!.OrthographicHeight);
            var p = finish!.Transform.Position;
            var drawnAt = view.ToCanvas(new Vector2(p.X, p.Y));
            Assert.True(score.Rect.Contains(drawnAt), $"drawn at {drawnAt}, the counter is {score.Rect}");
            // Rounding to whole units keeps a tiny drift from counting as movement; at least three
            // different places are needed below.
            seen.Add(new Vector2(MathF.Round(p.X), MathF.Round(p.Y)));
        }
        Assert.True(seen.Count > 2, "the camera never moved, so the test showed nothing");
    }
}
