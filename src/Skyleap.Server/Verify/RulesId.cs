using Skyleap.Services.Online;

namespace Skyleap.Server.Verify;

/// <summary>
/// Which game rules a run was played under. By default the game library's version with the commit
/// it was built from: a replay only plays back the same on the build that recorded it.
/// </summary>
public static class RulesId
{
    // the game computes the same id for what it sends
    public static string OfGameLibrary() => GameRules.Id;

    public static string Of(ServerSettings settings) => string.IsNullOrWhiteSpace(settings.Rules) ? OfGameLibrary() : settings.Rules.Trim();
}
