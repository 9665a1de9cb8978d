using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Player;

namespace Skyleap.Run;

/// <summary>
/// Plays a run through the same pointer a person uses: press, drag over a few frames, hold, let go.
/// It looks at the game (the character's state, power and motion, the hazards, pickups and ground
/// near it, the HUD's buttons) only to choose when and where to drag; it never calls into the game
/// or changes it, so whatever it does can be recorded and replayed as plain input. Its leaps are
/// chosen by their arcs (AutoPlayer.Arcs.cs); its timing and press spots come from its own
/// generator, so the game's draws are the same as in a run played by hand.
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

    /// <summary>Frames between two looks at the flight ahead.</summary>
    private const int AirLookFrames = 6;

    /// <summary>Frames between two looks for a better landing from the air.</summary>
    private const int BetterLookFrames = 18;

    /// <summary>With this much power a second leap in the air may be taken for a better landing, not only to escape.</summary>
    private const float SparePower = 50f;

    /// <summary>How much better an air leap must score than the flight it replaces.</summary>
    private const float AirLeapGain = 400f;

    /// <summary>Times a standing bot waits for a moving hazard to clear before it leaps anyway.</summary>
    private const int MaxStandingWaits = 4;
    private const int StandingWaitFrames = 10;

    /// <summary>Ground leaps in a row that gained nothing; after this many, only leaps forward count.</summary>
    private const int MaxHopsInPlace = 2;

    private readonly GameRandom random;
    private int hopsInPlace;
    private float bestX = float.NegativeInfinity;
    private readonly InputFrame[] plan = new InputFrame[32];
    private int planLength;
    private int planIndex;
    private int wait;
    private bool wasLanded;
    private int airFrames;
    private int standingWaits;
    private PlayerScript.State lastState;

    private Scene? scene;
    private PlayerScript? player;
    private MyPreferences? prefs;
    private Button? tipsClose;
    private Button? tipsNext;
    private Button? resume;
    private Button? pause;

    public AutoPlayer(int runSeed) => random = new GameRandom(runSeed ^ SeedSalt);

    /// <summary>
    /// Leaps from the ground at random from the fan, never from the air, with no look at the arc:
    /// a run that ends soon, for soaks and tests of what comes between runs.
    /// </summary>
    public bool Careless { get; init; }

    /// <summary>
    /// Reads hazards, pickups and ground beyond the camera's view too (as the first bot did); off,
    /// it knows only what a player has seen: the view, and what scrolled out of it behind.
    /// </summary>
    public bool SeesWholeScene { get; init; }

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
            lastState = p.state;
            if (!wasLanded)
            {
                // each landing that got nowhere new counts towards a leap forward whatever the risk
                float x = p.Transform.Position.X;
                if (x > bestX + MinForwardGain)
                {
                    bestX = x;
                    hopsInPlace = 0;
                }
                else hopsInPlace++;
                // a moment to "think" before the next leap, different every time
                wasLanded = true;
                standingWaits = 0;
                wait = random.Range(3, 30);
                return InputFrame.None;
            }
            if (p.currentPower > 0f && PlanLaunch(s, p, inAir: false)) return plan[planIndex++];
            return InputFrame.None;
        }

        wasLanded = false;
        airFrames++;
        // a bounce changes the flight at once: look again on the next frame
        bool bounced = p.state == PlayerScript.State.Bounce && lastState != PlayerScript.State.Bounce;
        lastState = p.state;
        if ((bounced || airFrames % AirLookFrames == 0) && p.currentPower > 0f && !p.isAiming && PlanLaunch(s, p, inAir: true))
            return plan[planIndex++];
        return InputFrame.None;
    }

    private void Attach(Scene s)
    {
        scene = s;
        planLength = planIndex = 0;
        wait = 0;
        wasLanded = false;
        hopsInPlace = 0;
        bestX = float.NegativeInfinity;
        player = s.FindWithTag("Player")?.GetComponent<PlayerScript>();
        prefs = s.FindWithTag("Canvas")?.GetComponent<MyPreferences>();
        camera = s.FindWithTag(Scenes.Tags.MainCamera)?.GetComponent<Camera2D>();
        tipsClose = FindButton(s, TipsCloseButton);
        tipsNext = FindButton(s, TipsNextButton);
        resume = FindButton(s, ResumeButton);
        pause = FindButton(s, PauseButton);
    }

    private static Button? FindButton(Scene s, string name) => s.Find(name)?.GetComponent<Button>();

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

    /// <summary>
    /// Chooses a leap by its arc and plans the drag for it; false when none is worth taking now
    /// (in the air: the flight as it goes is as good) or no clear spot for the press was found.
    /// </summary>
    private bool PlanLaunch(Scene s, PlayerScript p, bool inAir)
    {
        // a leap from the air is aimed quickly: the character falls on meanwhile
        int moveFrames = inAir ? 2 : random.Range(3, 9);
        int holdFrames = inAir ? 1 : random.Range(2, 12);
        var body = p.rb;
        var at = p.Transform.Position2D;
        var motion = body?.Velocity ?? Vector2.Zero;
        bool gravity = body == null || body.GravityScale != 0f;

        // the press frame runs at full speed, the rest of the aim at the aiming speed
        float delay = (1f + (moveFrames + holdFrames + 1) * PlayerScript.AimTimeScale) * HeadlessRunner.FrameSeconds;
        var from = at;
        if (inAir)
        {
            float t = delay;
            from = gravity ? PlayerScript.ArcPoint(at, motion, t) : at + motion * t;
        }

        if (Careless && inAir) return false;
        BuildIndex(s, at.X);
        ReadHeld(p);
        maxSpeed = p.MaxSpeed;
        recoverCount = 0;
        float current = inAir ? ScoreArc(at, motion, 0f, gravity, p.currentPower) : 0f;
        // in the forest's air the fan is tried only when the flight is lost, or now and then on the
        // way down with power to spare; between the snow map's platforms at every look
        bool lost = current < LostScore;
        if (inAir && !lost && !(p.currentPower >= SparePower && motion.Y < 0f && airFrames % BetterLookFrames == 0) && !OnPlatforms) return false;
        float score;
        bool lands;
        Vector2 drag;
        if (Careless)
        {
            drag = Fan[random.Range(0, Fan.Length)];
            score = 0f;
            lands = false;
        }
        else if (hopsInPlace >= MaxHopsInPlace)
        {
            // stuck: forward only, on the ground whatever the risk, in the air only to land further on
            float reach = MathF.Max(at.X, bestX) + MinForwardGain;
            drag = BestDrag(p, from, delay, out score, out lands, reach, risky: !inAir);
            if (inAir && score < LostScore) return false;
        }
        else drag = BestDrag(p, from, delay, out score, out lands);
        if (inAir)
        {
            bool escape = lost && score > current;
            bool better = !lost && score > current + AirLeapGain;
            if (!escape && !better) return false;
        }
        else if (score < LostScore && standingWaits < MaxStandingWaits)
        {
            // every leap from here is hit: give the moving hazards a moment to move on
            standingWaits++;
            wait = StandingWaitFrames;
            return false;
        }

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
            BuildDrag(start, drag, moveFrames, holdFrames);
            Launches++;
            if (lands && OnPlatforms) PlatformHops++;
            wasLanded = false;
            airFrames = 0;
            wait = 4;
            return true;
        }
        return false;
    }

    private void BuildDrag(Vector2 start, Vector2 drag, int moveFrames, int holdFrames)
    {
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
