/*
 * Connects a scene's controls to the game-services client that Start looks up, initialises and
 * activates. Sign-in and report results arrive in callbacks on a later frame and end as debug text
 * or log lines. Without a client, the handlers have no effect.
 */
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Services;

/// <summary>Sign-in, the board list, a report and sign-out for controls of a scene.</summary>
public sealed class LeaderBoardScript : Component
{
    public string leaderboard = "";
    public Label? textDebug;

    private IGameServicesClient? client;

    public override void Start()
    {
        client = Host.Services.Get<IGameServicesClient>();
        if (client == null) return;
        client.Initialize(GameServicesConfiguration.Default);
        client.DebugLog = true;
        client.Activate();
    }

    /// <summary>Signs in, asking for a name only the first time ever; the result comes later.</summary>
    public bool LogIn()
    {
        client?.SignIn(SignInInteractivity.CanPromptOnce, status =>
        {
            if (status != SignInStatus.Success)
            {
                Log.Error("Login failed");
                SetDebug("Login failed: " + status);
                return;
            }
            var user = client.CurrentUser;
            SetDebug("Username: " + user?.DisplayName + "\nUser ID: " + user?.UserId +
                     "\nIsUnderage: " + (user?.IsUnderage == true ? "True" : "False"));
        });
        // Returned before the sign-in has answered, and also when there is no client, so it says
        // nothing about success.
        return true;
    }

    public void OnShowLeaderBoard()
    {
        if (client == null) return;
        // When signed out this only starts the sign-in; its callback doesn't open the list, so the
        // player must ask again.
        if (client.IsSignedIn) client.ShowAllLeaderboards();
        else LogIn();
    }

    public void AddScoreToLeaderBoard(long my_score)
    {
        // The pattern also rejects a null client; a score made while signed out is dropped, not
        // queued.
        if (client is not { IsSignedIn: true }) return;
        client.ReportScore(my_score, leaderboard, ok => Log.Info(ok ? "Update Score Success" : "Update Score Fail"));
    }

    public void OnLogOut() => client?.SignOut();

    private void SetDebug(string text)
    {
        if (textDebug != null) textDebug.Text = text;
    }
}
