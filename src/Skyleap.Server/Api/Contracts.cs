namespace Skyleap.Server.Api;

public sealed record RegisterRequest(string? Name);

public sealed record RegisterResponse(Guid InstallId, string Secret, string Name, string Rules);

public sealed record RenameRequest(string? Name);

/// <summary>A finished run: its id (made by the client, so sending it again is safe), the claim and the replay's text.</summary>
public sealed record SubmitRequest(Guid RunId, string? Map, int Distance, int Total, string? Rules, string? Replay);

public sealed record SubmitResponse(Guid RunId, string Status, string? Reason);

public sealed record DailyResponse(string Date, int Seed);
