using System.Globalization;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;
using Skyleap.Services;

namespace Skyleap.Menu;

/// <summary>
/// The leaderboard screen: a board's top lines (rank, name, best) and the signed-in player's own
/// rank and best, also when outside the top. The board is fetched from the game-services client
/// each time it opens; its answer comes on a later frame, so the panel says it is loading.
/// </summary>
public sealed class LeaderboardPanelScript : Component
{
    public const string LoadingText = "Loading…";
    public const string EmptyText = "No results yet: be the first!";
    public const string SignedOutText = "Sign in to see your own rank.";
    public const string NoOwnText = "You have no result on this board yet.";
    public const string ServerSourceText = "Server board";
    public const string LocalSourceText = "This computer";
    public const string OfflineSourceText = "This computer (offline)";

    public Label? textTitle;
    public Label? textStatus;
    public Label? textOwn;
    public Label? textSource;
    public List<Label> rankLabels = new();
    public List<Label> nameLabels = new();
    public List<Label> valueLabels = new();
    public List<Panel> rowPanels = new();
    public List<Button> boardButtons = new();
    public List<string> boardIds = new();
    public Color4 rowColor = new(1f, 1f, 1f, 0.06f);
    public Color4 ownRowColor = new(1f, 0.8f, 0.3f, 0.35f);

    /// <summary>The Daily tab and the board it shows: today's daily on the applied map.</summary>
    public Button? dailyButton;
    public Func<string>? dailyBoard;

    /// <summary>Runs when the panel closes (the menu shows its main panel again).</summary>
    public Action? closed;

    private int request;

    /// <summary>The board being shown.</summary>
    public string BoardId { get; private set; } = "";

    /// <summary>The page last shown, or null while loading.</summary>
    public BoardPage? Page { get; private set; }

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>Shows the panel on <paramref name="boardId"/> and asks the client for its lines.</summary>
    public void Open(string boardId)
    {
        Object.SetActive(true);
        ShowBoard(boardId);
    }

    /// <summary>Switches to another board (the board buttons).</summary>
    public void ShowBoard(string boardId)
    {
        BoardId = boardId;
        Page = null;
        if (textTitle != null) textTitle.Text = BoardIds.Title(boardId);
        for (int i = 0; i < boardButtons.Count && i < boardIds.Count; i++)
        {
            bool shown = boardIds[i] == boardId;
            boardButtons[i].Color = shown ? Palette.Gold : Palette.Calm;
            boardButtons[i].TextColor = shown ? Palette.OnGold : Color4.White;
        }
        if (dailyButton != null)
        {
            bool shown = DailyRun.MapOf(boardId) != null;
            dailyButton.Color = shown ? Palette.Gold : Palette.Calm;
            dailyButton.TextColor = shown ? Palette.OnGold : Color4.White;
        }
        Fill(null);
        SetStatus(LoadingText);
        if (textSource != null) textSource.Text = "";
        var client = Host.Services.Get<IGameServicesClient>();
        if (client == null)
        {
            Show(BoardPage.Empty(boardId));
            return;
        }
        // an answer to an earlier request (another board, an earlier opening) is not shown
        int mine = ++request;
        client.LoadBoard(boardId, page =>
        {
            if (mine == request && Exists && IsOpen) Show(page);
        });
    }

    /// <summary>The Daily tab.</summary>
    public void ShowDaily()
    {
        if (dailyBoard?.Invoke() is { } id) ShowBoard(id);
    }

    public void OnClick_btnClose()
    {
        request++;
        Object.SetActive(false);
        closed?.Invoke();
    }

    private void Show(BoardPage page)
    {
        Page = page;
        Fill(page);
        SetStatus(page.Top.Count == 0 ? EmptyText : "");
        if (textSource != null) textSource.Text = SourceText(page.Source);
        if (textOwn == null) return;
        var signedIn = Host.Services.Get<IGameServicesClient>()?.IsSignedIn == true;
        textOwn.Text = page.Own is { } own
            ? $"You: #{own.Rank.ToString(CultureInfo.InvariantCulture)} of {page.Entries.ToString(CultureInfo.InvariantCulture)}, best {Value(own.Value)}"
            : signedIn ? NoOwnText : SignedOutText;
    }

    public static string SourceText(BoardSource source) => source switch
    {
        BoardSource.Server => ServerSourceText,
        BoardSource.ThisComputerOffline => OfflineSourceText,
        _ => LocalSourceText,
    };

    private void Fill(BoardPage? page)
    {
        for (int i = 0; i < rankLabels.Count; i++)
        {
            var line = page != null && i < page.Top.Count ? page.Top[i] : null;
            bool own = line != null && page!.Own is { } o && o.Rank == line.Rank;
            rankLabels[i].Text = line == null ? "" : line.Rank.ToString(CultureInfo.InvariantCulture);
            if (i < nameLabels.Count) nameLabels[i].Text = line == null ? "" : Printable(line.Name);
            if (i < valueLabels.Count) valueLabels[i].Text = line == null ? "" : Value(line.Value);
            if (i < rowPanels.Count)
            {
                rowPanels[i].Object.SetActive(line != null);
                rowPanels[i].Color = own ? ownRowColor : rowColor;
            }
        }
        if (textOwn != null && page == null) textOwn.Text = "";
    }

    private string Value(long v) => v.ToString("N0", CultureInfo.InvariantCulture) + BoardIds.Unit(BoardId);

    // names come from the save file, which may have been edited from outside
    private static string Printable(string name) => TypedText.Clean(name, 2 * PlayerName.MaxLength);

    private void SetStatus(string text)
    {
        if (textStatus != null) textStatus.Text = text;
    }
}
