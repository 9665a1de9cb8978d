using Skyleap.Engine;

namespace Skyleap.Services;

// The run's adverts in one place, for the HUD to call at its moments: the banner exists from
// the scene's start, shows only while paused or after the end, and the full-screen card comes
// between runs: once the end panel's Retry or Menu is pressed, on every second run.

/// <summary>The banner and the interstitial of one run scene.</summary>
public sealed class RunAdverts : Component
{
    public string applicationId = "skyleap-house";
    public string bannerAdUnitId = "house-banner-top";
    public string interstitialAdUnitId = "house-interstitial";

    public BannerView? bannerView;
    public InterstitialAd? interstitial;

    private IAdvertClient? client;

    /// <summary>
    /// Initialises the client and asks for the hidden banner; with an even play counter also the
    /// interstitial. A run without a counter (no holder found) has none.
    /// </summary>
    public void StartRun(int? playCounter)
    {
        client = Host.Services.Get<IAdvertClient>();
        if (client == null) return;
        client.Initialize(applicationId);
        RequestBanner();
        if (playCounter is { } n && n % 2 == 0) RequestInterstitial();
    }

    public void RequestBanner()
    {
        if (client == null) return;
        bannerView = client.CreateBanner(bannerAdUnitId, AdSize.Banner, AdPosition.Top);
        client.Load(bannerView, client.BuildRequest());
        client.Hide(bannerView);
    }

    public void RequestInterstitial()
    {
        if (client == null) return;
        interstitial = client.CreateInterstitial(interstitialAdUnitId);
        client.Load(interstitial, client.BuildRequest());
    }

    /// <summary>Pause and end of run.</summary>
    public void ShowBanner()
    {
        if (bannerView != null) client?.Show(bannerView);
    }

    /// <summary>Resume, the pause panel's menu button, play again.</summary>
    public void HideBanner()
    {
        if (bannerView != null) client?.Hide(bannerView);
    }

    /// <summary>Leaving for the main menu: the banner is gone for good.</summary>
    public void DestroyBanner()
    {
        if (bannerView == null) return;
        client?.Destroy(bannerView);
        bannerView = null;
    }

    /// <summary>
    /// Shows the interstitial if this run has one, the count is even and it loaded; then
    /// <paramref name="closed"/> runs once the player closes it. False (and nothing runs) when none shows.
    /// </summary>
    public bool CheckInterstitialAds(int? playCounter, bool runOver, Action? closed = null)
    {
        // it covers the screen: never over a run still in play
        if (!runOver || interstitial == null || client == null || playCounter is not { } n || n % 2 != 0) return false;
        if (!client.IsLoaded(interstitial)) return false;
        client.Show(interstitial);
        if (!interstitial.IsShowing) return false;
        if (closed != null) interstitial.Closed += closed;
        return true;
    }

    /// <summary>True while the full-screen advert covers the game (input goes to its close button only).</summary>
    public bool InterstitialShowing => interstitial is { IsShowing: true };

    /// <summary>The interstitial's close button.</summary>
    public bool OnClick_CloseInterstitial() => interstitial?.Close() ?? false;
}
