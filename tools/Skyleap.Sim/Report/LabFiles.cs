/*
 * Writes a lab's settings, purchases and broken rules as text, and reads a whole report folder
 * back into records. The writers only build strings; Read opens the files, with Rows checking each
 * table's header and width and Parse splitting the CSV. Writers and reader agree by column
 * position and by the header constants, so a changed column has to change on both sides. Numbers
 * use the invariant culture throughout, so a folder written on one machine reads the same on
 * another.
 */
using System.Globalization;
using System.Text;
using Skyleap.Menu;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>
/// What a report folder holds besides its pictures, written so that it can be read back: the lab's
/// settings (lab.txt), the runs (runs.csv), the purchases and the broken rules. Shards of one lab
/// are joined from these files alone, and give the report the whole lab would have written.
/// </summary>
public static class LabFiles
{
    public const string Settings = "lab.txt";
    public const string Purchases = "purchases.csv";
    public const string Violations = "violations.csv";

    public const string PurchasesHeader = "campaign,afterRun,item,newLevel,price,coinsLeft";
    public const string ViolationsHeader = "run,seed,map,rule,detail,replay";

    /// <summary>
    /// One key and value a line, parted by the first space. Read demands each of these keys, so
    /// dropping one here makes new folders unreadable.
    /// </summary>
    public static string SettingsText(LabConfig c) => string.Create(CultureInfo.InvariantCulture,
        $"runs {c.Runs}\nseed {c.Seed}\nmax-frames {c.MaxFrames}\ncampaign-length {c.CampaignLength}\nobject-cap {c.ObjectCap}\nshard {c.Shard}/{c.Shards}\n");

    public static string PurchasesText(IEnumerable<PurchaseRecord> bought)
    {
        var sb = new StringBuilder(PurchasesHeader).Append('\n');
        // The item is stored as its enum number, so renumbering MyPreferences.Upgrade would change
        // what existing files mean.
        foreach (var p in bought)
            sb.Append(CultureInfo.InvariantCulture, $"{p.Campaign},{p.AfterRun},{(int)p.Item},{p.NewLevel},{p.Price},{p.CoinsLeft}\n");
        return sb.ToString();
    }

    public static string ViolationsText(IEnumerable<Violation> violations)
    {
        var sb = new StringBuilder(ViolationsHeader).Append('\n');
        // The text columns go through RunsCsv.Field because they may hold commas or quotes. A
        // missing replay is written as an empty field, which Read turns back into null.
        foreach (var v in violations)
            sb.Append(CultureInfo.InvariantCulture,
                $"{v.RunIndex},{v.Seed},{RunsCsv.Field(v.Map)},{RunsCsv.Field(v.Rule)},{RunsCsv.Field(v.Detail)},{RunsCsv.Field(v.ReplayFile ?? "")}\n");
        return sb.ToString();
    }

    /// <summary>One shard's folder read back: its settings, runs, purchases (by campaign) and broken rules.</summary>
    public sealed record Folder(LabConfig Config, IReadOnlyList<RunRecord> Runs, IReadOnlyList<PurchaseRecord> Purchases, IReadOnlyList<Violation> Violations, bool Stopped);

    /// <summary>Reads a report folder; throws <see cref="FormatException"/> with the file and line when something does not parse.</summary>
    public static Folder Read(string folder)
    {
        var settings = File.ReadAllLines(Path.Combine(folder, Settings))
            .Where(l => l.Length > 0).Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "", StringComparer.Ordinal);
        string S(string key) => settings.TryGetValue(key, out var v) ? v : throw new FormatException($"{Settings} has no {key}");
        var shard = S("shard").Split('/');
        // The 1 and the null are constants because lab.txt holds nothing for them, and so they
        // never make two shards look different to MergeCommand. A shard value of "2/8" gives 2 and
        // 8.
        var config = new LabConfig(Int(S("runs")), Int(S("seed")), 1, Int(S("max-frames")), null, Int(S("campaign-length")), Int(S("object-cap")),
            Int(shard[0]), Int(shard[^1]));
        // The key's presence alone counts: a bare "stopped" line gets an empty value and still
        // sets the flag.
        bool stopped = settings.ContainsKey("stopped");

