namespace Skyleap.Services;

/// <summary>The signed-in player as the game may show them.</summary>
public sealed record UserProfile(string DisplayName, string UserId, bool IsUnderage);
