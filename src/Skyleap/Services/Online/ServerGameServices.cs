using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Services.Online;

/// <summary>
/// The game-services client when a board server is set: profiles, sign-in and this computer's
/// boards stay local; a board is read from the server, and from this computer when the server
/// does not answer. The page says which.
/// </summary>
public sealed class ServerGameServices(LocalGameServices local, ServerBoardClient server, OutboxSender sender, MainThread mainThread, Log log)
    : IGameServicesClient
{
    public LocalGameServices Local => local;

    public void Initialize(GameServicesConfiguration configuration) => local.Initialize(configuration);

    public bool DebugLog { get => local.DebugLog; set => local.DebugLog = value; }

    public void Activate() => local.Activate();

    public void SignIn(SignInInteractivity interactivity, Action<SignInStatus> done) => local.SignIn(interactivity, status =>
    {
        // the server learns the name with the next thing sent
        if (local.CurrentUser is { } user) sender.SetName(user.DisplayName);
        done(status);
    });

    public bool IsSignedIn => local.IsSignedIn;

    public UserProfile? CurrentUser => local.CurrentUser;

    public void ReportScore(long value, string boardId, Action<bool> done) => local.ReportScore(value, boardId, done);

    public void LoadBoard(string boardId, Action<BoardPage> done)
    {
        int index = -1;
        for (int i = 0; i < BoardIds.ByMap.Count; i++)
            if (BoardIds.ByMap[i] == boardId) index = i;
        if (index < 0 || index >= BoardMaps.Scenes.Count)
        {
            local.LoadBoard(boardId, done);
            return;
        }
        var map = BoardMaps.Scenes[index];
        _ = Task.Run(async () =>
        {
            BoardPage? page = null;
            string why;
            if (await sender.InstallAsync(CancellationToken.None).ConfigureAwait(false) is not { } me)
                why = "not registered";
            else
            {
                var answer = await server.BoardAsync(me, map, BoardPage.TopCount, CancellationToken.None).ConfigureAwait(false);
                if (answer.Status == 401) sender.ForgetInstall(me);
                page = answer.Status == 200 ? ServerBoardClient.ReadBoard(boardId, answer.Body, BoardIds.Unit(boardId).Length > 0) : null;
                why = answer.ToString();
            }
            if (page == null) log.Info($"board server: the {map} board could not be read ({why}); showing this computer's");
            // the fallback reads the save, which belongs to the frame
            mainThread.Post(() => done(page ?? local.ReadBoard(boardId) with { Source = BoardSource.ThisComputerOffline }));
        });
    }

    public void ShowLeaderboard(string boardId) => local.ShowLeaderboard(boardId);

    public void ShowAllLeaderboards() => local.ShowAllLeaderboards();

    public event Action<string?>? LeaderboardRequested
    {
        add => local.LeaderboardRequested += value;
        remove => local.LeaderboardRequested -= value;
    }

    public void SignOut() => local.SignOut();
}
