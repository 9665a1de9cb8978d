namespace Skyleap.Services;

/// <summary>The dialog that asks the player for a name when a sign-in needs one.</summary>
public interface INamePrompt
{
    /// <summary>Opens the dialog; <paramref name="answer"/> gets a checked name, or null when the player cancels.</summary>
    void Ask(Action<string?> answer);
}

/// <summary>Answers every prompt at once with the same name (headless runs, tests); null cancels.</summary>
public sealed class FixedNamePrompt(string? name) : INamePrompt
{
    /// <summary>How many times it was asked.</summary>
    public int Asked { get; private set; }

    public void Ask(Action<string?> answer)
    {
        Asked++;
        answer(name);
    }
}
