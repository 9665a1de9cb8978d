using System.Globalization;
using System.Text;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Services;

namespace Skyleap.Menu;

/// <summary>
/// The dialog that asks for a player name when a sign-in needs one: typed text goes into the
/// field, Backspace takes a letter away, Enter or OK checks the name (a bad one gets its message
/// in the dialog), Escape or Cancel answers "cancelled". While another panel is open the question
/// waits for it to close, so only one panel shows at a time.
/// </summary>
public sealed class NameDialogScript : Component, INamePrompt, ITextInput
{
    public const string Placeholder = "Your name";

    public Label? textName;
    public Label? textMessage;

    /// <summary>The name field: it has the keyboard focus while the dialog is open.</summary>
    public Widget? nameField;

    /// <summary>True while something else is open that the dialog must not stack on.</summary>
    public Func<bool>? holdWhile;

    public Color4 nameColor = Color4.White;
    public Color4 placeholderColor = new(1f, 1f, 1f, 0.45f);

    private readonly StringBuilder typed = new();
    private Action<string?>? pending;
    private bool waiting;

    /// <summary>What is typed so far.</summary>
    public string Typed => typed.ToString();

    public bool IsOpen => pending != null && Object.ActiveSelf;

    public bool WantsText => IsOpen && Object.ActiveInHierarchy;

    Widget? ITextInput.Field => nameField;

    /// <summary>Asked, but held back until the panel that was open closes.</summary>
    public bool Waiting => waiting && pending != null;

    public void Ask(Action<string?> answer)
    {
        // a second ask while open replaces the first, which is answered as cancelled
        var before = pending;
        pending = answer;
        before?.Invoke(null);
        typed.Clear();
        SetMessage("");
        Refresh();
        waiting = true;
        ShowWhenFree();
    }

    /// <summary>Opens a waiting question once nothing else is open; the menu calls it every frame.</summary>
    public void ShowWhenFree()
    {
        if (!Waiting || holdWhile?.Invoke() == true) return;
        waiting = false;
        Object.SetActive(true);
    }

    public override void Update()
    {
        if (!WantsText) return;
        var text = Input.Typed;
        if (text.Length > 0) Append(text);
        if (Input.Nav == NavKey.Erase) EraseLast();
        // Enter confirms; a Space in this frame is a typed space, not a press
        if (Input.Nav == NavKey.Activate && !text.Contains(' ')) OnClick_btnOk();
        Refresh();
    }

    /// <summary>Adds typed characters; letters past the longest name are refused with the message.</summary>
    public void Append(string text)
    {
        foreach (var rune in TypedText.Clean(text, int.MaxValue).EnumerateRunes())
        {
            typed.Append(rune.ToString());
            if (new StringInfo(typed.ToString()).LengthInTextElements <= PlayerName.MaxLength)
            {
                SetMessage("");
                continue;
            }
            typed.Length -= rune.Utf16SequenceLength;
            SetMessage(PlayerName.TooLongMessage);
            break;
        }
        Refresh();
    }

    /// <summary>Takes the last letter away (an accented letter or an emoji goes whole).</summary>
    public void EraseLast()
    {
        if (typed.Length == 0) return;
        var s = typed.ToString();
        var starts = StringInfo.ParseCombiningCharacters(s);
        typed.Length = starts[^1];
        SetMessage("");
        Refresh();
    }

    public void OnClick_btnOk()
    {
        if (pending == null) return;
        if (PlayerName.Check(typed.ToString(), out var name) is { } problem)
        {
            SetMessage(problem);
            return;
        }
        Close(name);
    }

    public void OnClick_btnCancel() => Close(null);

    public override void OnDestroy()
    {
        // a dialog that leaves with its scene must not keep the sign-in waiting for ever
        if (pending != null) Close(null);
    }

    private void Close(string? answer)
    {
        var a = pending;
        pending = null;
        waiting = false;
        if (Exists) Object.SetActive(false);
        a?.Invoke(answer);
    }

    private void SetMessage(string message)
    {
        if (textMessage != null) textMessage.Text = message;
    }

    private void Refresh()
    {
        if (textName == null) return;
        if (typed.Length == 0)
        {
            textName.Text = Placeholder;
            textName.Color = placeholderColor;
            return;
        }
        // a caret that blinks twice a second
        bool caret = Exists && Time.FrameCount / 30 % 2 == 0;
        textName.Text = typed + (caret ? "|" : " ");
        textName.Color = nameColor;
    }
}
