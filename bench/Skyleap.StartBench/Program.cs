using Skyleap.StartBench;

// (no arguments) [FRAMES] [RUNS]: peak memory of an empty window against the game's, and how soon
//   the game shows its first frame; run it under a display (xvfb-run)
// empty [FRAMES]: the empty window alone, in this process (what the first mode starts)
const int DefaultFrames = 300, DefaultRuns = 3;

if (args.Length > 0 && args[0] == "empty")
    return EmptyWindow.Run(Count(args, 1, DefaultFrames));
if (args.Length > 0 && !int.TryParse(args[0], out _))
{
    Console.Error.WriteLine("usage: Skyleap.StartBench [FRAMES] [RUNS] | empty [FRAMES]");
    return 2;
}
return StartBench.Run(Count(args, 0, DefaultFrames), Count(args, 1, DefaultRuns));

static int Count(string[] args, int at, int fallback) =>
    args.Length > at && int.TryParse(args[at], out int n) && n > 0 ? n : fallback;
