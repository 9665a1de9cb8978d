using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Skyleap.Engine;
using Skyleap.Run;

namespace Skyleap.Desktop.Startup;

/// <summary>Timing figures of a run; none of them is expected to repeat between runs.</summary>
public sealed record RunMeasures(double TicksPerSecond, double AllocatedBytesPerFrame, double? FrameTimeMedianMs = null, double? FrameTimeP99Ms = null, double? FirstFrameMs = null);

/// <summary>
/// The --report JSON: scene, seed and frames, then every property of the run snapshot, then the
/// timing figures. Everything before the timing figures repeats exactly for the same seed and options.
/// </summary>
public static partial class RunReport
{
    // NaN and infinities are let through the serializer as strings only so that they can be
    // told apart from real strings below and written as null; JSON has no such numbers.
    private static readonly JsonSerializerOptions SnapshotJson = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new FiniteFloat(), new FiniteDouble() },
        // generated at build time: the published game is compiled ahead of time, without reflection
        TypeInfoResolver = SnapshotContext.Default,
    };

    private static readonly JsonTypeInfo<RunSnapshot> SnapshotInfo = (JsonTypeInfo<RunSnapshot>)SnapshotJson.GetTypeInfo(typeof(RunSnapshot));

    public static string Build(GameHost host, int frames, RunMeasures measures) =>
        Build(host, frames, measures, host.HasScene ? RunSnapshot.Capture(host) : null);


    /// <summary>The report with the given snapshot in place of the host's own.</summary>
    public static string Build(GameHost host, int frames, RunMeasures measures, RunSnapshot? snapshotNow)
    {
        var nonFinite = new List<string>();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", host.HasScene ? host.ActiveScene.Name : "");
            w.WriteNumber("seed", host.Seed);
            w.WriteNumber("frames", frames);
            if (snapshotNow != null)
            {
                // The snapshot grows as the game does; copy whatever it holds.
                var snapshot = JsonSerializer.SerializeToElement(snapshotNow, SnapshotInfo);
                foreach (var p in snapshot.EnumerateObject())
                {
                    if (p.NameEquals("scene") || p.NameEquals("seed") || p.NameEquals("frames")) continue;
                    w.WritePropertyName(p.Name);
                    WriteFinite(w, p.Name, p.Value, nonFinite);
                }
            }
            ServicesReport.Write(w, host);
            WriteNumber(w, "ticksPerSecond", Math.Round(measures.TicksPerSecond, 1), nonFinite);
            WriteNumber(w, "allocatedBytesPerFrame", Math.Round(measures.AllocatedBytesPerFrame, 1), nonFinite);
            if (measures.FrameTimeMedianMs is { } median) WriteNumber(w, "frameTimeMedianMs", Math.Round(median, 3), nonFinite);
            if (measures.FrameTimeP99Ms is { } p99) WriteNumber(w, "frameTimeP99Ms", Math.Round(p99, 3), nonFinite);
            if (measures.FirstFrameMs is { } first) WriteNumber(w, "firstFrameMs", Math.Round(first, 1), nonFinite);
            w.WriteEndObject();
        }
        if (nonFinite.Count > 0)
            host.Log.Error($"report: {string.Join(", ", nonFinite)} not a finite number; written as null");
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Every number of the report passes through here or WriteFinite.
    private static void WriteNumber(Utf8JsonWriter w, string name, double value, List<string> nonFinite)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else
        {
            nonFinite.Add(name);
            w.WriteNull(name);
        }
    }

    private static void WriteFinite(Utf8JsonWriter w, string path, JsonElement value, List<string> nonFinite)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var p in value.EnumerateObject())
                {
                    w.WritePropertyName(p.Name);
                    WriteFinite(w, path + "." + p.Name, p.Value, nonFinite);
                }
                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                int i = 0;
                foreach (var item in value.EnumerateArray()) WriteFinite(w, $"{path}[{i++}]", item, nonFinite);
                w.WriteEndArray();
                break;
            case JsonValueKind.String when value.ValueEquals(NonFiniteMark):
                nonFinite.Add(path);
                w.WriteNullValue();
                break;
            default:
                value.WriteTo(w);
                break;
        }
    }

    // No text of the game holds this; the converters below write it for a non-finite number.
    private const string NonFiniteMark = "\u0000non-finite";

    [JsonSerializable(typeof(RunSnapshot))]
    private sealed partial class SnapshotContext : JsonSerializerContext;

    private sealed class FiniteFloat : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (float.IsFinite(value)) writer.WriteNumberValue(value);
            else writer.WriteStringValue(NonFiniteMark);
        }
    }

    private sealed class FiniteDouble : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
        {
            if (double.IsFinite(value)) writer.WriteNumberValue(value);
            else writer.WriteStringValue(NonFiniteMark);
        }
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
