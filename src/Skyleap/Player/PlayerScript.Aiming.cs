using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Menu;
using Skyleap.Run;

namespace Skyleap.Player;

/// <summary>
/// Aiming: press anywhere and drag; game time runs at 0.3 and a fading arc previews the flight;
/// the release launches with exactly the previewed velocity.
/// </summary>
public sealed partial class PlayerScript
{
    public const string PathLineName = "path";
    public const float PathWidth = 20f;
    public const float AimTimeScale = 0.3f;
    private const int PathPasses = 15;

    private Polyline? preview;

    // reused every aiming tick so that aiming allocates nothing per frame
    private readonly List<Vector3> pathPoints = new(2 * PathPasses);
    private readonly List<Color32> pathColors = new(PathPasses);

    /// <summary>How many presses were refused for want of power, so the HUD can answer them.</summary>
    public int RefusedPresses { get; private set; }

    private void UpdateAiming()
    {
        // the device that held the aim went away: no launch, and the aim's power stays unspent
        if (Input.AimCancelled && isAiming)
        {
            CancelAiming();
            Time.SetTimeScale(1f);
        }

        bool pressed = false;
        if (Input.PointerDown && currentPower <= 0f) RefusedPresses++;
        if (Input.PointerDown && currentPower > 0f)
        {
            pressed = true;
            isAiming = true;
            Time.SetTimeScale(AimTimeScale);
            startPoint = Input.PointerPosition;
            // a press whose release was never seen must not leave its arc behind
            DestroyLine(ref line);
            line = ShowLine();
        }

        // a tap shorter than a frame brings its release in the same tick: aim once, then launch,
        // rather than leave the aim running with the pointer already up
        bool tap = pressed && Input.PointerUp;
        if (tap) AimTick();

        if ((!pressed || tap) && Input.PointerUp && isAiming)
        {
            isAiming = false;
            Time.SetTimeScale(1f);
            Body.Velocity = velocity;
            UpdateState(State.Fly);
            DestroyLine(ref line);
            AddPower(flyPower, 0f);
        }

        if (isAiming)
        {
            AimTick();
        }
        else
        {
            var position = Transform.Position2D;
            float t = MathF.Min(1f, 2f * Time.DeltaTime);
            lastPoint += (position - lastPoint) * t;
            var v = Body.Velocity;
            if (v.Y != 0f) UpdateRotation(v);
        }
    }

    /// <summary>Whether the pointer drags the way of the flight (push) or against it (pull).</summary>
    public bool PushControl => ControlType == MyPreferences.CONTROL_PUSH;

    /// <summary>The drag, in pixels on either axis, that launches at full speed.</summary>
    public float FullDrag => 10f * MaxSpeed;

    /// <summary>The scene's speed cap, read so that zero, negative or NaN can never reach a division.</summary>
    public float MaxSpeed => maxVelocity > 0f && float.IsFinite(maxVelocity) ? maxVelocity : 0f;

    private void AimTick()
    {
        var pointer = Input.PointerPosition;
        var d = ControlType == MyPreferences.CONTROL_PUSH ? pointer - startPoint : startPoint - pointer;
        velocity = AimVelocity(d, MaxSpeed);
        GeneratePath(velocity);
        AddPower(aimPower * Time.DeltaTime, MathF.Abs(flyPower));
    }

    /// <summary>The launch velocity of a drag (pixels, in the direction of flight): a tenth of it, the larger axis capped, the vertical one stretched.</summary>
    public static Vector2 AimVelocity(Vector2 drag, float cap)
    {
        var v = drag / 10f;
        float m = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
        if (m > cap) v = v * cap / m;
        v.Y *= 1.2f;
        return v;
    }

    /// <summary>Seconds of flight the preview arc spans for a launch velocity.</summary>
    public static float PreviewSeconds(Vector2 v, float cap) => 1.4f * PreviewK(v, cap);

