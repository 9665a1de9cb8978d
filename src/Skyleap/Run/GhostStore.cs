using System.Globalization;
using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.Run;

/// <summary>The best run kept for a ghost: its result, its path, and the replay it was played from.</summary>
public sealed record Ghost(int Result, IReadOnlyList<Vector2> Path);

/// <summary>
/// The ghosts in the data folder: per map (and per daily seed) the best run's replay, playable with
/// --replay, and beside it the path that run took, so a run can draw it without playing it first.
/// Both are written to a side file and renamed over the old one: a kill leaves the old ghost or the new.
/// A file that does not read is logged and ignored; the next best run writes over it.
/// </summary>
public sealed class GhostStore(string folder, Log log)
{
    private const string Header = "skyleap-ghost 1";

    public string Folder { get; } = folder;

    public string ReplayPath(string key) => Path.Combine(Folder, key + ".replay");

    public string PathFile(string key) => Path.Combine(Folder, key + ".ghost");

    /// <summary>The file name of a map's ghost, or of one daily seed's.</summary>
    public static string Key(string scene, Menu.DailyTicket? daily) =>
        daily == null ? scene.ToLowerInvariant() : $"{scene.ToLowerInvariant()}-daily-{daily.Day:yyyy-MM-dd}";

    /// <summary>The stored ghost, or null when there is none or it cannot be read.</summary>
    public Ghost? Load(string key)
    {
        var file = PathFile(key);
        if (!File.Exists(file)) return null;
        try
        {
            return Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            log.Error($"ghost: {file} cannot be read, ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps this run as the ghost when it beats the stored one; true when it did.</summary>
    public bool Offer(string key, int result, IReadOnlyList<Vector2> path, string replay)
    {
        if (path.Count < 2) return false;
        if (Load(key) is { } old && old.Result >= result) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            WriteReplaced(ReplayPath(key), replay);
            WriteReplaced(PathFile(key), Format(result, path));
            log.Info($"ghost: {key} kept, result {result}, {path.Count} points");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"ghost: {key} not kept: {e.Message}");
            return false;
        }
    }

    public static string Format(int result, IReadOnlyList<Vector2> path)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        w.WriteLine(Header);
        w.WriteLine($"result {result}");
        w.WriteLine($"points {path.Count}");
        foreach (var p in path) w.WriteLine($"{p.X:R} {p.Y:R}");
        return w.ToString();
    }

    /// <summary>Reads a ghost file; throws <see cref="FormatException"/> on anything but a whole one.</summary>
    public static Ghost Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 3 || lines[0] != Header) throw new FormatException("not a ghost file");
        int result = int.Parse(Field(lines[1], "result"), CultureInfo.InvariantCulture);
        int count = int.Parse(Field(lines[2], "points"), CultureInfo.InvariantCulture);
        if (count < 2 || lines.Length < 3 + count) throw new FormatException($"{count} points promised, {lines.Length - 3} there");
        var path = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var xy = lines[3 + i].Split(' ');
            if (xy.Length != 2) throw new FormatException($"point {i} is not two numbers");
            path[i] = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            if (!float.IsFinite(path[i].X) || !float.IsFinite(path[i].Y)) throw new FormatException($"point {i} is not finite");
        }
        return new Ghost(result, path);
    }

    private static string Field(string line, string name) =>
        line.StartsWith(name + " ", StringComparison.Ordinal) ? line[(name.Length + 1)..] : throw new FormatException($"no {name} line");

    private static void WriteReplaced(string path, string text)
    {
        var side = path + ".new";
        File.WriteAllText(side, text);
        File.Move(side, path, overwrite: true);
    }
}
