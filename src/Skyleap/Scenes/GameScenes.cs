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
        host.RegisterScene(Forest, s => MapRun(s, ForestScene.Build));
        host.RegisterScene(Snow, s => MapRun(s, SnowScene.Build));
        host.RegisterScene(MainMenu, MainMenuScene.Build);
    }

    // A daily run starts its world on the day's seed, before anything is built; every map run
    // keeps its path for the ghost of the next one.
    private static void MapRun(Scene scene, Action<Scene> build)
    {
        if (scene.Host.Services.Get<Menu.DailyRun>()?.For(scene.Name) is { } daily) scene.Host.Random.Reseed(daily.Seed);
        build(scene);
        Run.GhostTrailScript.Attach(scene);
    }
}
