using System.Reflection;
using Skyleap.Engine;

namespace Skyleap.Services.Online;

/// <summary>
/// The rules a run is played under: the game library's version with the commit it was built
/// from. A replay plays back the same only on the build that recorded it, so the server verifies
/// only runs of its own rules.
/// </summary>
public static class GameRules
{
    public static string Id { get; } = Compute();

    private static string Compute()
    {
        var asm = typeof(GameHost).Assembly;
        var version = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? asm.GetName().Version?.ToString() ?? "0";
        return "skyleap/" + version;
    }
}
