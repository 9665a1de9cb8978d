namespace Skyleap.Scenes;

/// <summary>The sound ids the game plays; the program synthesises one sound for each.</summary>
public static partial class SoundIds
{
    public const string Land = "land";
    public const string Bounce = "bounce";
    public const string Launch = "launch";
    public const string Pickup = "pickup";
    public const string Die = "die";
    public const string Click = "click";
    public const string Reveal = "reveal";

    public static readonly IReadOnlyList<string> All = Array.AsReadOnly(new[] { Land, Bounce, Launch, Pickup, Die, Click, Reveal });
}
