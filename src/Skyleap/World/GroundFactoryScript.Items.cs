using System.Globalization;
using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.WorldGen;

// Pickups and hazards along each stretch, and the special items near the start. The difficulty
// ramp lives here: more viruses with distance, path enemies from 200, red variants from 300
// (viruses) and 600 (path enemies), and a high row that grows by one per 100 units.
public partial class GroundFactoryScript
{
    public Template? itemPower;
    public Template? itemPower2;
    public Template? itemVirus;
    public Template? itemVirusRed;
    public Template? itemPathVirus;
    public Template? itemPathVirusRed;

    public List<SceneObject> itemList0 = new();
    public List<SceneObject> itemList1 = new();
    public List<SceneObject> itemList2 = new();
    public List<SceneObject> itemList3 = new();

    public float itemMinY = -5f;
    public float itemMaxY = 20f;

    public Template? tabletGreen;
    public Template? tabletRed;
    public Template? itemStarBlue;
    public Template? shieldFire;

    /// <summary>World x up to which blue-star chances have been used.</summary>
    protected float starBlueLastPos;

    /// <summary>Width of one blue-star window.</summary>
    public float starBlueStep = 250f;

    public const float SpecialItemY = 7.5f;

    /// <summary>
    /// Half-width of the column under the character's start where the opening stretches place
    /// no virus: one there would end the run before the player could touch the screen.
    /// </summary>
    public float startClearance = 2f;

    private Vector2? startColumn;

    // stars rolled for a window beyond the stretch that rolled them, placed with the stretch they lie in
    private readonly List<Vector2> starsAhead = new();

    /// <summary>The room a pickup and a hazard take: their trigger radii.</summary>
    public float pickupRoom = 0.45f, highPickupRoom = 0.61f, hazardRoom = 0.5f;

    // what the stretch being laid holds so far (x, y, radius), so that nothing is laid inside another
    private readonly List<Vector3> laid = new();

    public float StarBlueLastPos => starBlueLastPos;

    /// <summary>Main-row pickups per stretch: a random integer in [Min, Max).</summary>
    protected virtual (int Min, int Max) MainRowRange => (15, 25);

    /// <summary>How steeply the virus count grows with the stretch's distance.</summary>
    protected virtual float VirusRamp => 2f;

    public List<SceneObject> ItemListOf(int ix) => ix switch { 1 => itemList1, 2 => itemList2, 3 => itemList3, _ => itemList0 };

    /// <summary>The special items near the start, each by its upgrade roll. They belong to no slot.</summary>
    public virtual void InitItems()
    {
        if (myPrefs == null) Report("prefs", "GroundFactoryScript: no MyPreferences, no special items");
        if (myPrefs != null && myPrefs.IsTabletGreenAvailable())
            PlaceSpecial(tabletGreen, "Tablet green", Random.Range(50, 300));
        if (myPrefs != null && myPrefs.IsTabletRedAvailable())
            PlaceSpecial(tabletRed, "Tablet red", Random.Range(200, 400));
        if (myPrefs != null && myPrefs.IsShieldFireAvailable())
            PlaceSpecial(shieldFire, "Shiel Fire", Random.Range(50, 150));
    }

