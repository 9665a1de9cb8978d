namespace Skyleap.Scenes;

/// <summary>
/// The named messages between pickups, hazards, the character and the HUD. A handler is a public
/// method of the same name, so each name here is also the name of the method that receives it.
/// </summary>
public static class MessageNames
{
    /// <summary>Two values: the launch velocity, then the gravity delay in seconds.</summary>
    public const string Fly = "Fly";

    public const string Bounce = "Bounce";

    /// <summary>A real number of power.</summary>
    public const string AddPower = "AddPower";

    /// <summary>Whole points, sent to the HUD.</summary>
    public const string AddScore = "AddScore";

    /// <summary>An item type for the character's held items.</summary>
    public const string AddSpecialItem = "AddSpecialItem";

    /// <summary>The hazard type of a hit.</summary>
    public const string IsHit = "IsHit";

    /// <summary>The character died; sent once to the HUD.</summary>
    public const string Die = "Die";

    /// <summary>A linked power pickup was taken; sent to its parent with its index.</summary>
    public const string PowerItemConsumed = "PowerItemConsumed";

    /// <summary>A plant's bullet left; sent to its plant.</summary>
    public const string EventBulletLaunch = "EventBulletLaunch";

    public static readonly IReadOnlyList<string> All = Array.AsReadOnly(new[]
        { Fly, Bounce, AddPower, AddScore, AddSpecialItem, IsHit, Die, PowerItemConsumed, EventBulletLaunch });
}
