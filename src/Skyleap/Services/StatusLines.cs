using Skyleap.Engine;

namespace Skyleap.Services;

/// <summary>Whether the developer status lines (the scripts' textDebug labels) are drawn: only with the program's --debug.</summary>
public sealed class StatusLines
{
    public bool Shown { get; init; }

    /// <summary>True when the host was started with the status lines on.</summary>
    public static bool AreShown(GameHost host) => host.Services.Get<StatusLines>()?.Shown == true;
}
