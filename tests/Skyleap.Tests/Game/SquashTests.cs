/*
 * Runs a generated forest run to its first landing and checks that the squash touches only the
 * sprite's draw scale and offset, not the transform's scale, and has worn off 30 frames later.
 */
using Skyleap.Engine.Rendering;
using Skyleap.Player;

namespace Skyleap.Tests.Game;

public class SquashTests
{
    [Fact]
    public void Landing_flattens_the_picture_only_and_it_springs_back()
    {
        using var run = new RunFixture();
        var sprite = run.Player.GetComponent<SpriteRenderer>()!;
        var scaleBefore = run.Player.Transform.Scale;

        run.UntilLanded();
        // UntilLanded stops as soon as the state reads Landed.
        run.Frames(1);
        Assert.True(sprite.DrawScale.Y < 0.9f, $"not squashed: {sprite.DrawScale}");
        Assert.True(sprite.DrawOffset.Y < 0f, "a squashed picture keeps its feet on the ground");
        Assert.Equal(MathF.Abs(scaleBefore.Y), MathF.Abs(run.Player.Transform.Scale.Y));

        run.Frames(30);
        Assert.Equal(1f, sprite.DrawScale.Y, 3);
        Assert.Equal(0f, sprite.DrawOffset.Y, 3);
    }
}
