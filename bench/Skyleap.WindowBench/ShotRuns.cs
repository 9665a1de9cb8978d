using Skyleap.Scenes;

namespace Skyleap.WindowBench;

/// <summary>The bot runs whose last drawn frame the renderer's pictures are compared on: each map near its start and deep in.</summary>
public static class ShotRuns
{
    public const int DrawnFrames = 90;

    public static readonly (string Name, string Map, float Metres)[] All =
    [
        ("forest-start", GameScenes.Forest, 0f),
        ("forest-1000", GameScenes.Forest, 1000f),
        ("forest-2000", GameScenes.Forest, 2000f),
        ("snow-start", GameScenes.Snow, 0f),
        ("snow-500", GameScenes.Snow, 500f),
        ("snow-1000", GameScenes.Snow, 1000f),
    ];
}
