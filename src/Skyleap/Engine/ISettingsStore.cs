namespace Skyleap.Engine;

/// <summary>Persistent integers by string key. A write is durable when the call returns.</summary>
public interface ISettingsStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    /// <summary>True when the key has a stored value.</summary>
    bool HasKey(string key);
}