    /// <summary>Fills slot itemIx with the pickups and hazards of [start, end].</summary>
    public virtual void GenerateItem(float start, float end, int itemIx)
    {
        var list = ItemListOf(itemIx);

        laid.Clear();
        var (mainMin, mainMax) = MainRowRange;
        int n = Random.Range(mainMin, mainMax);
        for (int i = 0; i < n; i++)
        {
            float x = RandomX(start, end), y = RandomY();
            if (HasRoom(x, y, pickupRoom, "pickup")) Place(itemPower, nameof(itemPower), x, y, list);
        }

        float a = start / 80f * VirusRamp;
        n = GameRandom.RoundCount(Random.Range(2f + a * 0.5f, 2f + a * 2f));
        for (int i = 0; i < n; i++)
        {
            float x = RandomX(start, end), y = RandomY();
            bool red = start >= 300f && Random.Range(0f, 0.99f) > 0.2f;
            if (IsOnStartColumn(x, y))
            {
                // its draws are made all the same, so the rest of the stretch is as it would be
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"virus at {x}, {y} left out: the character drops in there"));
                continue;
            }
            if (!HasRoom(x, y, hazardRoom, "virus")) continue;
            if (red) Place(itemVirusRed, nameof(itemVirusRed), x, y, list);
            else Place(itemVirus, nameof(itemVirus), x, y, list);
        }

        n = GameRandom.RoundCount(start / 200f);
        for (int i = 0; i < n; i++)
        {
            float x = RandomX(start, end), y = RandomY();
            bool red = start >= 600f && Random.Range(0f, 0.99f) > 0.2f;
            if (!HasRoom(x, y, hazardRoom, "path enemy"))
            {
                Random.Range(0, 10); // its path's draw, so the rest of the stretch is as it would be
                continue;
            }
            var enemy = red
                ? Place(itemPathVirusRed, nameof(itemPathVirusRed), x, y, null)
                : Place(itemPathVirus, nameof(itemPathVirus), x, y, null);
            int f = Random.Range(0, 10);
            if (enemy == null) continue;
            var path = enemy.GetComponent<IPathOffset>();
            if (path != null) ApplyPathOffset(path, f);
            else Report("path", $"GroundFactoryScript: path enemy {enemy.Name} has no path");
            list.Add(enemy);
        }

        n = (int)MathF.Floor(start / 100f);
        for (int i = 0; i < n; i++)
        {
            float x = RandomX(start, end);
            float y = Random.Range(itemMinY + 15f, itemMaxY);
            if (HasRoom(x, y, highPickupRoom, "high pickup")) Place(itemPower2, nameof(itemPower2), x, y, list);
        }

        PlaceStarsDue(end, list);
        if (end >= starBlueLastPos)
        {
            if (starBlueStep <= 0f) Report("starstep", $"GroundFactoryScript: starBlueStep {starBlueStep} does not advance");
            float next = starBlueLastPos + starBlueStep;
            if (myPrefs != null && myPrefs.IsStarBlueAvailable())
            {
                float x = Random.Range(starBlueLastPos, next);
                int y = Random.Range(6, 10);
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Star blue generated : {x}, {y} , lastPos: {starBlueLastPos}, newPos: {next}"));
                starsAhead.Add(new Vector2(x, y));
                PlaceStarsDue(end, list);
            }
            starBlueLastPos = next;
        }
    }

    // A star's window reaches past the stretch that rolls for it. One placed there would go with
    // this slot, which is laid again before the character gets that far; it waits instead for
    // the stretch it lies in.
    private void PlaceStarsDue(float end, List<SceneObject> list)
    {
        for (int i = 0; i < starsAhead.Count; i++)
        {
            var at = starsAhead[i];
            if (at.X > end) continue;
            Place(itemStarBlue, nameof(itemStarBlue), at.X, at.Y, list);
            starsAhead.RemoveAt(i--);
        }
    }

    /// <summary>Half of the path enemies run to the right, the other half upwards.</summary>
    public static void ApplyPathOffset(IPathOffset path, int f)
    {
        path.deltaY = f;
        if (f < 5)
        {
            path.deltaX = 10 - f;
            path.deltaY = 0;
        }
    }

    // One item is never laid inside another: the later one is left out. Its draws are made all the
    // same, so the rest of the stretch is as it would be.
    private bool HasRoom(float x, float y, float radius, string what)
    {
        for (int i = 0; i < laid.Count; i++)
        {
            var other = laid[i];
            float dx = x - other.X, dy = y - other.Y, reach = radius + other.Z;
            if (dx * dx + dy * dy >= reach * reach) continue;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{what} at {x}, {y} left out: another item is there"));
            return false;
        }
        laid.Add(new Vector3(x, y, radius));
        return true;
    }

    private bool IsOnStartColumn(float x, float y) =>
        startColumn is { } c && MathF.Abs(x - c.X) < startClearance && y < c.Y + startClearance;

    private float RandomX(float start, float end) => Random.Range(start, end);

    private float RandomY() => Random.Range(itemMinY, itemMaxY);

    private SceneObject? Place(Template? template, string field, float x, float y, List<SceneObject>? list)
    {
        if (template == null)
        {
            Report(field, $"GroundFactoryScript: {field} is not set, nothing placed");
            return null;
        }
        var obj = Instantiate(template, new Vector3(x, y, 0f));
        list?.Add(obj);
        return obj;
    }

    /// <summary>Logs and places a special item at the special height; it belongs to no slot.</summary>
    protected void PlaceSpecial(Template? template, string label, int x)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{label} generated at {x}, {SpecialItemY}"));
        Place(template, label, x, SpecialItemY, null);
    }
}
