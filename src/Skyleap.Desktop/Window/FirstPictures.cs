using Skyleap.Desktop.Art;
using Skyleap.Desktop.Rendering;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Window;

/// <summary>
/// The first scene's pictures, asked for while the data folder and the window open: the scene is
/// built once more in a scratch host on a worker, only to read the sprite ids its objects name,
/// so that the first frame finds them drawn. A scratch build that fails costs nothing but time:
/// the first frame then fetches what it draws.
/// </summary>
public static class FirstPictures
{
    public static Task Request(ArtStream stream, string sceneName, int seed) => Task.Run(() =>
    {
        foreach (var id in SpriteIdsOf(sceneName, seed)) stream.Request(id);
    });

    /// <summary>The ids the named scene's objects name right after it is built; none for an unknown name.</summary>
    public static IReadOnlyCollection<string> SpriteIdsOf(string sceneName, int seed)
    {
        try
        {
            using var scratch = new GameHost(seed, new MemorySettingsStore());
            Startup.GameSession.RegisterScenes(scratch, gallery: sceneName == Debug.GalleryScene.Name);
            if (!scratch.HasSceneNamed(sceneName) || !scratch.LoadSceneImmediately(sceneName)) return [];
            using var art = new SceneArt();
            return art.SpriteIdsOf(scratch.ActiveScene);
        }
        catch (Exception)
        {
            // only a head start: the real scene's first frame asks again
            return [];
        }
    }
}
