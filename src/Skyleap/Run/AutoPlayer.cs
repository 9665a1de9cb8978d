using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Player;

namespace Skyleap.Run;

/// <summary>
/// Plays a run through the same pointer a person uses: press, drag over a few frames, hold, let go.
/// It looks at the game (the character's state, power and motion, the HUD's buttons) only to choose
/// when and where to drag; it never calls into the game or changes it, so whatever it does can be
/// recorded and replayed as plain input. Its choices come from its own generator, so the game's
/// draws are the same as in a run played by hand.
/// </summary>
public sealed partial class AutoPlayer : IInputProvider
{
    /// <summary>Mixed into the run's seed so that the bot's draws differ from the game's.</summary>
    public const int SeedSalt = 0x5EED;

    public const string TipsCloseButton = Scenes.HudNames.ButtonClose;
    public const string TipsNextButton = Scenes.HudNames.ButtonNext;
    public const string ResumeButton = Scenes.HudNames.ButtonResume;
    public const string PauseButton = Scenes.HudNames.ButtonPause;

    // presses keep clear of the screen edges, of the pause button by a finger's width, and of
    // the top strip where the HUD's labels and power bar sit (canvas pixels)
    private const float EdgeMargin = 40f;
    private const float PauseMargin = 48f;
    private const float TopStrip = 170f;

    private const float MinAirPower = 20f;
    private const float MinAirHeight = 2f;

    private readonly GameRandom random;
    private readonly InputFrame[] plan = new InputFrame[32];
    private int planLength;
    private int planIndex;
    private int wait;
    private bool wasLanded;
    private int airFrames;
    private int airLaunchAt = -1;

    private Scene? scene;
    private PlayerScript? player;
    private MyPreferences? prefs;
    private Button? tipsClose;
    private Button? tipsNext;
    private Button? resume;
    private Button? pause;

    public AutoPlayer(int runSeed) => random = new GameRandom(runSeed ^ SeedSalt);

    /// <summary>Launches started so far (on the ground and in the air).</summary>
    public int Launches { get; private set; }

    /// <summary>Panel buttons pressed so far.</summary>
    public int Clicks { get; private set; }

    public InputFrame Next(GameHost host)
    {
        if (planIndex < planLength) return plan[planIndex++];
        if (!host.HasScene) return InputFrame.None;
        if (!ReferenceEquals(scene, host.ActiveScene)) Attach(host.ActiveScene);
        var s = scene!;
        if (LoopStep(s) is { } between) return between;

        // a panel over the run comes first: close the tips, then resume
        if (TryClick(s, tipsClose) || TryClick(s, tipsNext) || TryClick(s, resume)) return plan[planIndex++];
        if (host.Clock.TimeScale == 0f) return InputFrame.None;

        if (player is not { Exists: true } p)
        {
            player = null;
            return InputFrame.None;
        }
        if (wait > 0)
        {
            wait--;
            return InputFrame.None;
        }

        if (p.state == PlayerScript.State.Landed)
        {
            airFrames = 0;
            airLaunchAt = -1;
            if (!wasLanded)
            {
                // a moment to "think" before the next leap, different every time
                wasLanded = true;
                wait = random.Range(3, 30);
                return InputFrame.None;
            }
            if (p.currentPower > 0f && PlanLaunch(s, inAir: false)) return plan[planIndex++];
            return InputFrame.None;
        }

        wasLanded = false;
        airFrames++;
        if (airLaunchAt >= 0 && airFrames >= airLaunchAt && CanLaunchInAir(p))
        {
            airLaunchAt = -1;
            if (PlanLaunch(s, inAir: true)) return plan[planIndex++];
        }
        return InputFrame.None;
    }

    private void Attach(Scene s)
    {
        scene = s;
        planLength = planIndex = 0;
        wait = 0;
        wasLanded = false;
        airLaunchAt = -1;
        player = s.FindWithTag("Player")?.GetComponent<PlayerScript>();
        prefs = s.FindWithTag("Canvas")?.GetComponent<MyPreferences>();
        tipsClose = FindButton(s, TipsCloseButton);
        tipsNext = FindButton(s, TipsNextButton);
        resume = FindButton(s, ResumeButton);
        pause = FindButton(s, PauseButton);
    }

