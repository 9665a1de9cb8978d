namespace Skyleap.Services;

/// <summary>What a game-services client is set up with; the default has no options.</summary>
public sealed record GameServicesConfiguration
{
    public static GameServicesConfiguration Default { get; } = new();
}
