using Skyleap.Engine;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>
/// A pickup's chime rises a semitone for every pickup already chained since the last landing (the
/// HUD's combo), up to an octave, so a chain is heard climbing; a landing resets the combo and so
/// the pitch.
/// </summary>
internal static class ComboChime
{
    public const int MaxSteps = 12;

    public static float PitchFor(int combo) => MathF.Pow(2f, Math.Clamp(combo, 0, MaxSteps) / 12f);

    /// <summary>Plays the pickup's own sound at the pitch of the combo it joins.</summary>
    public static void Play(SceneObject pickup)
    {
        var sound = pickup.GetComponent<AudioSource>();
        if (sound == null) return;
        var hud = pickup.Scene.FindWithTag(Tags.Canvas)?.GetComponent<CanvasManagerScript>();
        sound.Pitch = PitchFor(hud?.combo ?? 0);
        sound.Play();
    }
}
