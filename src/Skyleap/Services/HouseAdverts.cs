using Skyleap.Engine;

namespace Skyleap.Services;

// Our own adverts for our own game: cards about the other map, an upgrade, a tip, the boards.
// A load takes a few frames rather than real time, so a recorded run replays the same adverts.
// Cards are picked in turn, never with the game's random generator: an advert must not change
// how a run plays. Each ad unit keeps its own turn: with one turn shared, a banner and a card
// every second run stepped three places per two runs, and a list of three cards then gave the
// full-screen advert the same card every time.

/// <summary>The advert client of our own: house adverts with a simulated load delay.</summary>
public class HouseAdverts : IAdvertClient
{
    /// <summary>Frames a load takes by default (about a third of a second).</summary>
    public const int DefaultLoadFrames = 20;

    private readonly Func<long> frames;
    private readonly Func<IReadOnlyList<HouseCard>> cards;
    private readonly Log log;
    private readonly Dictionary<string, int> nextCard = new(StringComparer.Ordinal);
    private bool offReported;

    /// <param name="frames">the frame counter (the host clock's frame count)</param>
    /// <param name="cards">the cards to serve, asked at each load so they follow the player's progress</param>
    public HouseAdverts(Func<long> frames, Func<IReadOnlyList<HouseCard>> cards, Log log, int loadFrames = DefaultLoadFrames)
    {
        this.frames = frames;
        this.cards = cards;
        this.log = log;
        LoadFrames = Math.Max(1, loadFrames);
    }

    /// <summary>Off (a setting, --no-ads): nothing ever loads, so nothing is ever shown.</summary>
    public bool Enabled
    {
        get => enabled && !SwitchedOffForSession;
        set => enabled = value;
    }

    private bool enabled = true;

    /// <summary>Off for the whole session whatever the setting says (the program's --no-ads).</summary>
    public bool SwitchedOffForSession { get; set; }

    public int LoadFrames { get; }

    public string? ApplicationId { get; private set; }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new(adUnitId, size, position, frames, () => Enabled);

    public InterstitialAd CreateInterstitial(string adUnitId) => new(adUnitId, frames, () => Enabled);

    public AdRequest BuildRequest() => new();

    public void Load(BannerView banner, AdRequest request)
    {
        if (banner.IsDestroyed) return;
        var card = Serve(banner.AdUnitId);
        banner.LoadFailed = card == null && Enabled;
        banner.Pending = card;
        banner.ReadyAt = card == null ? long.MaxValue : frames() + LoadFrames;
    }

    public void Load(InterstitialAd interstitial, AdRequest request)
    {
        if (interstitial.WasShown) return;
        var card = Serve(interstitial.AdUnitId);
        interstitial.LoadFailed = card == null && Enabled;
        interstitial.Pending = card;
        interstitial.ReadyAt = card == null ? long.MaxValue : frames() + LoadFrames;
    }

    public void Show(BannerView banner)
    {
        if (!banner.IsDestroyed) banner.IsShown = true;
    }

    public void Hide(BannerView banner) => banner.IsShown = false;

    public void Destroy(BannerView banner)
    {
        banner.IsShown = false;
        banner.IsDestroyed = true;
    }

    public bool IsLoaded(InterstitialAd interstitial) => interstitial.IsLoaded;

    public void Show(InterstitialAd interstitial)
    {
        if (!interstitial.TryShow()) log.Info($"adverts: {interstitial.AdUnitId} is not loaded; nothing shown");
    }

    /// <summary>Whether a load of <paramref name="adUnitId"/> succeeds; doubles make loads fail.</summary>
    protected virtual bool LoadSucceeds(string adUnitId) => true;

    private HouseCard? Serve(string adUnitId)
    {
        if (!Enabled)
        {
            if (!offReported) log.Info("adverts: house adverts are off");
            offReported = true;
            return null;
        }
        if (!LoadSucceeds(adUnitId))
        {
            log.Info($"adverts: loading {adUnitId} failed");
            return null;
        }
        var list = cards();
        if (list.Count == 0) return null;
        int turn = nextCard.GetValueOrDefault(adUnitId);
        var card = list[turn % list.Count];
        nextCard[adUnitId] = (turn + 1) % list.Count;
        return card;
    }
}
