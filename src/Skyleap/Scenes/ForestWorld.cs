using System.Numerics;
using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.WorldGen;

namespace Skyleap.Scenes;

/// <summary>
/// The forest's world: the ground pieces and fire strips of the four slots, the mist ring and
/// the ground factory. The caller sets the factory's item templates before the next frame, when
/// the factory starts and lays the first stretches.
/// </summary>
public static class ForestWorld
{
    public const int PiecesPerSlot = 2;
    public const int FiresPerSlot = 1;
    public const int MistLayers = 3;

    /// <param name="addFireHazard">Adds to each fire strip what burns the character.</param>
    /// <param name="groundEnemies">The enemies a ground piece may spawn, entry 0 first.</param>
    public static GroundFactoryScript Build(Scene scene, CanvasManagerScript? canvasManager, MyPreferences? prefs,
        Action<SceneObject>? addFireHazard = null, IReadOnlyList<Template>? groundEnemies = null)
    {
        var factoryObj = scene.CreateObject("GroundFactory");
        var factory = factoryObj.AddComponent<GroundFactoryScript>();
        factory.canvasManager = canvasManager;
        factory.myPrefs = prefs;
        factory.treeList.AddRange(WorldTemplates.Trees);

        var fireStrip = WorldTemplates.FireStrip(addFireHazard);
        for (int slot = 0; slot < GroundFactoryScript.SlotCount; slot++)
        {
            var grounds = factory.GroundListOf(slot);
            for (int i = 0; i < PiecesPerSlot; i++)
            {
                // laid out by the factory when it starts
                var piece = scene.Instantiate(WorldTemplates.GroundPiece, Vector3.Zero);
                piece.Name = $"Ground {slot}.{i}";
                var ground = piece.GetRequired<GroundScript>();
                ground.canvasManager = canvasManager;
                ground.enemyRoomOffset = PlantTemplates.RoomCentre;
                ground.enemyRoomSize = PlantTemplates.RoomSize;
                if (groundEnemies != null) ground.enemyList.AddRange(groundEnemies);
                piece.SetActive(false);
                grounds.Add(piece);
            }
            var fires = factory.FireListOf(slot);
            for (int i = 0; i < FiresPerSlot; i++)
            {
                var strip = scene.Instantiate(fireStrip, Vector3.Zero);
                strip.Name = $"Fire {slot}.{i}";
                strip.SetActive(false);
                fires.Add(strip.GetRequired<FireScript>());
            }
        }

        var mistObj = scene.CreateObject("Mist Ring");
        var mist = mistObj.AddComponent<MistManagerScript>();
        for (int i = 0; i < MistLayers; i++)
        {
            // layers on multiples of 50 around the start; the middle one is currentIx
            float x = (i - 1) * MistManagerScript.Spacing;
            mist.mistList.Add(scene.Instantiate(WorldTemplates.MistLayer, new Vector3(x, mist.yOffset, mist.zOffset)));
        }
        return factory;
    }
}
