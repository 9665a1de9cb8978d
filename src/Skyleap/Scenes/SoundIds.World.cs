namespace Skyleap.Scenes;

public static partial class SoundIds
{
    /// <summary>The crackle of a fire strip when something burns in it.</summary>
    public const string FireCrackle = "fire.crackle";

    /// <summary>The world family's sounds.</summary>
    public static readonly IReadOnlyList<string> World = Array.AsReadOnly(new[] { FireCrackle });
}
