/*
 * Tests the local sign-in and leaderboards, which live in the tables gs_profiles, gs_scores and
 * gs_state. Most tests build the services on the fixture's database, sign a player in, report
 * values and read the board back. ReadBoard answers at once, while LoadBoard and the requests to
 * show a screen answer on the next frame. Table layouts are examined when the services are built,
 * so a test that plants a foreign table does it before calling f.Services().
 */
using Microsoft.Data.Sqlite;
using Skyleap.Engine.Storage;
using Skyleap.Scenes;
using Skyleap.Services;
using Skyleap.Tests.Storage;

namespace Skyleap.Tests.Services;

public class LeaderboardTests
{
    [Fact]
    public void A_board_keeps_each_players_best_and_ranks_ties_by_who_got_there_first()
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        f.SignInAs(services, "Ada");
        Assert.True(f.Report(services, 300));
        // True means that the report was accepted, not that it is a new best: Ada's 300 stands.
        Assert.True(f.Report(services, 100)); // stored, but not better
        f.SignInAs(services, "Bob"); // already signed in: stays Ada
        // Without signing out first, Bob's reports would be booked to Ada.
        services.SignOut();
        f.SignInAs(services, "Bob");
        Assert.True(f.Report(services, 300));
        Assert.True(f.Report(services, 50, BoardIds.Snow));

