namespace Skyleap.Scenes;

public static partial class SoundIds
{
    /// <summary>The soft crunch of packed snow when the character comes down on a platform.</summary>
    public const string SnowCrunch = "snow.crunch";

    /// <summary>The snow world's sounds.</summary>
    public static readonly IReadOnlyList<string> SnowWorld = Array.AsReadOnly(new[] { SnowCrunch });
}
