namespace Skyleap.Services;

/// <summary>How much a sign-in may ask of the player.</summary>
public enum SignInInteractivity
{
    /// <summary>Only a remembered profile; never a dialog.</summary>
    NoPrompt = 0,

    /// <summary>Asks for a name whenever no profile is chosen.</summary>
    CanPromptAlways = 1,

    /// <summary>Asks for a name only the first time ever; later it acts like <see cref="NoPrompt"/>.</summary>
    CanPromptOnce = 2,
}
