using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Menu;

/// <summary>The menu's daily card: today's seed per map and the countdown to the next, from the UTC clock.</summary>
public sealed class DailyCardScript : Component
{
    public Label? textSeeds;
    public Label? textCountdown;

    /// <summary>The clock; tests and screenshots may fix it.</summary>
    public Func<DateTimeOffset> clock = () => DateTimeOffset.UtcNow;

    private string shown = "";

    public override void Start() => Refresh();

    // the countdown shows minutes: write it only when its text changes
    public override void Update() => Refresh();

    private void Refresh()
    {
        var now = clock();
        var day = DailySeed.Day(now);
        string text = DailySeed.CountdownText(now);
        if (text == shown) return;
        shown = text;
        if (textCountdown != null) textCountdown.Text = text;
        if (textSeeds != null) textSeeds.Text = $"{day:yyyy-MM-dd}\n{Scenes.MapCards.All[0].Name} #{DailySeed.For(day, 0) % 100000:00000}\n{Scenes.MapCards.All[1].Name} #{DailySeed.For(day, 1) % 100000:00000}";
    }
}
