using Skyleap.StartBench;

// (no arguments) [FRAMES] [RUNS] [--published FILE]: peak memory of an empty window against the
//   game's, and how soon the game shows its first frame; with --published, the packaged game
//   (FILE: its program, e.g. /opt/skyleap/skyleap) is measured in the same runs beside the
//   build scripts/play starts. Run it under a display (xvfb-run).
// empty [FRAMES]: the empty window alone, in this process (what the first mode starts)
const int DefaultFrames = 300, DefaultRuns = 3;

if (args.Length > 0 && args[0] == "empty")
    return EmptyWindow.Run(Count(args, 1, DefaultFrames));
string? published = null;
var counts = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--published" && i + 1 < args.Length) published = Path.GetFullPath(args[++i]);
    else if (int.TryParse(args[i], out _)) counts.Add(args[i]);
    else return Usage();
}
if (published != null && !File.Exists(published))
{
    Console.Error.WriteLine("no published game at " + published);
    return 2;
}
return StartBench.Run(Count([.. counts], 0, DefaultFrames), Count([.. counts], 1, DefaultRuns), published);

static int Usage()
{
    Console.Error.WriteLine("usage: Skyleap.StartBench [FRAMES] [RUNS] [--published FILE] | empty [FRAMES]");
    return 2;
}

static int Count(string[] args, int at, int fallback) =>
    args.Length > at && int.TryParse(args[at], out int n) && n > 0 ? n : fallback;
