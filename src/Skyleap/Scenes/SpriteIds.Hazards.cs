namespace Skyleap.Scenes;

public static partial class SpriteIds
{
    /// <summary>Spiky round virus with a face.</summary>
    public const string VirusGreen = "hazard.virus_green";

    /// <summary>Told apart from the green one by its shape (square spikes, striped), not only its colour.</summary>
    public const string VirusRed = "hazard.virus_red";
    public const string VirusHalo = "hazard.virus.halo";

    /// <summary>The hazards that ride a path line.</summary>
    public const string PathVirusGreen = "hazard.path_green";
    public const string PathVirusRed = "hazard.path_red";

    /// <summary>The marker at the far end of a path.</summary>
    public const string PathEnd = "hazard.path.end";

    /// <summary>The texture of a drawn path.</summary>
    public const string PathLine = "line.path";

    public const string BurstVirusGreen = "effect.burst_virus_green";
    public const string BurstVirusRed = "effect.burst_virus_red";
    public const string BurstPathGreen = "effect.burst_path_green";
    public const string BurstPathRed = "effect.burst_path_red";

    /// <summary>The flare where the character touches a fire strip.</summary>
    public const string FireFlare = "effect.fire_flare";
}
