using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;

namespace Skyleap.Run;

/// <summary>
/// What the HUD says without words: a cool veil over the world while time runs slow, a power bar
/// that shakes and flashes when a press is refused for want of power, and that pulses red while
/// there is not enough left for one launch. Timed in real seconds, so slow motion does not slow it.
/// </summary>
public sealed partial class CanvasManagerScript
{
    public const float VeilFadeSeconds = 0.15f;
    public const float ShakeSeconds = 0.4f;
    public const float ShakePixels = 9f;
    public const float PulsesPerSecond = 2.5f;

    public FillBar? powerBar;

    /// <summary>The plate behind the combo line, shown with it.</summary>
    public Panel? comboPlate;

    /// <summary>The frames of the item slots, one per slot: a frame shows while its slot holds an item.</summary>
    public List<Panel> specialItemFrames = new();
    public Panel? slowMotionVeil;

    // where the bar rests and its own colours, read once from how the HUD was built
    private Vector2 barRest;
    private Color4 barFill, barBack;
    private bool barRestKnown;
    private int refusedSeen;
    private float shakeLeft;
    private float pulseClock;

    private void UpdateFeedback()
    {
        SyncPlates();
        float dt = Time.UnscaledDeltaTime;
        var player = playerScript is { Exists: true } ? playerScript : null;

        if (slowMotionVeil != null)
        {
            float target = player is { isAiming: true } ? 1f : 0f;
            float step = dt / VeilFadeSeconds;
            float o = slowMotionVeil.Opacity;
            slowMotionVeil.Opacity = o < target ? MathF.Min(target, o + step) : MathF.Max(target, o - step);
        }

        if (powerBar == null || player == null) return;
        if (!barRestKnown)
        {
            barRest = powerBar.Position;
            barFill = powerBar.FillColor;
            barBack = powerBar.BackColor;
            barRestKnown = true;
        }
        if (player.RefusedPresses != refusedSeen)
        {
            refusedSeen = player.RefusedPresses;
            shakeLeft = ShakeSeconds;
        }

        float dx = 0f;
        float alarm = 0f;
        if (shakeLeft > 0f)
        {
            shakeLeft = MathF.Max(0f, shakeLeft - dt);
            float k = shakeLeft / ShakeSeconds;
            dx = ShakePixels * k * MathF.Sin((ShakeSeconds - shakeLeft) * 60f);
            alarm = k;
        }
        bool low = player.currentPower < MathF.Abs(player.flyPower);
        if (low)
        {
            pulseClock += dt;
            alarm = MathF.Max(alarm, 0.5f + 0.5f * MathF.Sin(pulseClock * MathF.Tau * PulsesPerSecond));
        }
        else
        {
            pulseClock = 0f;
        }
        if (Menu.SettingsTable.On(Host.Settings, Menu.SettingsTable.ReducedMotion))
        {
            dx = 0f;
            alarm *= 0.5f;
        }
        powerBar.Position = barRest + new Vector2(dx, 0f);
        powerBar.FillColor = barFill.Towards(Palette.Danger, alarm);
        // the empty bar has no fill to colour: its track carries the warning too
        powerBar.BackColor = barBack.Towards(Palette.Danger.WithAlpha(MathF.Max(barBack.A, 0.7f)), alarm * 0.7f);
    }

    // the plates follow what they hold; the item icons and the combo line are switched elsewhere
    private void SyncPlates()
    {
        if (comboPlate != null && tmpCombo != null && comboPlate.Object.ActiveSelf != tmpCombo.Object.ActiveSelf)
            comboPlate.Object.SetActive(tmpCombo.Object.ActiveSelf);
        int n = Math.Min(specialItemFrames.Count, specialItemImages.Count);
        for (int i = 0; i < n; i++)
        {
            bool held = specialItemImages[i].Object.ActiveSelf;
            if (specialItemFrames[i].Object.ActiveSelf != held) specialItemFrames[i].Object.SetActive(held);
        }
    }
}
