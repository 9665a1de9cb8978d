using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.WorldGen;

// The snow map's items: more main-row pickups and a gentler virus ramp than the forest, and from
// x = 100 on the snowball bosses, each told how many linked pickups it keeps.
public sealed partial class IceGroundFactoryScript
{
    /// <summary>The snowball boss; its root carries the linked pickup count.</summary>
    public Template? snowBallEnemy;

    private readonly float yMinSnowBall = 0f;
    private readonly float yMaxSnowBall = 8f;

    /// <summary>The ice shield special item.</summary>
    public Template? shieldIce;

    /// <summary>Linked pickups handed out on one stretch, at most.</summary>
    public const int MaxSnowballPowerItems = 6;

    protected override (int Min, int Max) MainRowRange => (18, 30);

    protected override float VirusRamp => 1.4f;

    /// <summary>Items of slots 1 to 3, then the tablets and the ice shield; the fire shield never comes here.</summary>
    public override void InitItems()
    {
        GenerateItem(0f, 100f, 1);
        GenerateItem(100f, 200f, 2);
        GenerateItem(200f, 300f, 3);

        if (myPrefs == null) Report("prefs", "IceGroundFactoryScript: no MyPreferences, no special items");
        if (myPrefs != null && myPrefs.IsTabletGreenAvailable())
            PlaceSpecial(tabletGreen, "Tablet green", Random.Range(50, 300));
        if (myPrefs != null && myPrefs.IsTabletRedAvailable())
            PlaceSpecial(tabletRed, "Tablet red", Random.Range(200, 400));
        if (myPrefs != null && myPrefs.IsShieldIceAvailable())
            PlaceSpecial(shieldIce, "Shield Ice", Random.Range(50, 150));
    }

    /// <summary>The forest's mix with the snow's counts, then the stretch's snowballs.</summary>
    public override void GenerateItem(float start, float end, int itemIx)
    {
        base.GenerateItem(start, end, itemIx);
        GenerateSnowballs(start, end, ItemListOf(itemIx));
    }

    // b linked pickups go out two per snowball, on the first of b + 1 equal steps. A snowball is
    // its stretch's like any item: one the character left behind goes when the slot is laid again,
    // or they would pile up for the whole run.
    private void GenerateSnowballs(float start, float end, List<SceneObject> list)
    {
        int b = Math.Min(MaxSnowballPowerItems, (int)MathF.Ceiling(start / 200f));
        if (b < 1) return;
        float step = (end - start) / (b + 1);
        float x = start;
        int remaining = b;
        while (remaining > 0)
        {
            x += step;
            float y = Random.Range(yMinSnowBall, yMaxSnowBall);
            int k = remaining < 2 ? 1 : 2;
            remaining -= k;
            if (snowBallEnemy == null)
            {
                Report(nameof(snowBallEnemy), "IceGroundFactoryScript: snowBallEnemy is not set, nothing placed");
                continue;
            }
            var ball = Instantiate(snowBallEnemy, new Vector3(x, y, 0f));
            list.Add(ball);
            var count = ball.GetComponent<ILinkedPowerCount>();
            if (count != null) count.numPowerItem = k;
            else Report("snowcount", $"IceGroundFactoryScript: snowball {ball.Name} keeps no linked pickup count");
        }
    }
}
