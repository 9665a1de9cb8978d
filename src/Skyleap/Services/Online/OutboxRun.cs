namespace Skyleap.Services.Online;

/// <summary>A finished run waiting for the board server: its id (ours, so sending it again is safe), the claim and the replay.</summary>
public sealed record OutboxRun(Guid RunId, string Map, int Distance, int Total, string Rules, string Replay, long CreatedMs);

/// <summary>An install's registration on one server. The secret is kept as the server sent it (base64).</summary>
public sealed record InstallCredentials(Guid InstallId, string Secret, string Name)
{
    public byte[] SecretBytes() => Convert.FromBase64String(Secret);

    // a record would print the secret
    public override string ToString() => $"install {InstallId} ({Name})";
}
