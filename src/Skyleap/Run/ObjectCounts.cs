using Skyleap.Engine;
using Skyleap.Hazards;
using Skyleap.WorldGen;

namespace Skyleap.Run;

/// <summary>
/// Live objects of a scene by kind, for the report. A kind is told by the component that makes
/// it what it is, on top-level objects only (a path enemy's rider and every halo are parts of
/// their owner); ground pieces and fire strips count while they are laid out (active).
/// Trees have no component of their own: they are the ones the ground factory holds.
/// </summary>
public sealed record ObjectCounts(
    int Pickups,
    int Viruses,
    int PathEnemies,
    int SpecialItems,
    int Trees,
    int GroundPieces,
    int FireStrips,
    int Snowballs,
    int IceSpikes,
    int Plants,
    int Bullets,
    int Total)
{
    public static readonly ObjectCounts None = new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>One pass over the scene; meant for a report, not for every frame.</summary>
    public static ObjectCounts Of(Scene scene)
    {
        int pickups = 0, viruses = 0, pathEnemies = 0, specialItems = 0, trees = 0, grounds = 0, fires = 0, total = 0;
        int snowballs = 0, spikes = 0, plants = 0, bullets = 0;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.Exists || o.IsMarkedForDestroy) continue;
            total++;
            // spikes and bullets fly loose, but a plant's waiting bullet may hang under it
            if (o.GetComponent<IceSpikeScript>() != null) { spikes++; continue; }
            if (o.GetComponent<BulletPlantScript>() != null) { bullets++; continue; }
            if (o.Transform.Parent != null) continue;
            if (o.GetComponent<SnowballScript>() != null) { snowballs++; continue; }
            if (o.GetComponent<DeadlyPlantScript>() != null) { plants++; continue; }
            if (o.GetComponent<PowerItemScript>() != null || o.GetComponent<PowerArrowScript>() != null
                || o.GetComponent<CrystalScript>() != null) pickups++;
            else if (o.GetComponent<SpecialItemScript>() != null) specialItems++;
            else if (o.GetComponent<EnemyLinePath>() != null) pathEnemies++;
            else if (o.GetComponent<VirusScript>() != null) viruses++;
            else if (o.GetComponent<GroundScript>() != null) { if (o.ActiveInHierarchy) grounds++; }
            else if (o.GetComponent<FireScript>() != null) { if (o.ActiveInHierarchy) fires++; }
        }

        var factory = FactoryOf(scene);
        if (factory != null)
            for (int slot = 0; slot < GroundFactoryScript.SlotCount; slot++)
            {
                var list = factory.TreesOf(slot);
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { Exists: true, IsMarkedForDestroy: false }) trees++;
            }
        return new ObjectCounts(pickups, viruses, pathEnemies, specialItems, trees, grounds, fires, snowballs, spikes, plants, bullets, total);
    }

    /// <summary>
    /// Live objects that no slot of the ground factory holds (counting each slot item's parts and
    /// path line as held): the scenery, the HUD, effects and loose enemies. Level while slots are
    /// laid again and again, unless something outlives its slot.
    /// </summary>
    public static int OutsideSlots(Scene scene)
    {
        var factory = FactoryOf(scene);
        var owned = new HashSet<SceneObject>();
        void Own(SceneObject o)
        {
            if (!o.Exists || o.IsMarkedForDestroy || !owned.Add(o)) return;
            foreach (var child in o.Transform.Children) Own(child.Object);
            if (o.GetComponent<EnemyLinePath>()?.line is { } line) Own(line.Object);
        }
        if (factory != null)
            for (int slot = 0; slot < GroundFactoryScript.SlotCount; slot++)
            {
                foreach (var o in factory.ItemListOf(slot)) Own(o);
                foreach (var o in factory.TreesOf(slot)) Own(o);
            }
        int live = 0;
        foreach (var o in scene.Objects)
            if (o.Exists && !o.IsMarkedForDestroy) live++;
        return live - owned.Count;
    }

    /// <summary>The scene's ground factory, forest or snow, if it has one.</summary>
    public static GroundFactoryScript? FactoryOf(Scene scene)
    {
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is GroundFactoryScript f && f.Exists) return f;
        return null;
    }
}
