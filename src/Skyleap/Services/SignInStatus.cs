namespace Skyleap.Services;

/// <summary>The outcome of a sign-in: success or one failure kind.</summary>
public enum SignInStatus
{
    Success = 0,
    UiSignInRequired = 1,
    DeveloperError = 2,
    NetworkError = 3,
    InternalError = 4,
    Canceled = 5,
    AlreadyInProgress = 6,
    Failed = 7,
    NotAuthenticated = 8,
}
