/*
 * Runs the program on a scripted launch, reads its screenshot back and checks that the pupils and
 * the eye whites lie, on average, above the middle of the character's body. The body is found by a
 * flood fill over skin-coloured pixels, and its box limits the search for the eyes. Rows count
 * downwards in the picture, so "above" means a smaller y.
 */
using Skyleap.Desktop.Tests.Support;

namespace Skyleap.Desktop.Tests;

/// <summary>The character's flying picture, turned to its heading, still looks where it goes.</summary>
public class FlyingFaceTests
{
    [WindowFact]
    public void Flying_up_and_right_the_eyes_are_above_the_middle_of_the_body()
    {
        using var dir = new TempDir();
        var replay = dir.Sub("fly.replay");
        // a drag to the right and up, released; a few frames into the flight
        File.WriteAllLines(replay, RenderedFrameTests.Script(RenderedFrameTests.Launch(500, 300, 610, 370), rest: 12));
        var shot = dir.Sub("fly.png");
        var run = ProgramRunner.Run(dir, ["--replay", replay, "--screenshot", shot, "--report", "-"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The picture only says something about the flying pose if the run ended in flight.
        Assert.Contains("\"state\": \"Fly\"", run.Stdout);

        var picture = PngReader.Read(shot);
        var (x0, y0, x1, y1) = LargestBodyPatch(picture);
        // With no skin found the box is all zeros and fails here, before the eyes are looked for.
        Assert.True(x1 - x0 > 15 && y1 - y0 > 10, $"no character found: body patch {x0},{y0} to {x1},{y1}");
        float centre = (y0 + y1) / 2f;

        // the pupils are the darkest grey pixels on the sprite (the outline is brown) and the eye
        // whites the whitest
        long darkY = 0, whiteY = 0;
        int dark = 0, white = 0;
        for (int y = y0 - 2; y <= y1 + 2; y++)
            for (int x = x0 - 2; x <= x1 + 2; x++)
            {
                var (r, g, b, _) = picture.At(x, y);
                // The gap between the strongest and weakest channel, small for greys. (60, 60, 70)
                // sums to 190 with a spread of 10 and counts as dark; a brown of (90, 50, 20) is
                // darker still, but its spread of 70 keeps it out.
                int spread = Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
                if (r + g + b < 240 && spread < 30) { dark++; darkY += y; }
                else if (r > 230 && g > 225 && b > 215) { white++; whiteY += y; }
            }
        Assert.True(dark > 0 && white > 0, $"{dark} dark and {white} white pixels on the character");
        Assert.True((float)darkY / dark < centre, $"pupils at y {(float)darkY / dark:0.0}, the body's middle at {centre:0.0}");
        Assert.True((float)whiteY / white < centre, $"eye whites at y {(float)whiteY / white:0.0}, the body's middle at {centre:0.0}");
    }

    // the character's orange skin: the largest patch of it below the HUD (coins and fruit are smaller)
    private static (int X0, int Y0, int X1, int Y1) LargestBodyPatch(Picture p)
    {
        const int top = 130;
        var seen = new bool[p.Width * p.Height];
        var stack = new Stack<int>();
        (int, int, int, int) best = (0, 0, 0, 0);
        int bestSize = 0;
        // Pixels are numbered row by row: in a picture 1280 wide, the scan starts at 166400, which
        // is x 0, y 130.
        for (int start = top * p.Width; start < seen.Length; start++)
        {
            if (seen[start] || !Skin(p, start)) continue;
            int size = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = 0, y1 = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % p.Width, y = i / p.Width;
                size++;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                foreach (var (dx, dy) in Steps)
                {
                    int nx = x + dx, ny = y + dy;
                    // The test on x matters as much as the one on y: one step right of the last
                    // column would otherwise be the first pixel of the next row.
                    if (nx < 0 || nx >= p.Width || ny < top || ny >= p.Height) continue;
                    int j = ny * p.Width + nx;
                    if (seen[j] || !Skin(p, j)) continue;
                    // Marked when pushed, not when popped, so a pixel enters the stack once and is
                    // counted once.
                    seen[j] = true;
                    stack.Push(j);
                }
            }
            if (size > bestSize) { bestSize = size; best = (x0, y0, x1, y1); }
        }
        return best;
    }

    /// <summary>
    /// Only side neighbours join, so patches touching at a corner stay apart.
    /// </summary>
    private static readonly (int, int)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private static bool Skin(Picture p, int i)
    {
        var (r, g, b, _) = p.At(i % p.Width, i / p.Width);
        return r > 235 && g > 150 && g < 215 && b < 140;
    }
}
