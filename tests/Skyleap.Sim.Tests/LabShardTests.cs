/*
 * Checks that a lab split into shards and merged again equals the same lab played in one go, and
 * that an incomplete set of shards is refused. Everything goes through LabCommand.Run with real
 * folders: shard reports are written first, then the merge command reads them back. The last test
 * covers the CSV quoting and parsing as a round trip, without any folders.
 */
using Skyleap.Sim.Report;

namespace Skyleap.Sim.Tests;

public class LabShardTests
{
    [Fact]
    public void Three_shards_merged_give_the_single_labs_report_file_for_file()
    {
        var root = Directory.CreateTempSubdirectory("lab-shards-");
        try
        {
            string Dir(string name) => Path.Combine(root.FullName, name);
            // The whole lab and its shards must share these options, seed included, or their runs
            // would not be the same runs.
            string[] lab = ["--runs", "50", "--seed", "3", "--max-frames", "300", "--workers", "2", "--quiet"];
            Assert.Equal(0, LabCommand.Run([.. lab, "--out", Dir("whole")], TextWriter.Null, TextWriter.Null));
            for (int i = 1; i <= 3; i++)
                Assert.Equal(0, LabCommand.Run([.. lab, "--shard", $"{i}/3", "--out", Dir($"shard{i}")], TextWriter.Null, TextWriter.Null));
            // given out of order: the shards say which they are
            Assert.Equal(0, LabCommand.Run(["merge", Dir("shard3"), Dir("shard1"), Dir("shard2"), "--out", Dir("merged")], TextWriter.Null, TextWriter.Null));

            // throughput.md is left out of the comparison; every other file of the single lab must
            // match byte for byte.
            var files = Directory.GetFiles(Dir("whole")).Select(Path.GetFileName).Where(f => f != "throughput.md").Order().ToArray();
            // These two make sure the loop below really covers the chart and the purchases, not
            // just the plain tables.
            Assert.Contains("survival.png", files);
            Assert.Contains(LabFiles.Purchases, files);
            foreach (var f in files)
                Assert.True(File.ReadAllBytes(Path.Combine(Dir("whole"), f!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Dir("merged"), f!))), $"{f} differs");
            // each shard played only its own campaigns
            Assert.Equal(50, Enumerable.Range(1, 3).Sum(i => File.ReadAllLines(Path.Combine(Dir($"shard{i}"), "runs.csv")).Length - 1));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("twice")]
    public void Merging_shards_that_do_not_make_one_lab_is_refused(string wrong)
    {
        var root = Directory.CreateTempSubdirectory("lab-shards-bad-");
        try
        {
            string Dir(string name) => Path.Combine(root.FullName, name);
            string[] lab = ["--runs", "40", "--max-frames", "60", "--workers", "1", "--quiet"];
            // Only shard 1 of 2 is ever played. The merge then gets it once or twice, and in both
            // cases shard 2 is lacking, so counting folders alone would not catch the second case.
            LabCommand.Run([.. lab, "--shard", "1/2", "--out", Dir("a")], TextWriter.Null, TextWriter.Null);
            var error = new StringWriter();
            string[] merge = wrong == "missing" ? ["merge", Dir("a"), "--out", Dir("m")] : ["merge", Dir("a"), Dir("a"), "--out", Dir("m")];
            Assert.Equal(2, LabCommand.Run(merge, TextWriter.Null, error));
            Assert.Contains("needs each once", error.ToString());
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void Csv_fields_with_commas_quotes_and_line_breaks_read_back_as_written()
    {
        string[] fields = ["plain", "a,b", "say \"hi\"", "two\nlines", ""];
        // The plain second row shows that the parser finds the true end of the first one: after
        // the line break inside quotes and after the empty last field.
        var text = string.Join(',', fields.Select(RunsCsv.Field)) + "\n1,2,3,4,5\n";
        var rows = LabFiles.Parse(text);
        Assert.Equal(fields, rows[0]);
        Assert.Equal(["1", "2", "3", "4", "5"], rows[1]);
    }
}