    private static Button? FindButton(Scene s, string name) => s.Find(name)?.GetComponent<Button>();

    private bool CanLaunchInAir(PlayerScript p)
    {
        if (p.currentPower < MinAirPower) return false;
        if (p.Transform.Position.Y < MinAirHeight && !OnPlatforms) return false;
        // a second leap is a save on the way down, not a boost on the way up
        return p.rb is not { } body || body.Velocity.Y < 0f;
    }

    /// <summary>Presses and releases a button that is shown, usable and on top at its centre.</summary>
    private bool TryClick(Scene s, Button? b)
    {
        if (b is not { Exists: true, Started: true, Visible: true, Interactable: true }) return false;
        var centre = b.Rect.Center;
        if (!ReferenceEquals(UiSystem.TopWidgetAt(s, centre), b)) return false;
        var at = ToPointer(centre);
        planIndex = 0;
        planLength = 0;
        plan[planLength++] = InputFrame.Press(at.X, at.Y);
        plan[planLength++] = InputFrame.Release(at.X, at.Y);
        wait = 1;
        Clicks++;
        return true;
    }

    /// <summary>Plans one drag forward and up at a random angle and strength; false when no clear spot was found.</summary>
    private bool PlanLaunch(Scene s, bool inAir)
    {
        float angle = Angles.ToRadians(inAir ? random.Range(10f, 50f) : random.Range(22f, 68f));
        // 120 px on the larger axis already gives the top speed; shorter drags give gentler hops
        float length = random.Range(70f, 170f);
        var drag = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        if (AimedDrag(s, inAir) is { } aimed) drag = aimed;
        // pull flies against the drag, like a slingshot; the character reads anything but push as pull
        if (prefs != null && prefs.GetControlType() != MyPreferences.CONTROL_PUSH) drag = -drag;

        float minX = EdgeMargin + MathF.Max(0f, -drag.X);
        float maxX = UiCanvas.Width - EdgeMargin - MathF.Max(0f, drag.X);
        float minY = EdgeMargin + MathF.Max(0f, -drag.Y);
        float maxY = UiCanvas.Height - TopStrip - MathF.Max(0f, drag.Y);
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var start = new Vector2(random.Range(minX, maxX), random.Range(minY, maxY));
            if (!IsClearForPress(s, start)) continue;
            BuildDrag(start, drag);
            Launches++;
            if (!inAir)
            {
                // about half the flights get a second leap some way into the air
                airLaunchAt = random.Value < 0.5f ? random.Range(20, 70) : -1;
                airLaunchAt = AirLaunchFor(airLaunchAt);
            }
            wasLanded = false;
            airFrames = 0;
            wait = 4;
            return true;
        }
        return false;
    }

    private void BuildDrag(Vector2 start, Vector2 drag)
    {
        int moveFrames = random.Range(3, 9);
        int holdFrames = random.Range(2, 12);
        var end = start + drag;
        planIndex = 0;
        planLength = 0;
        plan[planLength++] = InputFrame.Press(start.X, start.Y);
        for (int i = 1; i <= moveFrames; i++)
        {
            // eased like a finger: quick at first, settling at the end
            float t = (float)i / moveFrames;
            float e = 1f - (1f - t) * (1f - t);
            var at = start + drag * e;
            plan[planLength++] = InputFrame.Hold(at.X, at.Y);
        }
        for (int i = 0; i < holdFrames; i++) plan[planLength++] = InputFrame.Hold(end.X, end.Y);
        plan[planLength++] = InputFrame.Release(end.X, end.Y);
    }

    /// <summary>Pointer position (y up) where a press starts an aim: no widget takes it and the pause button is well away.</summary>
    private bool IsClearForPress(Scene s, Vector2 pointer)
    {
        var at = UiSystem.ToCanvas(pointer);
        if (pause is { Exists: true })
        {
            var r = pause.Rect;
            var keepOut = new UiRect(r.X - PauseMargin, r.Y - PauseMargin, r.Width + 2 * PauseMargin, r.Height + 2 * PauseMargin);
            if (keepOut.Contains(at)) return false;
        }
        return UiSystem.TopWidgetAt(s, at) == null;
    }

    private static Vector2 ToPointer(Vector2 canvas) => new(canvas.X, UiCanvas.Height - canvas.Y);
}
