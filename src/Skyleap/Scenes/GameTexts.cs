/*
 * Holds the fixed strings for a run's counters, pause and leave prompts and end panel, as
 * constants with no logic.
 */
namespace Skyleap.Scenes;

/// <summary>Texts of the run scenes.</summary>
public static class GameTexts
{
    public const string DistanceStart = "0 m";
    /// <summary>
    /// The sprite tag is markup for an inline coin picture, so the label showing this must parse
    /// such tags; the 0 after it is the opening count.
    /// </summary>
    public const string ScoreStart = "<sprite=\"coins\" index=0> 0";
    public const string Paused = "Paused";
    public const string Resume = "Resume";
    public const string Tips = "Tips";
    public const string MainMenu = "Main menu";
    public const string LeaveRun = "Leave run";
    public const string ConfirmTitle = "Leave this run?";
    public const string ConfirmBody = "This run's coins will be lost.";
    public const string Stay = "Stay";
    public const string Leave = "Leave";
    public const string Close = "Close";
    public const string Quit = "Quit";
    public const string RunOver = "Run over";
    public const string EndPoints = "Points";
    public const string EndDistance = "Distance";
    /// <summary>
    /// Carries the same coin tag as ScoreStart, so it too needs a label that parses markup.
    /// </summary>
    public const string EndTotal = "Coins earned <sprite=\"coins\" index=0>";
    public const string NewRecordStars = "\u2605 \u2605 \u2605";
    public const string PlayAgain = "Play again";
    public const string RetryHint = "Enter or R: play again at once";
}
