/*
 * Holds the menu's wording as compile-time constants, so screens take their text from here instead
 * of writing it inline; NameDialog, for one, reads its title, body and button labels from it.
 * Being constants, the values are copied into any assembly that uses them, which must be rebuilt
 * after a change.
 */
namespace Skyleap.Scenes;

/// <summary>Texts of the main menu scene.</summary>
public static class MenuTexts
{
    public const string Title = "Skyleap";
    public const string Play = "Play";
    public const string Map = "Map";
    public const string Shop = "Shop";
    public const string Settings = "Settings";
    public const string Credits = "Credits";
    public const string Quit = "Quit";
    public const string Done = "Done";
    public const string Close = "Close";
    public const string Ok = "OK";
    public const string ChooseMap = "Choose a world";
    public const string ControlTitle = "How do you aim?";
    /// <summary>
    /// The two aims are opposites: to fly up and right, Push drags up and right, while Pull drags
    /// down and left.
    /// </summary>
    public const string Push = "Push";
    public const string PushHelp = "Drag the way you want to fly.";
    public const string Pull = "Pull";
    public const string PullHelp = "Drag back like a slingshot.";
    public const string ShopTitle = "Upgrade shop";
    public const string ShopHintTitle = "You can afford an upgrade!";
    public const string ShopHintBody = "Spend your coins in the shop:\nspecial items turn up more often.";
    public const string ShopHintGo = "Open shop";
    public const string ShopHintLater = "Later";
    public const string QuitTitle = "Quit Skyleap?";
    public const string QuitBody = "Your coins and records are saved.";
    public const string QuitYes = "Quit";
    public const string QuitNo = "Stay";
    public const string CreditsTitle = "Credits";
    public const string Leaderboard = "Leaderboard";
    public const string NameTitle = "Who is playing?";
    /// <summary>
    /// NameDialog gives this a box 580 wide and 30 high at font size 20, so a longer sentence or a
    /// line break needs a bigger box there.
    /// </summary>
    public const string NameBody = "Your name goes on the leaderboards of this computer.";
    public const string NameOk = "OK";
    public const string NameCancel = "Cancel";
    public const string LeaderboardClose = "Close";
    public const string RankHeader = "#";
    public const string NameHeader = "Player";
    public const string BestHeader = "Best";
    public const string KeyboardHint = "Arrows or Tab move, Enter picks, Esc goes back";
}
