namespace Skyleap.Scenes;

public static partial class SoundIds
{
    public const string HitVirusGreen = "hazard.virus_green";
    public const string HitVirusRed = "hazard.virus_red";
    public const string HitPathGreen = "hazard.path_green";
    public const string HitPathRed = "hazard.path_red";

    /// <summary>The crackle of touching a fire strip.</summary>
    public const string HitFire = "hazard.fire";

    /// <summary>The sounds of the hazards, for the program to synthesise.</summary>
    public static readonly IReadOnlyList<string> Hazards = Array.AsReadOnly(new[]
        { HitVirusGreen, HitVirusRed, HitPathGreen, HitPathRed, HitFire });
}