    /// <summary>Where a launch from <paramref name="from"/> with velocity <paramref name="v"/> is after <paramref name="t"/> seconds: a point of the preview arc.</summary>
    public static Vector2 ArcPoint(Vector2 from, Vector2 v, float t)
    {
        double drop = 0.5 * gravity * (double)t * t;
        return new Vector2(from.X + v.X * t, (float)(from.Y + v.Y * t - drop));
    }

    private static float PreviewK(Vector2 v, float cap)
    {
        float k = cap > 0f ? 0.5f * v.Y / cap + 0.7f : 0.7f;
        return float.IsFinite(k) ? k : 0.7f;
    }

    /// <summary>Rebuilds the preview arc for a launch velocity; also turns the character and moves the look-ahead point.</summary>
    public void GeneratePath(Vector2 v)
    {
        UpdateRotation(v);
        float k = PreviewK(v, MaxSpeed);
        var p = Transform.Position;
        var from = new Vector2(p.X, p.Y);
        pathPoints.Clear();
        pathColors.Clear();
        pathPoints.Add(p);
        for (int i = 0; i < PathPasses; i++)
        {
            float t = k * i / 10f;
            var q = new Vector3(ArcPoint(from, v, t), p.Z);
            pathPoints.Add(q);
            pathColors.Add(new Color32(0, 255, 255, (byte)(255 - 17 * i)));
            if (i < PathPasses - 1) pathPoints.Add(q);
            else lastPoint = new Vector2(q.X, q.Y);
        }
        line ??= ShowLine();
        line.SetPoints(pathPoints);
        line.SetColors(pathColors);
    }

    /// <summary>Turns the character along a velocity; a bouncing one spins instead.</summary>
    public void UpdateRotation(Vector2 v)
    {
        if (state == State.Bounce)
        {
            float s = Body.Velocity.X < 0f ? -2f : 2f;
            float current = Transform.RotationDegrees % 360f;
            if (current < 0f) current += 360f;
            Transform.RotationDegrees = current - s;
            return;
        }
        float a = MathF.Atan2(v.X, v.Y) * 57.29578f;
        var scale = Transform.Scale;
        Transform.Scale = new Vector3(a >= 0f && a <= 180f ? xScale : -xScale, scale.Y, 0f);
        Transform.RotationDegrees = state == State.Landed ? 0f : -a;
    }

    /// <summary>
    /// Takes the polyline out of the scene and clears the reference. The character's own preview
    /// is only hidden, to be shown again by the next aim: making and destroying it on every aim
    /// was garbage on every launch.
    /// </summary>
    public void DestroyLine(ref Polyline? polyline)
    {
        if (polyline == null) return;
        if (ReferenceEquals(polyline, preview)) polyline.Object.SetActive(false);
        else if (polyline.Exists) Destroy(polyline.Object);
        polyline = null;
    }

    /// <summary>Ends an aim without launching; the caller (pause) owns the time scale.</summary>
    public void CancelAiming()
    {
        isAiming = false;
        UpdateRotation(Body.Velocity);
        DestroyLine(ref line);
    }

    /// <summary>The hidden preview goes with the character.</summary>
    public override void OnDestroy()
    {
        if (preview is { Exists: true }) Destroy(preview.Object);
        preview = null;
        line = null;
    }

    /// <summary>The preview, made on the first aim and shown again on each later one.</summary>
    private Polyline ShowLine()
    {
        if (preview is not { Exists: true }) preview = CreateLine();
        preview.Object.SetActive(true);
        return preview;
    }

    private Polyline CreateLine()
    {
        var obj = Scene.CreateObject(PathLineName);
        var polyline = obj.AddComponent<Polyline>();
        polyline.LineName = PathLineName;
        polyline.Width = PathWidth;
        polyline.Texture = lineTex;
        polyline.Material = lineMat;
        polyline.Mode = PolylineMode.Segments;
        return polyline;
    }
}
