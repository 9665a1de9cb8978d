/*
 * Checks the house adverts in two halves: how HouseAdverts loads, shows and rotates its cards, and
 * which cards HouseCards builds from the player's saved values. Time is a frame counter that the
 * tests move by hand, and a load is complete five frames after it was asked for, with no update
 * call in between. Banners and interstitials differ in one rule that several tests lean on: a
 * banner remembers an early Show, an interstitial does not.
 */
using Skyleap.Engine;
using Skyleap.Services;
using Skyleap.Services.Doubles;

namespace Skyleap.Tests.Services;

public class HouseAdvertTests
{
    /// <summary>
    /// Read through a lambda, so adverts already made see each change at once. xUnit builds a new
    /// instance for each test, so the count starts at zero.
    /// </summary>
    private long frame;
    private readonly Log log = new();
    /// <summary>
    /// Holds four cards in the order other map, upgrade, tip, leaderboard. The rotation tests rely
    /// on that order.
    /// </summary>
    private static readonly IReadOnlyList<HouseCard> Cards = HouseCards.For(0, "Green tablet", 120, "Land to refill power.");

    private HouseAdverts Make() => new(() => frame, () => Cards, log, loadFrames: 5);

    [Fact]
    public void A_banner_loads_while_hidden_and_shows_only_once_loaded_and_shown()
    {
        var ads = Make();
        var banner = ads.CreateBanner("banner", AdSize.Banner, AdPosition.Top);
        ads.Load(banner, ads.BuildRequest());
        ads.Hide(banner);
        // Asked for during the load and remembered: the banner appears five frames later without a
        // second Show.
        ads.Show(banner);
        Assert.False(banner.IsVisible); // still loading
        frame += 5;
        Assert.True(banner.IsVisible);
        Assert.Equal(HouseCardKind.OtherMap, banner.Card!.Kind);

        ads.Hide(banner);
        Assert.False(banner.IsVisible);
        // Destroying is final. It drops the card, and the Show that follows has no effect.
        ads.Destroy(banner);
        ads.Show(banner);
        Assert.False(banner.IsVisible);
        Assert.Null(banner.Card);
    }