        var forest = services.ReadBoard(BoardIds.Forest);
        // Equal values do not share a rank. Ada reported her 300 first, so she is 1 and Bob is 2.
        Assert.Equal([new BoardEntry(1, "Ada", 300), new BoardEntry(2, "Bob", 300)], forest.Top);
        Assert.Equal(new BoardEntry(2, "Bob", 300), forest.Own);
        // boards are apart
        Assert.Equal([new BoardEntry(1, "Bob", 50)], services.ReadBoard(BoardIds.Snow).Top);
    }

    [Fact]
    public void The_page_holds_the_top_ten_and_the_own_rank_beyond_them()
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        // P1 to P12 score 10 to 120, so the top ten run from P12 with 120 down to P3 with 30, and
        // P1 and P2 fall off the page. On the first pass nobody is signed in, and SignOut has to
        // bear that.
        for (int i = 1; i <= 12; i++)
        {
            services.SignOut();
            f.SignInAs(services, "P" + i);
            f.Report(services, i * 10);
        }
        BoardPage? page = null;
        services.LoadBoard(BoardIds.Forest, p => page = p);
        Assert.Null(page);
        f.Frame();

        Assert.Equal(10, page!.Top.Count);
        Assert.Equal(12, page.Entries);
        Assert.Equal(new BoardEntry(1, "P12", 120), page.Top[0]);
        Assert.Equal(new BoardEntry(10, "P3", 30), page.Top[^1]);
        // P12 is still signed in from the last pass of the loop, so the own entry is also the top
        // one.
        Assert.Equal(new BoardEntry(1, "P12", 120), page.Own);

        services.SignOut();
        f.SignInAs(services, "P1");
        // The own rank is counted over the whole board, so it can be 12 although the page stops at
        // ten.
        Assert.Equal(new BoardEntry(12, "P1", 10), services.ReadBoard(BoardIds.Forest).Own);
    }

    /// <summary>
    /// The two ends of the range would show any narrowing or overflow on the way to the database
    /// and back. Zero is a real score, so it must give an own entry and not null.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(0L)]
    public void Values_are_signed_64_bit(long value)
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        f.SignInAs(services, "Ada");
        Assert.True(f.Report(services, value));
        Assert.Equal(value, services.ReadBoard(BoardIds.Forest).Own!.Value);
    }

    [Fact]
    public void A_report_while_signed_out_or_to_an_unknown_board_is_not_stored()
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        Assert.False(f.Report(services, 10));
        f.SignInAs(services, "Ada");
        Assert.False(f.Report(services, 10, "desert"));
        Assert.True(f.Log.Contains("unknown board 'desert'"));
        // Neither refused report may turn up on the default board, which is where the signed-out
        // one was aimed.
        Assert.Equal(0, services.ReadBoard(BoardIds.Forest).Entries);
    }

    [Fact]
    public void The_leaderboard_screen_is_asked_for_on_the_next_frame()
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        var asked = new List<string?>();
        services.LeaderboardRequested += asked.Add;
        services.ShowLeaderboard(BoardIds.Snow);
        services.ShowAllLeaderboards();
        Assert.Empty(asked);
        f.Frame();
        // Requests arrive in the order they were made, and null stands for all boards.
        Assert.Equal([BoardIds.Snow, null], asked);
    }

    [Fact]
    public void A_foreign_scores_table_is_kept_aside_untouched_and_the_boards_start_empty()
    {
        using var f = new ServiceFixture();
        RawDb.Execute(f.Db, "CREATE TABLE gs_scores (who TEXT, points REAL); INSERT INTO gs_scores VALUES ('x', 1.5)");

        var services = f.Services();

        var kept = RawDb.Scalar(f.Db, "SELECT count(*) FROM sqlite_schema WHERE name LIKE 'gs_scores_kept_%'");
        Assert.Equal(1, kept);
        // The test made no profiles table, yet one is set aside: profiles and scores move as a
        // pair, since a score row names its player by profile id.
        Assert.Equal(1, RawDb.Scalar(f.Db, "SELECT count(*) FROM sqlite_schema WHERE name LIKE 'gs_profiles_kept_%'"));
        // The full name of the kept table is not known beforehand, so it is looked up. It goes
        // into the SQL text in quotes because a table name cannot be a parameter.
        var keptName = ServiceTablesName(f.Db, "gs_scores_kept_%");
        Assert.Equal(1, RawDb.Scalar(f.Db, $"SELECT count(*) FROM \"{keptName}\" WHERE who = 'x' AND points = 1.5"));
        Assert.NotNull(services.Notice);
        // Two tables were moved, but they are reported in one log line.
        Assert.Single(f.Log.RecentLines, l => l.Contains("kept as"));
        f.SignInAs(services, "Ada");
        Assert.True(f.Report(services, 5));
        Assert.Equal(1, services.ReadBoard(BoardIds.Forest).Entries);
    }

    /// <summary>
    /// In none of the gs_profiles rows does SQLite number the id by itself: only a plain INTEGER
    /// PRIMARY KEY in a rowid table does that, and DESC or WITHOUT ROWID takes it away. The WITHOUT
    /// ROWID row closes the column list itself, and its trailing SELECT (1 uses up the bracket that
    /// the test appends. One gs_scores row has the right key columns in the wrong order.
    /// </summary>
    [Theory]
    // a table of ours replaced by one with the right column names and the wrong key, or other
    // columns: only what is damaged is kept aside, except that profiles and scores go together
    [InlineData("gs_profiles", "id, name TEXT, created INTEGER", "gs_profiles gs_scores")]
    [InlineData("gs_profiles", "id TEXT PRIMARY KEY, name TEXT, created INTEGER", "gs_profiles gs_scores")]
    [InlineData("gs_profiles", "id INTEGER PRIMARY KEY DESC, name TEXT, created INTEGER", "gs_profiles gs_scores")]
    [InlineData("gs_profiles", "id INTEGER PRIMARY KEY, name TEXT, created INTEGER) WITHOUT ROWID; SELECT (1", "gs_profiles gs_scores")]
    [InlineData("gs_scores", "board TEXT, profile INTEGER, value INTEGER, at INTEGER", "gs_profiles gs_scores")]
    [InlineData("gs_scores", "board TEXT, profile INTEGER, value INTEGER, at INTEGER, PRIMARY KEY (profile, board)", "gs_profiles gs_scores")]
    [InlineData("gs_state", "k TEXT, v TEXT", "gs_state")]
    [InlineData("gs_state", "key TEXT, value TEXT", "gs_state")]
    public void A_foreign_layout_is_kept_aside_and_what_is_intact_stays(string table, string columns, string expectKept)
    {
        using var f = new ServiceFixture();
        // These first services create the proper tables and a score of 42. One table is then
        // swapped underneath, and the second services built below have to notice it.
        var before = f.Services();
        f.SignInAs(before, "Ada");
        Assert.True(f.Report(before, 42));
        RawDb.Execute(f.Db, $"DROP TABLE {table}; CREATE TABLE {table} ({columns})");

        var services = f.Services();

        var kept = expectKept.Split(' ');
        // Checks the tables that should stay as well as those that should go: an intact one must
        // have no kept copy.
        foreach (var name in new[] { "gs_profiles", "gs_scores", "gs_state" })
            Assert.Equal(kept.Contains(name) ? 1 : 0, RawDb.Scalar(f.Db, $"SELECT count(*) FROM sqlite_schema WHERE name LIKE '{name}_kept_%'"));
        var boardsKept = !kept.Contains("gs_scores");
        Assert.Equal(boardsKept ? [new BoardEntry(1, "Ada", 42)] : [], services.ReadBoard(BoardIds.Forest).Top);
        // The player is told only when the boards were lost. A replaced gs_state costs the sign-in
        // but gives no notice.
        Assert.Equal(boardsKept, services.Notice == null);
        // nobody is signed in from a table that was set aside, and a new sign-in and report work
        Assert.False(services.IsSignedIn);
        Assert.Equal(SignInStatus.Success, f.SignInAs(services, "Bea"));
        Assert.True(f.Report(services, 7));
        Assert.Equal(7, services.ReadBoard(BoardIds.Forest).Own!.Value);
        // An id that was not numbered would be null here, so this shows that the new profiles
        // table has a working key.
        Assert.Equal(1, RawDb.Scalar(f.Db, "SELECT count(*) FROM gs_profiles WHERE name = 'Bea' AND typeof(id) = 'integer'"));
        // Rules out the fallback to memory, with which the sign-in and report above would pass as
        // well.
        Assert.DoesNotContain(f.Log.RecentLines, l => l.Contains("kept in memory"));
    }

    [Fact]
    public void Services_tables_that_cannot_be_used_leave_boards_in_memory_for_the_session()
    {
        using var f = new ServiceFixture();
        // a view cannot be renamed away
        RawDb.Execute(f.Db, "CREATE VIEW gs_scores AS SELECT 1 AS board");

        var services = f.Services();

        Assert.NotNull(services.Notice);
        f.SignInAs(services, "Ada");
        Assert.True(f.Report(services, 5));
        // The report is kept and read back although the database has no usable scores table.
        Assert.Equal(5, services.ReadBoard(BoardIds.Forest).Own!.Value);
        // The view that was in the way is left as it was.
        Assert.Equal(1, RawDb.Scalar(f.Db, "SELECT count(*) FROM sqlite_schema WHERE name = 'gs_scores' AND type = 'view'"));
    }

    [Fact]
    public void Values_edited_into_other_types_are_no_scores_and_a_real_report_replaces_them()
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        f.SignInAs(services, "Ada");
        f.Report(services, 5);
        // SQLite lets an INTEGER column hold text that is no number, so the row stays but its
        // value is now a string.
        RawDb.Execute(f.Db, "UPDATE gs_scores SET value = 'lots'");
        Assert.Equal(0, services.ReadBoard(BoardIds.Forest).Entries);
        // The 2 is lower than the earlier 5 and must still be stored. SQLite sorts text above
        // every number, so a plain comparison for the best value would keep 'lots' for good.
        Assert.True(f.Report(services, 2));
        Assert.Equal(2, services.ReadBoard(BoardIds.Forest).Own!.Value);
    }

    [Fact]
    public void Boards_live_in_the_save_file_beside_the_settings()
    {
        // Declared first and so disposed last, after the databases opened in the folder are
        // closed.
        using var folder = new TempFolder();
        var path = folder.PathOf(SqliteSettingsStore.FileName);
        // The block closes the store before the file is opened again, so what is read below comes
        // from the file.
        using (var f = new ServiceFixture())
        using (var store = SqliteSettingsStore.Open(path, f.Log))
        {
            store.SetInt("MONEY", 7);
            var services = f.Services(store.Connection);
            f.SignInAs(services, "Ada");
            f.Report(services, 42);
        }

        // the save still opens as ours, with both settings and boards
        using var g = new ServiceFixture();
        using var again = SqliteSettingsStore.Open(path, g.Log);
        Assert.Equal(7, again.GetInt("MONEY", 0));
        var reopened = g.Services(again.Connection);
        // No notice means that the tables written by the first session were recognised and not set
        // aside.
        Assert.Null(reopened.Notice);
        Assert.Equal([new BoardEntry(1, "Ada", 42)], reopened.ReadBoard(BoardIds.Forest).Top);
    }

    /// <summary>
    /// Returns the first table whose name matches the pattern. Without a match the result is null
    /// despite the return type, so the caller asserts beforehand that there is exactly one.
    /// </summary>
    private static string ServiceTablesName(SqliteConnection db, string like)
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_schema WHERE name LIKE $like";
        command.Parameters.AddWithValue("$like", like);
        return (string)command.ExecuteScalar()!;
    }
}
