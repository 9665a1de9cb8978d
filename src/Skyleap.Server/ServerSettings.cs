namespace Skyleap.Server;

/// <summary>The server's settings, from the "Skyleap" section (environment: Skyleap__Name).</summary>
public sealed class ServerSettings
{
    public const string Section = "Skyleap";

    /// <summary>The PostgreSQL connection string.</summary>
    public string Database { get; set; } = "";

    /// <summary>Base64 key, at least 32 bytes, from which every install's secret is derived. Never logged.</summary>
    public string ServerKey { get; set; } = "";

    /// <summary>The rules id this server verifies; empty for the id of the game library it carries.</summary>
    public string Rules { get; set; } = "";

    public int MaxBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>Ten minutes of play at 60 frames a second.</summary>
    public int MaxFrames { get; set; } = 36_000;

    public double VerifySeconds { get; set; } = 10;

    /// <summary>A run claimed longer ago than this is taken again: its verifier is presumed dead.</summary>
    public double LeaseSeconds { get; set; } = 30;

    /// <summary>Verifications a run gets before it is rejected as one that no verifier can finish.</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>Verifier loops inside this process (a --verifier process runs one per core unless told).</summary>
    public int Verifiers { get; set; } = 1;

    public int SubmissionsPerMinute { get; set; } = 30;

    /// <summary>Registrations per client address per minute.</summary>
    public int RegistrationsPerMinute { get; set; } = 20;

    /// <summary>How far a request's time may be from the server's clock.</summary>
    public int SignatureWindowSeconds { get; set; } = 60;

    /// <summary>A folder for the verifier's replay files and the game's log of its sessions.</summary>
    public string WorkFolder { get; set; } = Path.Combine(Path.GetTempPath(), "skyleap-verifier");

    /// <summary>How long a node serves a board's top lines from memory before reading them again.</summary>
    public int BoardTopCacheMilliseconds { get; set; } = 1000;

    public int BoardTopMax { get; set; } = 100;

    public int BoardAroundMax { get; set; } = 10;

    public byte[] ServerKeyBytes()
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(ServerKey);
        }
        catch (FormatException)
        {
            throw new InvalidOperationException("Skyleap:ServerKey is not base64");
        }
        if (key.Length < 32) throw new InvalidOperationException("Skyleap:ServerKey must hold at least 32 bytes (set it; there is no built-in key)");
        return key;
    }
}
