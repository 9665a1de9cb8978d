namespace Skyleap.Scenes;

/// <summary>
/// What the shop sells: per table family the text of every level, the text of every next step and
/// its price. A good run earns roughly 400-600 coins, so the first step (1200 for a tablet) takes
/// two or three of them and a full family is a long-term goal. The entry of a family's last level
/// has no step to buy; its price 0 keeps the top-level line in the normal colour.
/// </summary>
public static class ShopTable
{
    public static readonly string[] Names = ["Green tablet", "Red tablet", "Blue star", "Fire shield", "Ice shield"];

    /// <summary>The level a new player has of shop item 1 to 5: the tablets come with their first level.</summary>
    public static int StartLevel(int item) => item <= 2 ? 1 : 0;

    /// <summary>The price of each next step of shop item 1 to 5, by the level it starts from.</summary>
    public static int[] CostsOf(int item) => item switch
    {
        1 or 2 => Item12UpgradeCost,
        3 => Item3UpgradeCost,
        _ => Item45UpgradeCost,
    };

    /// <summary>The text of every level of shop item 1 to 5.</summary>
    public static string[] LevelInfoOf(int item) => item switch
    {
        1 or 2 => Item12LevelInfo,
        3 => Item3LevelInfo,
        _ => Item45LevelInfo,
    };

    /// <summary>The coins that raise shop item 1 to 5 from a new player's level to <paramref name="level"/>.</summary>
    public static long CostToReach(int item, int level)
    {
        var costs = CostsOf(item);
        long spent = 0;
        for (int l = StartLevel(item); l < level && l < costs.Length; l++) spent += costs[l];
        return spent;
    }

    public static readonly string[] Blurbs =
    [
        "Shrugs off one green virus.",
        "Shrugs off one red virus.",
        "A bright bonus star high in the sky.",
        "Takes one hit of fire for you.",
        "Takes one hit of ice for you.",
    ];

    // Tablets: found early in the run; level 1 is where every player starts.
    public static readonly string[] Item12LevelInfo =
    [
        "Level 0\nNever found",
        "Level 1\nFound in 3 runs of 10",
        "Level 2\nFound in 4 runs of 10",
        "Level 3\nFound in half of your runs",
        "Level 4\nFound in 6 runs of 10",
        "Level 5\nFound in 7 runs of 10",
        "Level 6\nFound in 8 runs of 10",
        "Level 7\nFound in 9 runs of 10",
        "Level 8\nWaiting for you every run",
    ];

    public static readonly int[] Item12UpgradeCost = [600, 1200, 2000, 3000, 4500, 6500, 9000, 12000, 0];

    public static readonly string[] Item12UpgradeString =
    [
        "Start finding it: 3 runs of 10",
        "Found more often: 4 runs of 10",
        "Found more often: half of your runs",
        "Found more often: 6 runs of 10",
        "Found more often: 7 runs of 10",
        "Found more often: 8 runs of 10",
        "Found more often: 9 runs of 10",
        "Found in every run",
    ];

    // The blue star turns up along the way, one chance per stretch.
    public static readonly string[] Item3LevelInfo =
    [
        "Level 0\nNot yet in the sky",
        "Level 1\n30% chance per stretch",
        "Level 2\n35% chance per stretch",
        "Level 3\n40% chance per stretch",
        "Level 4\n45% chance per stretch",
        "Level 5\n50% chance per stretch",
        "Level 6\n60% chance per stretch",
        "Level 7\n70% chance per stretch",
        "Level 8\n80% chance per stretch",
    ];

    public static readonly int[] Item3UpgradeCost = [1500, 2200, 3200, 4500, 6000, 8000, 10500, 14000, 0];

    public static readonly string[] Item3UpgradeString =
    [
        "Light it up: 30% per stretch",
        "Shine brighter: 35% per stretch",
        "Shine brighter: 40% per stretch",
        "Shine brighter: 45% per stretch",
        "Shine brighter: 50% per stretch",
        "Shine brighter: 60% per stretch",
        "Shine brighter: 70% per stretch",
        "Shine brighter: 80% per stretch",
    ];

    // Shields: none until bought, then found near the start of a run.
    public static readonly string[] Item45LevelInfo =
    [
        "Level 0\nNot bought yet",
        "Level 1\nFound in 3 runs of 10",
        "Level 2\nFound in 4 runs of 10",
        "Level 3\nFound in half of your runs",
        "Level 4\nFound in 6 runs of 10",
        "Level 5\nFound in 7 runs of 10",
        "Level 6\nFound in 8 runs of 10",
        "Level 7\nFound in 9 runs of 10",
        "Level 8\nWaiting for you every run",
    ];

    public static readonly int[] Item45UpgradeCost = [2500, 3500, 5000, 7000, 9500, 12500, 16000, 20000, 0];

    public static readonly string[] Item45UpgradeString =
    [
        "Buy it: found in 3 runs of 10",
        "Found more often: 4 runs of 10",
        "Found more often: half of your runs",
        "Found more often: 6 runs of 10",
        "Found more often: 7 runs of 10",
        "Found more often: 8 runs of 10",
        "Found more often: 9 runs of 10",
        "Found in every run",
    ];
}
