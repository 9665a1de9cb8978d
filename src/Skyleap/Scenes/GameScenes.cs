using Skyleap.Engine;

namespace Skyleap.Scenes;

/// <summary>The scene registry of the game: names and builders.</summary>
public static class GameScenes
{
    public const string Forest = "Forest";
    public const string Snow = SnowScene.Name;
    public const string MainMenu = MainMenuScene.Name;

    /// <summary>Where the program starts when no scene is asked for.</summary>
    public const string StartScene = MainMenu;

    public static void Register(GameHost host)
    {
        host.RegisterScene(Forest, ForestScene.Build);
        host.RegisterScene(Snow, SnowScene.Build);
        host.RegisterScene(MainMenu, MainMenuScene.Build);
    }
}
