using System.Text.Json;
using Skyleap.Engine;
using Skyleap.Run;

namespace Skyleap.Desktop.Startup;

/// <summary>Timing figures of a run; none of them is expected to repeat between runs.</summary>
public sealed record RunMeasures(double TicksPerSecond, double AllocatedBytesPerFrame, double? FrameTimeMedianMs = null, double? FrameTimeP99Ms = null, double? FirstFrameMs = null);

/// <summary>
/// The --report JSON: scene, seed and frames, then every property of the run snapshot, then the
/// timing figures. Everything before the timing figures repeats exactly for the same seed and options.
/// </summary>
public static class RunReport
{
    private static readonly JsonSerializerOptions SnapshotJson = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static string Build(GameHost host, int frames, RunMeasures measures)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", host.HasScene ? host.ActiveScene.Name : "");
            w.WriteNumber("seed", host.Seed);
            w.WriteNumber("frames", frames);
            if (host.HasScene)
            {
                // The snapshot grows as the game does; copy whatever it holds.
                var snapshot = JsonSerializer.SerializeToElement(RunSnapshot.Capture(host), SnapshotJson);
                foreach (var p in snapshot.EnumerateObject())
                {
                    if (p.NameEquals("scene") || p.NameEquals("seed") || p.NameEquals("frames")) continue;
                    p.WriteTo(w);
                }
            }
            w.WriteNumber("ticksPerSecond", Math.Round(measures.TicksPerSecond, 1));
            w.WriteNumber("allocatedBytesPerFrame", Math.Round(measures.AllocatedBytesPerFrame, 1));
            if (measures.FrameTimeMedianMs is { } median) w.WriteNumber("frameTimeMedianMs", Math.Round(median, 3));
            if (measures.FrameTimeP99Ms is { } p99) w.WriteNumber("frameTimeP99Ms", Math.Round(p99, 3));
            if (measures.FirstFrameMs is { } first) w.WriteNumber("firstFrameMs", Math.Round(first, 1));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the report to stdout for "-", else to the file (creating its folder).</summary>
    public static void Write(string target, string json, TextWriter stdout)
    {
        if (target == "-")
        {
            stdout.WriteLine(json);
            stdout.Flush();
            return;
        }
        var full = Path.GetFullPath(target);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(full, json + Environment.NewLine);
    }
}
