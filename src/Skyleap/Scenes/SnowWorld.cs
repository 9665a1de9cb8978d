using System.Numerics;
using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.WorldGen;

namespace Skyleap.Scenes;

/// <summary>
/// The snow map's world: the icy platforms of the four slots, the ring of falling snow and the
/// snow factory with the caller's item templates. The factory starts on the next frame and lays
/// the opening platforms, items and snowballs.
/// </summary>
public static class SnowWorld
{
    /// <summary>Enough for the opening layout (five in slot 1) and for every recycled stretch.</summary>
    public const int PlatformsPerSlot = 5;
    public const int SnowfallLayers = 3;

    /// <summary>Trees stand low, rising from the valley behind the platforms.</summary>
    public const float TreeY = -10f;

    /// <summary>Slot 0 waits behind the start, one platform every this many units, until it is first laid.</summary>
    public const float BehindStartStep = 14f;

    /// <summary>What the snow factory places along the way; a missing one is told once in the log and skipped.</summary>
    public sealed record Items
    {
        public Template? Power { get; init; }
        public Template? PowerHigh { get; init; }
        public Template? Virus { get; init; }
        public Template? VirusRed { get; init; }
        public Template? PathVirus { get; init; }
        public Template? PathVirusRed { get; init; }
        public Template? TabletGreen { get; init; }
        public Template? TabletRed { get; init; }
        public Template? StarBlue { get; init; }
        public Template? ShieldIce { get; init; }

        /// <summary>The boss; its root must carry <see cref="ILinkedPowerCount"/>.</summary>
        public Template? Snowball { get; init; }

        /// <summary>The game's own pickups and hazards, with the given snowball.</summary>
        public static Items Standard(Template? snowball) => new()
        {
            Power = PickupTemplates.ItemPower,
            PowerHigh = PickupTemplates.ItemPower2,
            Virus = HazardTemplates.VirusGreen,
            VirusRed = HazardTemplates.VirusRed,
            PathVirus = HazardTemplates.PathEnemyGreen,
            PathVirusRed = HazardTemplates.PathEnemyRed,
            TabletGreen = PickupTemplates.TabletGreen,
            TabletRed = PickupTemplates.TabletRed,
            StarBlue = PickupTemplates.ItemStarBlue,
            ShieldIce = PickupTemplates.ShieldIce,
            Snowball = snowball,
        };
    }

    public static IceGroundFactoryScript Build(Scene scene, MyPreferences? prefs, Items items)
    {
        var factoryObj = scene.CreateObject("IceGroundFactory");
        var factory = factoryObj.AddComponent<IceGroundFactoryScript>();
        factory.myPrefs = prefs;
        factory.treeList.AddRange(SnowWorldTemplates.Trees);
        factory.treeYOffset = TreeY;
        factory.itemPower = items.Power;
        factory.itemPower2 = items.PowerHigh;
        factory.itemVirus = items.Virus;
        factory.itemVirusRed = items.VirusRed;
        factory.itemPathVirus = items.PathVirus;
        factory.itemPathVirusRed = items.PathVirusRed;
        factory.tabletGreen = items.TabletGreen;
        factory.tabletRed = items.TabletRed;
        factory.itemStarBlue = items.StarBlue;
        factory.shieldIce = items.ShieldIce;
        factory.snowBallEnemy = items.Snowball;

        for (int slot = 0; slot < GroundFactoryScript.SlotCount; slot++)
        {
            var platforms = factory.GroundListOf(slot);
            for (int i = 0; i < PlatformsPerSlot; i++)
            {
                var platform = scene.Instantiate(SnowWorldTemplates.Platform, Vector3.Zero);
                platform.Name = $"Platform {slot}.{i}";
                if (slot == 0)
                {
                    // a short stair down behind the start, so the first view is not empty
                    float x = -BehindStartStep * (i + 1);
                    platform.Transform.LocalPosition = new Vector3(x, factory.yOffset + 2f * ((i + 1) % 2), factory.zOffset);
                }
                // slots 1 to 3 are laid by the factory when it starts; unused ones wait hidden
                else platform.SetActive(false);
                platforms.Add(platform);
            }
        }

        var ringObj = scene.CreateObject("Snowfall Ring");
        var ring = ringObj.AddComponent<MistManagerScript>();
        ring.yOffset = 5f;
        ring.zOffset = 2f;
        for (int i = 0; i < SnowfallLayers; i++)
        {
            // layers on multiples of 50 around the start; the middle one is currentIx
            float x = (i - 1) * MistManagerScript.Spacing;
            ring.mistList.Add(scene.Instantiate(SnowWorldTemplates.SnowfallLayer, new Vector3(x, ring.yOffset, ring.zOffset)));
        }
        return factory;
    }
}
