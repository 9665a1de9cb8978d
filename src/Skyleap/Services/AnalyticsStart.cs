using Skyleap.Engine;

namespace Skyleap.Services;

// The dependency check answers on a background thread. Events may be logged from there (the
// client is safe for that); anything that touches the scene is posted to the frame thread.

/// <summary>The analytics start of the menu and of a run.</summary>
public static class AnalyticsStart
{
    public const string ReadyText = "Analytics ready";

    /// <summary>The menu: on success collection on, app-open logged, and <paramref name="setStatus"/> called on the frame thread.</summary>
    public static void ForMenu(IAnalyticsClient client, MainThread mainThread, Log log, Action<string> setStatus) =>
        client.CheckAndFixDependencies(status =>
        {
            if (status != DependencyStatus.Available)
            {
                Unresolved(log, status);
                return;
            }
            client.EnsureDefaultInstance();
            client.SetCollectionEnabled(true);
            client.LogEvent(AnalyticsEvents.AppOpen);
            mainThread.Post(() => setStatus(ReadyText));
        });

    /// <summary>A run: on success the select-content event with the scene's name; collection is the menu's to switch on.</summary>
    public static void ForRun(IAnalyticsClient client, Log log, string sceneName) =>
        client.CheckAndFixDependencies(status =>
        {
            if (status == DependencyStatus.Available)
                client.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, sceneName);
            else
                Unresolved(log, status);
        });

    private static void Unresolved(Log log, DependencyStatus status) =>
        log.Error("Could not resolve all analytics dependencies: " + status);
}
