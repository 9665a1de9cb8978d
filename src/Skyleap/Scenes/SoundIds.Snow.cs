namespace Skyleap.Scenes;

public static partial class SoundIds
{
    /// <summary>A rising icy hum while a snowball's spikes charge.</summary>
    public const string SnowCharge = "snow.charge";

    /// <summary>The whoosh of a volley of spikes.</summary>
    public const string SnowThrow = "snow.throw";

    /// <summary>Breaking ice: a spike on the character, or a snowball going.</summary>
    public const string SnowShatter = "snow.shatter";

    /// <summary>The cold sting of touching a snowball.</summary>
    public const string HitIce = "hazard.ice";

    /// <summary>The snow hazards' sounds, for the program to synthesise.</summary>
    public static readonly IReadOnlyList<string> Snow = Array.AsReadOnly(new[] { SnowCharge, SnowThrow, SnowShatter, HitIce });
}
