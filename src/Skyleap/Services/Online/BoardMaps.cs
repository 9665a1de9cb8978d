using Skyleap.Scenes;

namespace Skyleap.Services.Online;

/// <summary>The map scenes whose runs go to the board server, in board order (as <see cref="BoardIds.ByMap"/>).</summary>
public static class BoardMaps
{
    public static readonly IReadOnlyList<string> Scenes = [GameScenes.Forest, GameScenes.Snow];

    public static bool IsMap(string scene) => Scenes.Contains(scene, StringComparer.Ordinal);
}