        // Fields are taken by position, so a column added to or moved in RunsCsv.Header needs the
        // same change here. Any control text but "push" is read as pull. ToArray runs the lazy
        // Rows now, so a malformed row throws from Read itself and not later in the caller.
        var runs = Rows(folder, "runs.csv", RunsCsv.Header).Select(f => new RunRecord(
            Int(f[0]), Int(f[1]), Int(f[2]), Int(f[3]), f[4], f[5] == "push" ? MyPreferences.CONTROL_PUSH : MyPreferences.CONTROL_PULL, f[6],
            new UpgradeLevels(Int(f[7]), Int(f[8]), Int(f[9]), Int(f[10]), Int(f[11])),
            Int(f[12]), Int(f[13]), Int(f[14]), f[15], Int(f[16]), Int(f[17]), Int(f[18]), Int(f[19])) { Missions = Int(f[20]) }).ToArray();
        var bought = Rows(folder, Purchases, PurchasesHeader).Select(f => new PurchaseRecord(
            Int(f[0]), Int(f[1]), (MyPreferences.Upgrade)Int(f[2]), Int(f[3]), Int(f[4]), Int(f[5]))).ToArray();
        var violations = Rows(folder, Violations, ViolationsHeader).Select(f => new Violation(Int(f[0]), Int(f[1]), f[2], f[3], f[4])
        {
            ReplayFile = f[5].Length == 0 ? null : f[5],
        }).ToArray();
        return new Folder(config, runs, bought, violations, stopped);
    }

    /// <summary>
    /// A leading sign is allowed here, unlike on the command line. Text that is no number and a
    /// number beyond int's range both throw.
    /// </summary>
    private static int Int(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"'{s}' is not a whole number");

    /// <summary>
    /// As an iterator, this opens the file and checks the header only once it is enumerated.
    /// </summary>
    private static IEnumerable<string[]> Rows(string folder, string name, string header)
    {
        var text = File.ReadAllText(Path.Combine(folder, name));
        var rows = Parse(text);
        if (rows.Count == 0 || string.Join(',', rows[0]) != header) throw new FormatException($"{name} does not start with its header");
        int width = header.Split(',').Length;
        for (int i = 1; i < rows.Count; i++)
        {
            // The number counts CSV records with the header as 1, so it falls behind the text line
            // once a quoted field has held a line break.
            if (rows[i].Length != width) throw new FormatException($"{name} line {i + 1} has {rows[i].Length} fields, not {width}");
            yield return rows[i];
        }
    }

    /// <summary>CSV as <see cref="RunsCsv.Field"/> writes it: quoted fields may hold commas, quotes and line breaks.</summary>
    public static List<string[]> Parse(string text)
    {
        var rows = new List<string[]>();
        var row = new List<string>();
        var field = new StringBuilder();
        // The flag any marks that the current row has begun. It keeps a last row that lacks a line
        // break, and stops text ending in a line break from yielding an extra row.
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (quoted)
            {
                // Inside quotes a doubled quote stands for one, and a single one closes the field:
                // "a ""b""" reads as a "b". The ++i skips the second quote of a pair.
                if (ch != '"') field.Append(ch);
                else if (i + 1 < text.Length && text[i + 1] == '"') field.Append(text[++i]);
                else quoted = false;
                continue;
            }
            switch (ch)
            {
                case '"': quoted = true; any = true; break;
                case ',': row.Add(field.ToString()); field.Clear(); any = true; break;
                // Only this character ends a row; a carriage return would stay in the field as
                // data. An empty line gives a row with one empty field.
                case '\n':
                    row.Add(field.ToString());
                    field.Clear();
                    rows.Add(row.ToArray());
                    row.Clear();
                    any = false;
                    break;
                default: field.Append(ch); any = true; break;
            }
        }
        if (any) rows.Add([.. row, field.ToString()]);
        return rows;
    }
}
