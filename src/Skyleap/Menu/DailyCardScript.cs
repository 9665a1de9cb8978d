using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Menu;

/// <summary>The menu's daily card: today's seed per map and the countdown to the next, from the UTC clock.</summary>
public sealed class DailyCardScript : Component
{
    public Label? textSeeds;
    public Label? textCountdown;
    public Label? textToday;

    /// <summary>The menu whose applied map the Play button starts.</summary>
    public MainMenuScript? menu;

    /// <summary>The clock; tests and screenshots may fix it.</summary>
    public Func<DateTimeOffset> clock = () => DateTimeOffset.UtcNow;

    // what the texts were last written for: the card formats them only when one of these moves,
    // not every frame (the countdown shows whole minutes)
    private (DateOnly Day, int MinutesLeft) shown = (default, -1);
    private (int Map, int? Result, DateOnly Day) shownToday = (-1, null, default);

    public override void Start()
    {
        menu ??= FindObjectMenu();
        Refresh();
    }

    private MainMenuScript? FindObjectMenu()
    {
        foreach (var obj in Scene.Objects)
            if (obj.GetComponent<MainMenuScript>() is { } m) return m;
        return null;
    }

    /// <summary>Starts today's run on the applied map; after the first of the day it is practice.</summary>
    public void OnClick_Play()
    {
        if (menu == null || menu.levelList.IndexOf(menu.level) is var map && map < 0) return;
        var ticket = new DailyTicket(map, menu.level, DailySeed.Day(clock()));
        DailyRun.Of(Host).Ticket = ticket;
        Log.Info($"daily: {ticket.BoardId}, seed {ticket.Seed}");
        Host.LoadScene(ticket.Scene);
    }

    public override void Update() => Refresh();

    private void Refresh()
    {
        var now = clock();
        var day = DailySeed.Day(now);
        RefreshToday(day);
        var state = (day, (int)DailySeed.UntilNext(now).TotalMinutes);
        if (state == shown) return;
        shown = state;
        if (textCountdown != null) textCountdown.Text = DailySeed.CountdownText(now);
        if (textSeeds != null) textSeeds.Text = $"{day:yyyy-MM-dd}\n{Scenes.MapCards.All[0].Name} #{DailySeed.For(day, 0) % 100000:00000}\n{Scenes.MapCards.All[1].Name} #{DailySeed.For(day, 1) % 100000:00000}";
    }

    // what today's counted run on the applied map was, or that it is still to play
    private void RefreshToday(DateOnly day)
    {
        if (textToday == null || menu == null) return;
        int map = menu.levelList.IndexOf(menu.level);
        if (map < 0) return;
        var state = (map, DailyRun.Counted(Host.Settings, map, day), day);
        if (state == shownToday) return;
        shownToday = state;
        textToday.Text = state.Item2 is { } r
            ? $"Today on {Scenes.MapCards.All[map].Name}: {r}{Scenes.BoardIds.Unit(Scenes.BoardIds.ByMap[map])}"
            : $"Today on {Scenes.MapCards.All[map].Name}: not played";
    }
}
