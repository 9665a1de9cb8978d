namespace Skyleap.Scenes;

/// <summary>The tip pictures with their captions, and the groups that callers ask for.</summary>
public static class TipPages
{
    public static readonly IReadOnlyList<(string Sprite, string Caption)> Pages = Array.AsReadOnly(new[]
    {
        (SpriteIds.TipsAimDrag, "Press anywhere and drag to aim. Time slows down while you hold."),
        (SpriteIds.TipsArc, "The glowing arc shows where you will fly."),
        (SpriteIds.TipsLaunch, "Let go to launch. Every launch costs power."),
        (SpriteIds.TipsPushPull, "Push flies the way you drag; pull flies the other way, like a slingshot. Switch in the menu."),
        (SpriteIds.TipsPower, "Landing and pickups refill the power bar. Chain pickups in the air for a combo bonus."),
        (SpriteIds.TipsPlant, "A deadly plant springs up where you land and spits a poison seed along the ground. Leap over the seed, or hold a green tablet to take the hit."),
        (SpriteIds.TipsPlantPickup, "While the seed charges, a pickup glows over the plant. Take it in time and the plant dies with its seed."),
    });

    /// <summary>The picture to show for a page under a control mode: the aim page draws the gesture of the mode in force.</summary>
    public static string PictureFor(string sprite, int controlType) =>
        sprite == SpriteIds.TipsAimDrag && controlType == Menu.MyPreferences.CONTROL_PULL ? SpriteIds.TipsAimPull : sprite;

    /// <summary>The aim page's caption for the keyboard and for a gamepad, by KeyboardAim's device index.</summary>
    public static readonly IReadOnlyList<string> AimByDevice = Array.AsReadOnly(new[]
    {
        "Hold Space, steer with the arrows, let go to leap. Time slows down while you hold.",
        "Hold A, steer with the left stick, let go to leap. Time slows down while you hold.",
    });

    /// <summary>The caption for a page: the aim page tells the gesture of the device the player used last (-1: none, the drag).</summary>
    public static string CaptionFor(string sprite, string caption, int device) =>
        sprite == SpriteIds.TipsAimDrag && device >= 0 && device < AimByDevice.Count ? AimByDevice[device] : caption;

    /// <summary>Group 0: how to aim and launch, shown on the first run. Group 1: the deadly plant, shown with the first one.</summary>
    public static readonly IReadOnlyList<int> GroupStarts = Array.AsReadOnly(new[] { 0, 5 });

    public static readonly IReadOnlyList<int> GroupEnds = Array.AsReadOnly(new[] { 4, 6 });

    /// <summary>The store name of the first-run tip.</summary>
    public const string FirstRunTipName = "LEVEL1";
}
