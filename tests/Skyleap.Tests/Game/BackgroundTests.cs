using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Storage;
using Skyleap.Player;
using Skyleap.Scenes;

namespace Skyleap.Tests.Game;

/// <summary>The sky and hill layers of the forest: placed before the first picture, and never showing an edge.</summary>
public class BackgroundTests
{
    private static readonly string[] Layers = ["Background", "Hills Far", "Hills Near"];
    private const float ViewHalfHeight = 10f, ViewHalfWidth = 10f * 16f / 9f;

    private static GameHost Forest()
    {
        var host = new GameHost(1, new MemorySettingsStore()) { RethrowComponentErrors = true };
        GameScenes.Register(host);
        host.LoadSceneImmediately(GameScenes.Forest);
        return host;
    }

    [Fact]
    public void The_layers_sit_in_place_before_the_first_frame()
    {
        using var host = Forest();
        // the window may draw once before the first frame has run
        var before = Layers.Select(n => host.ActiveScene.Find(n)!.Transform.Position).ToArray();
        host.Frame(1f / 60f);
        var after = Layers.Select(n => host.ActiveScene.Find(n)!.Transform.Position).ToArray();
        // the camera has not moved (the character starts at rest on its height), so neither may they
        Assert.Equal(Vector3.Zero, host.ActiveScene.FindWithTag("MainCamera")!.Transform.Position with { Z = 0f });
        for (int i = 0; i < Layers.Length; i++)
        {
            Assert.Equal(after[i].X, before[i].X, 3);
            Assert.Equal(after[i].Y, before[i].Y, 3);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 3f)]
    [InlineData(0f, 5.3f)]
    [InlineData(0f, 8f)]
    [InlineData(130f, 12f)]
    [InlineData(7.5f, 18f)]
    [InlineData(500f, 40f)]
    [InlineData(2000f, 120f)]
    public void No_layer_shows_its_lower_edge_at_any_height(float x, float y)
    {
        using var host = Forest();
        var scene = host.ActiveScene;
        var camera = scene.FindWithTag("MainCamera")!;
        // hold the camera where the test puts it
        camera.GetComponent<MainCameraScript>()!.Enabled = false;
        camera.Transform.Position = new Vector3(x, y, -10f);
        host.Frame(1f / 60f);

        float viewBottom = y - ViewHalfHeight;
        // the ground covers the view below its top wherever the camera can be
        float covered = MathF.Max(viewBottom, ForestScene.GroundTop);
        foreach (var name in Layers)
        {
            var obj = scene.Find(name)!;
            var r = obj.GetComponent<SpriteRenderer>()!;
            float bottom = obj.Transform.Position.Y - r.Size.Y / 2f;
            Assert.True(bottom <= covered, $"{name}: lower edge at {bottom}, view bottom {viewBottom}, camera height {y}");
            float left = obj.Transform.Position.X - r.Size.X / 2f, right = obj.Transform.Position.X + r.Size.X / 2f;
            Assert.True(left <= x - ViewHalfWidth && right >= x + ViewHalfWidth, $"{name}: {left}..{right} does not span the view at {x}");
        }
        // the sky fills the whole view
        var sky = scene.Find("Background")!;
        var skySize = sky.GetComponent<SpriteRenderer>()!.Size;
        Assert.True(sky.Transform.Position.Y + skySize.Y / 2f >= y + ViewHalfHeight);
    }
}
