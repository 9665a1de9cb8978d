using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Scenes;

namespace Skyleap.Run;

/// <summary>
/// The HUD controller of a run scene: distance, points with the combo bonus and the held items.
/// Pause and leaving the run are in CanvasManagerScript.Pause.cs, the end of the run in .EndRun.cs.
/// </summary>
public sealed partial class CanvasManagerScript : Component, Engine.Rendering.ISpriteUser
{
    public enum ScoreMode
    {
        totalScore = 0,
        distance = 1,
    }

    public const string CoinTag = "<sprite=\"coins\" index=0>";

    // the counters write the coin into their text only once the run is under way
    public IEnumerable<string> SpritesUsed => [SpriteIds.Coin];

    public ScoreMode scoreMode = ScoreMode.totalScore;
    public PlayerScript? playerScript;
    public SceneObject? panelPlaying;
    public RichLabel? tmpDistance;
    public RichLabel? tmpScore;
    public RichLabel? tmpCombo;
    public SceneObject? panelPause;
    public SceneObject? panelConfirmExit;
    public int lastDistance;
    public int score;
    public int combo;
    public AudioSource? audioSource;
    public MyPreferences? myPref;

    /// <summary>The item icon slots of the overlay, left to right.</summary>
    public List<Image> specialItemImages = new();

    /// <summary>One icon per item type, in item-type order.</summary>
    public List<string> specialItemIcons = new();

    public string leaderboard = "";
    public Label? textDebug;
    public TipsPanelScript? tipsPanelScript;

    /// <summary>Set when the character's death reached the HUD.</summary>
    public bool RunEnded { get; private set; }

    public override void Start()
    {
        lastDistance = 0;
        score = 0;
        combo = 0;
        myPref = GetComponent<MyPreferences>();
        playerScript = FindWithTag(Tags.Player)?.GetComponent<PlayerScript>();
        audioSource = GetComponent<AudioSource>();
        CountPlay();
        ServicesRunStarted();
    }

    // The run's calls into the platform services (adverts, analytics, leaderboards) live in
    // CanvasManagerScript.Services.cs; without it these are no-ops.
    partial void ServicesRunStarted();

    partial void ServicesPaused(bool paused);

    /// <summary>At the end of a run, with the value the map's board ranks.</summary>
    partial void ServicesRunEnded(long boardValue);

    /// <summary>Before leaving the run for the menu or playing again.</summary>
    partial void ServicesLeaving();

    public override void Update()
    {
        // a run booked at the death counts no further: the character may still move in that frame;
        // nor does a character dropping below the floor, which can never land again
        if (playerScript is { Exists: true, IsBelowFloor: false } && !RunEnded)
        {
            float x = playerScript.Transform.Position.X;
            if (x > lastDistance)
            {
                lastDistance = (int)MathF.Ceiling(x);
                if (tmpDistance != null) tmpDistance.Text = DistanceText(lastDistance);
            }
        }
        if (Input.BackPressed) Back();
        UpdateFeedback();
        UpdateEndPanel();
    }

    public MyPreferences? GetMyPreferences() => myPref;

    // The counter's texts for the distances a run reaches, made once: a new string each metre
    // was the only garbage of a steady frame. Farther than this the text is made as it comes.
    private static readonly string[] DistanceTexts = MakeDistanceTexts(8192);

    private static string[] MakeDistanceTexts(int count)
    {
        var texts = new string[count];
        for (int m = 0; m < count; m++) texts[m] = m + " m";
        return texts;
    }

    /// <summary>The distance counter's text, "N m".</summary>
    public static string DistanceText(int metres) =>
        (uint)metres < (uint)DistanceTexts.Length ? DistanceTexts[metres] : metres + " m";

    /// <summary>Adds a pickup's points; every pickup after the first since a landing earns the chain bonus.</summary>
    public void AddScore(int add)
    {
        score += add;
        int c = combo;
        combo = c + 1;
        if (combo >= 2)
        {
            score += c;
            if (tmpCombo != null)
            {
                tmpCombo.Object.SetActive(true);
                tmpCombo.Text = "Combo bonus: +" + CoinTag + " " + c;
            }
        }
        if (tmpScore != null) tmpScore.Text = CoinTag + " " + score;
    }

    public void ResetCombo()
    {
        combo = 0;
        tmpCombo?.Object.SetActive(false);
    }

    /// <summary>Shows the held items packed to the left; slots beyond them are hidden.</summary>
    public void RefreshSpecialItems()
    {
        var items = playerScript?.specialItems;
        int n = items?.Count ?? 0;
        for (int i = 0; i < specialItemImages.Count; i++)
        {
            var slot = specialItemImages[i];
            if (i < n)
            {
                int t = (int)items![i];
                if (t >= 0 && t < specialItemIcons.Count) slot.SpriteId = specialItemIcons[t];
                slot.Object.SetActive(true);
            }
            else
            {
                slot.Object.SetActive(false);
            }
        }
    }

    /// <summary>Opens the tips panel on a group and pauses behind it.</summary>
    public void ShowTips(int index)
    {
        tipsPanelScript?.ShowTips(index);
        OnClick_ButtonPause();
    }

    /// <summary>Every tip page, from the pause panel (already paused).</summary>
    public void OnClick_ButtonTips() => tipsPanelScript?.ShowTips(-1);
}
