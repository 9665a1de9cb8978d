namespace Skyleap.Scenes;

/// <summary>The tags by which components find each other; every tag the game uses is declared here.</summary>
public static class Tags
{
    /// <summary>The character.</summary>
    public const string Player = "Player";

    /// <summary>The HUD controller, which also holds the scene's settings component.</summary>
    public const string Canvas = "Canvas";

    /// <summary>The play-counter holder that survives scene loads.</summary>
    public const string GameState = "GameState";

    /// <summary>The camera, followed by the background.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>Every ground piece: a collision with it lands the character.</summary>
    public const string Ground = "Ground";

    /// <summary>The point the particle pull draws its sparkles towards (under the points counter).</summary>
    public const string Finish = "Finish";

    public static readonly IReadOnlyList<string> All = Array.AsReadOnly(new[] { Player, Canvas, GameState, MainCamera, Ground, Finish });
}