    [Fact]
    public void An_interstitial_is_shown_once_and_its_close_works_at_once()
    {
        var ads = Make();
        var ad = ads.CreateInterstitial("interstitial");
        ads.Load(ad, ads.BuildRequest());
        ads.Show(ad); // not loaded yet: nothing, and not later either unless shown again
        Assert.False(ad.IsShowing);
        frame += 5;
        Assert.True(ads.IsLoaded(ad));

        ads.Show(ad);
        Assert.True(ad.IsShowing);
        // Showing uses up the loaded card, so the same load cannot be shown twice.
        Assert.False(ads.IsLoaded(ad));
        int closed = 0;
        ad.Closed += () => closed++;
        Assert.True(ad.Close()); // in the frame it came up
        Assert.False(ad.IsShowing);
        // Close returns true only when it closes something. The count of one at the end shows that
        // this second call raised no event.
        Assert.False(ad.Close());

        // An interstitial that has been shown cannot be loaded again, even with ten frames to do
        // it in. The next one needs a new CreateInterstitial.
        ads.Load(ad, ads.BuildRequest());
        frame += 10;
        ads.Show(ad);
        Assert.False(ad.IsShowing);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// With one shared turn and three cards, the full-screen loads would fall on turns 2, 5 and 8,
    /// which are all the third card. With a turn for each unit they go through cards 0, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_ad_unit_takes_its_own_turn_through_the_cards(int cardCount)
    {
        var cards = Cards.Take(cardCount).ToList();
        var ads = new HouseAdverts(() => frame, () => cards, log, loadFrames: 5);
        var shown = new List<HouseCardKind>();
        // a run's banner, and every second run a full-screen card too
        for (int run = 1; run <= 2 * cardCount; run++)
        {
            ads.Load(ads.CreateBanner("banner", AdSize.Banner, AdPosition.Top), ads.BuildRequest());
            if (run % 2 != 0) continue;
            var ad = ads.CreateInterstitial("interstitial");
            ads.Load(ad, ads.BuildRequest());
            frame += 5;
            // Loading alone sets the card, so it can be read without a Show.
            shown.Add(ad.Card!.Kind);
        }
        Assert.Equal(cards.Select(c => c.Kind), shown);
    }

    [Fact]
    public void Cards_come_in_turn_and_follow_what_the_player_can_afford()
    {
        var ads = Make();
        var kinds = new List<HouseCardKind>();
        // Five loads over four cards, so that the last one wraps round to the first card.
        for (int i = 0; i < 5; i++)
        {
            var banner = ads.CreateBanner("banner", AdSize.Banner, AdPosition.Top);
            ads.Load(banner, ads.BuildRequest());
            frame += 5;
            kinds.Add(banner.Card!.Kind);
        }
        Assert.Equal([HouseCardKind.OtherMap, HouseCardKind.Upgrade, HouseCardKind.Tip, HouseCardKind.Leaderboard, HouseCardKind.OtherMap], kinds);
        // Without the name of an affordable upgrade there is no upgrade card.
        Assert.DoesNotContain(HouseCards.For(1, null, 0, "tip"), c => c.Kind == HouseCardKind.Upgrade);
        Assert.Equal("Back to Dusk Forest", HouseCards.For(1, null, 0, "tip")[0].Title);
    }

    [Fact]
    public void A_failed_load_shows_nothing_ever()
    {
        // The predicate fails loads by unit id, here the interstitial's only, so the banner shows
        // that one unit's failure leaves the other alone.
        var ads = new FlakyAdverts(() => frame, () => Cards, log, id => id == "interstitial", loadFrames: 5);
        var banner = ads.CreateBanner("banner", AdSize.Banner, AdPosition.Top);
        var ad = ads.CreateInterstitial("interstitial");
        ads.Load(banner, ads.BuildRequest());
        ads.Load(ad, ads.BuildRequest());
        // Far beyond the five frames, so an advert that is not loaded by now has failed and is not
        // merely late.
        frame += 100;
        ads.Show(banner);
        ads.Show(ad);

        Assert.True(banner.IsVisible);
        Assert.True(ad.LoadFailed);
        Assert.False(ads.IsLoaded(ad));
        Assert.False(ad.IsShowing);
        // Counts both requests, the failed one included.
        Assert.Equal(2, ads.Loads);
    }

    [Fact]
    public void Switched_off_nothing_loads_and_a_shown_banner_goes_away()
    {
        var ads = Make();
        var banner = ads.CreateBanner("banner", AdSize.Banner, AdPosition.Top);
        ads.Load(banner, ads.BuildRequest());
        ads.Show(banner);
        frame += 5;
        Assert.True(banner.IsVisible);

        // Takes effect without the frame moving, even on a banner already on screen.
        ads.Enabled = false;
        Assert.False(banner.IsVisible);
        var ad = ads.CreateInterstitial("interstitial");
        ads.Load(ad, ads.BuildRequest());
        frame += 100;
        Assert.False(ads.IsLoaded(ad));
        Assert.False(ad.LoadFailed); // off is no failure
    }
}

/// <summary>
/// Covers the choice of cards from saved settings: the map card, the upgrade card and the tip.
/// </summary>
public class HouseCardSourceTests
{
    [Theory]
    [InlineData(0, 0, 0, null)]          // nothing affordable: no upgrade card
    [InlineData(1, 1200, 0, "Green tablet")] // level 1 of the tablets costs 1200
    [InlineData(1, 1500, 8, "Red tablet")]   // green at its last level leaves red, same price
    public void The_cards_promote_the_other_map_and_the_cheapest_upgrade_the_player_can_buy(int map, int money, int greenLevel, string? upgrade)
    {
        var store = new Skyleap.Engine.Storage.MemorySettingsStore();
        store.SetInt(Skyleap.Menu.MyPreferences.KeyMap, map);
        store.SetInt(Skyleap.Menu.MyPreferences.KeyMoney, money);
        store.SetInt(Skyleap.Menu.MyPreferences.KeyTabletGreen, greenLevel);
        var cards = HouseCards.ForPlayer(store, turn: 5);
        Assert.Contains(map == 1 ? "Dusk Forest" : "Frost Peaks", cards[0].Title);
        // SingleOrDefault throws if there are two upgrade cards, so this also holds the list to
        // one at most.
        var card = cards.SingleOrDefault(c => c.Kind == HouseCardKind.Upgrade);
        // The upgrade's name is whatever stands before " is yours" in the card's text, so
        // rewording the card breaks this line.
        Assert.Equal(upgrade, card == null ? null : card.Text[..card.Text.IndexOf(" is yours", StringComparison.Ordinal)]);
        Assert.Contains(cards, c => c.Kind == HouseCardKind.Tip && c.Text == HouseCards.Tips[1]);
    }

    [Theory]
    [InlineData(0, "Snow", "Dusk Forest")]   // a snow run started with the forest chosen in the menu
    [InlineData(1, "Forest", "Frost Peaks")]
    [InlineData(1, "MainMenu", "Dusk Forest")] // off a map, the menu's choice counts
    public void The_map_card_never_offers_the_map_in_play(int storedMap, string scene, string offered)
    {
        var store = new Skyleap.Engine.Storage.MemorySettingsStore();
        store.SetInt(Skyleap.Menu.MyPreferences.KeyMap, storedMap);
        // The scene in play outranks the stored map. In the first row the stored 0 alone would
        // offer Frost Peaks, but the Snow scene turns the offer to Dusk Forest.
        Assert.Contains(offered, HouseCards.ForPlayer(store, turn: 0, sceneInPlay: scene)[0].Title);
    }
}
