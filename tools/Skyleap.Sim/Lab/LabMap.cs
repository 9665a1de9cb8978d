using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Sim.Lab;

/// <summary>A playable map: its scene and its number in the menu (which picks the record it keeps).</summary>
public sealed record LabMap(int Index, string Scene)
{
    /// <summary>The menu's playable maps whose scene this build registers, in map order.</summary>
    public static IReadOnlyList<LabMap> Available()
    {
        using var probe = new GameHost();
        GameScenes.Register(probe);
        var maps = new List<LabMap>();
        for (int i = 0; i < MapCards.Playable; i++)
        {
            var scene = MapCards.All[i].SceneName;
            if (probe.HasSceneNamed(scene)) maps.Add(new LabMap(i, scene));
        }
        return maps;
    }
}
