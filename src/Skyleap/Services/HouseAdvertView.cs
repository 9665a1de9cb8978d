using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Services;

// The adverts' handles say what is loaded and shown; this puts that on screen every frame, so the
// panels follow the client whoever changed it (a pause, the end of the run, a late load).

/// <summary>Shows the run's banner and full-screen advert as widgets, with the card each one loaded.</summary>
public sealed class HouseAdvertView : Component
{
    public RunAdverts? adverts;

    public SceneObject? panelBanner;
    public Label? textBannerTitle;
    public Label? textBannerBody;
    public Image? imgBanner;

    public SceneObject? panelInterstitial;
    public Label? textCardTitle;
    public Label? textCardBody;
    public Image? imgCard;
    public Button? btnClose;

    /// <summary>The coloured frames behind the two pictures.</summary>
    public Panel? frameBanner;
    public Panel? frameCard;

    /// <summary>A frame colour per card kind, in kind order.</summary>
    public List<Color4> frameColours = new();

    /// <summary>Space around a map's picture, and around an icon (which wants more air), as parts of the frame's height.</summary>
    public float pictureMargin = 0.04f;
    public float iconMargin = 0.18f;

    public override void Start() => Update();

    public override void Update()
    {
        var ad = adverts?.interstitial;
        bool covering = ad is { IsShowing: true, Card: not null };
        if (panelInterstitial != null)
        {
            panelInterstitial.SetActive(covering);
            if (covering)
            {
                Fill(ad!.Card!, textCardTitle, textCardBody, imgCard, frameCard);
            }
        }

        var banner = adverts?.bannerView;
        // under the full-screen advert the banner would only show through its edges
        bool showBanner = banner is { IsVisible: true } && !covering;
        if (panelBanner != null)
        {
            panelBanner.SetActive(showBanner);
            if (showBanner) Fill(banner!.Card!, textBannerTitle, textBannerBody, imgBanner, frameBanner);
        }
    }

    public void OnClick_CloseInterstitial()
    {
        if (adverts?.OnClick_CloseInterstitial() == true) Update();
    }

    private void Fill(HouseCard card, Label? title, Label? body, Image? picture, Panel? frame)
    {
        if (title != null) title.Text = card.Title;
        if (body != null) body.Text = card.Text;
        if (frame != null)
        {
            int k = (int)card.Kind;
            if (k >= 0 && k < frameColours.Count) frame.Color = frameColours[k];
            frame.Object.SetActive(card.Picture.Length > 0);
        }
        if (picture != null)
        {
            picture.SpriteId = card.Picture;
            picture.Object.SetActive(card.Picture.Length > 0);
            if (picture.FillParent && frame != null)
                picture.Margin = frame.Size.Y * (card.Kind == HouseCardKind.OtherMap ? pictureMargin : iconMargin);
        }
    }
}
