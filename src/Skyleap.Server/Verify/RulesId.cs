using System.Reflection;
using Skyleap.Engine;

namespace Skyleap.Server.Verify;

/// <summary>
/// Which game rules a run was played under. By default the game library's version with the commit
/// it was built from: a replay only plays back the same on the build that recorded it.
/// </summary>
public static class RulesId
{
    public static string OfGameLibrary()
    {
        var asm = typeof(GameHost).Assembly;
        var version = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? asm.GetName().Version?.ToString() ?? "0";
        return "skyleap/" + version;
    }

    public static string Of(ServerSettings settings) => string.IsNullOrWhiteSpace(settings.Rules) ? OfGameLibrary() : settings.Rules.Trim();
}
