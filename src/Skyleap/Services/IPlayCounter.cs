namespace Skyleap.Services;

/// <summary>
/// The run counter that survives scene loads (the holder tagged "GameState"), as the run's
/// adverts see it: every second run ends with the full-screen advert.
/// </summary>
public interface IPlayCounter
{
    /// <summary>Game-scene starts since the holder started.</summary>
    int PlayCounter { get; set; }
}
