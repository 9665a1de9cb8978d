namespace Skyleap.Services;

/// <summary>An event log for the game's few analytics events.</summary>
public interface IAnalyticsClient
{
    /// <summary>Checks what the client needs; <paramref name="done"/> runs later, on a background thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> done);

    /// <summary>Makes sure the client's default application object exists.</summary>
    void EnsureDefaultInstance();

    /// <summary>Events are kept only while collection is on.</summary>
    void SetCollectionEnabled(bool enabled);

    bool IsCollectionEnabled { get; }

    /// <summary>Records an event; safe from any thread.</summary>
    void LogEvent(string name);

    /// <summary>Records an event with one string parameter; safe from any thread.</summary>
    void LogEvent(string name, string parameterName, string value);
}
