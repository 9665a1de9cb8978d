namespace Skyleap.Services;

/// <summary>Banner and full-screen adverts. Loads go on in the background; the game never waits for them.</summary>
public interface IAdvertClient
{
    void Initialize(string applicationId);

    BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    InterstitialAd CreateInterstitial(string adUnitId);

    AdRequest BuildRequest();

    void Load(BannerView banner, AdRequest request);

    void Load(InterstitialAd interstitial, AdRequest request);

    void Show(BannerView banner);

    void Hide(BannerView banner);

    /// <summary>The banner is gone for good.</summary>
    void Destroy(BannerView banner);

    bool IsLoaded(InterstitialAd interstitial);

    /// <summary>Covers the game until the player closes it; an advert that has not loaded shows nothing.</summary>
    void Show(InterstitialAd interstitial);
}
