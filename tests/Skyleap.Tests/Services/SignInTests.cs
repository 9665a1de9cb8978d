/*
 * Drives the sign-in of LocalGameServices through a ServiceFixture, which supplies one in-memory
 * database and a queue that Frame() empties. A test sets a name prompt, calls SignIn, runs a frame
 * and then checks the status its callback received. Calling f.Services() again stands for the next
 * start of the game: the new object shares only the fixture with the old one, so whatever it
 * remembers was read from the database. HeldPrompt is used where the moment of the answer matters.
 * The name rules are also checked directly through PlayerName.Check.
 */
using Skyleap.Services;

namespace Skyleap.Tests.Services;

public class SignInTests
{
    [Fact]
    public void The_callback_comes_on_a_later_frame_never_inside_the_call()
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        services.NamePrompt = new FixedNamePrompt("  Ada Lovelace  ");
        var statuses = new List<SignInStatus>();

        services.SignIn(SignInInteractivity.CanPromptOnce, statuses.Add);
        // The prompt has its answer ready, so a callback made inside SignIn would already have put
        // Success in the list.
        Assert.Empty(statuses);
        f.Frame();

        Assert.Equal([SignInStatus.Success], statuses);
        Assert.True(services.IsSignedIn);
        // The prompt answered with two spaces on either side; the profile carries the trimmed
        // name.
        Assert.Equal("Ada Lovelace", services.CurrentUser!.DisplayName);
        Assert.False(services.CurrentUser.IsUnderage);
    }

    [Theory]
    // interactivity, a dialog was shown before (and cancelled), the answer → status, dialogs shown now
    [InlineData(SignInInteractivity.CanPromptOnce, false, "Ada", SignInStatus.Success, 1)]
    [InlineData(SignInInteractivity.CanPromptOnce, false, null, SignInStatus.Canceled, 1)]
    [InlineData(SignInInteractivity.CanPromptOnce, true, "Ada", SignInStatus.UiSignInRequired, 0)]
    [InlineData(SignInInteractivity.CanPromptAlways, true, "Ada", SignInStatus.Success, 1)]
    [InlineData(SignInInteractivity.CanPromptAlways, true, null, SignInStatus.Canceled, 1)]
    [InlineData(SignInInteractivity.NoPrompt, false, "Ada", SignInStatus.UiSignInRequired, 0)]
    // the dialog checks names; one that slips past it is still refused
    [InlineData(SignInInteractivity.CanPromptAlways, false, " \t ", SignInStatus.Failed, 1)]
    public void Interactivity_decides_whether_the_name_dialog_opens(SignInInteractivity interactivity,
        bool promptedBefore, string? answer, SignInStatus expected, int asked)
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        // A cancelled dialog uses up "once", which is what makes the third row end in
        // UiSignInRequired with no dialog, while CanPromptAlways still opens one.
        if (promptedBefore)
        {
            services.NamePrompt = new FixedNamePrompt(null);
            services.SignIn(SignInInteractivity.CanPromptOnce, _ => { });
            f.Frame();
        }
        // A fresh prompt, so that Asked counts only the dialogs of the sign-in under test and not
        // the cancelled one before it.
        var prompt = new FixedNamePrompt(answer);
        services.NamePrompt = prompt;
        SignInStatus? status = null;

        services.SignIn(interactivity, s => status = s);
        f.Frame();

        Assert.Equal(expected, status);
        Assert.Equal(asked, prompt.Asked);
        Assert.Equal(expected == SignInStatus.Success, services.IsSignedIn);
    }

    [Fact]
    public void The_once_rule_and_the_chosen_profile_outlive_the_session_until_sign_out()
    {
        using var f = new ServiceFixture();
        var first = f.Services();
        Assert.Equal(SignInStatus.Success, f.SignInAs(first, "Ada"));
        Assert.True(f.Report(first, 120));

        // next start: signed in again without a dialog
        var second = f.Services();
        Assert.False(second.IsSignedIn);
        // Had the dialog opened, the user would now be "Someone"; finding "Ada" below shows that
        // the stored profile was used.
        var prompt = new FixedNamePrompt("Someone");
        second.NamePrompt = prompt;
        SignInStatus? status = null;
        second.SignIn(SignInInteractivity.CanPromptOnce, s => status = s);
        f.Frame();
        Assert.Equal(SignInStatus.Success, status);
        Assert.Equal(0, prompt.Asked);
        Assert.Equal("Ada", second.CurrentUser!.DisplayName);

        // Signing out takes effect within the call, so no frame is run before the checks.
        second.SignOut();
        Assert.False(second.IsSignedIn);
        Assert.Null(second.CurrentUser);

        // after sign-out a start does not sign in, and "once" has been used up
        var third = f.Services();
        third.NamePrompt = prompt;
        // The variable still holds Success from the second start, so UiSignInRequired below can
        // only have come from this callback.
        third.SignIn(SignInInteractivity.CanPromptOnce, s => status = s);
        f.Frame();
        Assert.Equal(SignInStatus.UiSignInRequired, status);
        // the board kept the entry of the profile that signed out
        Assert.Equal(("Ada", 120L), (third.ReadBoard(Scenes.BoardIds.Forest).Top[0].Name, third.ReadBoard(Scenes.BoardIds.Forest).Top[0].Value));

        // the same name again is the same profile, with its best
        Assert.Equal(SignInStatus.Success, f.SignInAs(third, "Ada"));
        // No score was reported since the sign-in, so 120 can only be the one Ada reported in the
        // first session.
        Assert.Equal(120, third.ReadBoard(Scenes.BoardIds.Forest).Own!.Value);
    }

    [Fact]
    public void A_question_never_answered_is_asked_again_at_the_next_start()
    {
        // the dialog may wait behind the first start's aim card; closing the game there is no answer
        using var f = new ServiceFixture();
        var first = f.Services();
        // This prompt is dropped without an answer, as when the game is closed with the dialog
        // still open.
        first.NamePrompt = new HeldPrompt();
        first.SignIn(SignInInteractivity.CanPromptOnce, _ => { });
        f.Frame();

        var second = f.Services();
        var prompt = new HeldPrompt();
        second.NamePrompt = prompt;
        second.SignIn(SignInInteractivity.CanPromptOnce, _ => { });
        f.Frame();
        // Opening the dialog in the first session did not use up "once"; otherwise this count
        // would be 0.
        Assert.Equal(1, prompt.Asked);

        // once answered, even by Cancel, "once" is used up
        prompt.Answer(null);
        // Runs what the answer posted before the next start looks at the database.
        f.Frame();
        var third = f.Services();
        var later = new HeldPrompt();
        third.NamePrompt = later;
        third.SignIn(SignInInteractivity.CanPromptOnce, _ => { });
        f.Frame();
        Assert.Equal(0, later.Asked);
    }

    [Fact]
    public void A_second_sign_in_while_the_dialog_is_open_is_already_in_progress()
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        var prompt = new HeldPrompt();
        services.NamePrompt = prompt;
        var order = new List<string>();

        services.SignIn(SignInInteractivity.CanPromptAlways, s => order.Add("menu " + s));
        services.SignIn(SignInInteractivity.CanPromptAlways, s => order.Add("button " + s));
        f.Frame();
        // The first call is still waiting for its answer, so only the second has a status. It is
        // turned away without opening another dialog or replacing the first callback.
        Assert.Equal(["button AlreadyInProgress"], order);

        prompt.Answer("Ada");
        prompt.Answer("Twice"); // a dialog that answers twice changes nothing
        // Answering does not call back directly either; the menu's status waits for the next
        // frame.
        Assert.Equal(["button AlreadyInProgress"], order);
        f.Frame();

        Assert.Equal(["button AlreadyInProgress", "menu Success"], order);
        Assert.Equal(1, prompt.Asked);
        Assert.Equal("Ada", services.CurrentUser!.DisplayName);
    }

    [Fact]
    public void Without_a_dialog_a_sign_in_that_must_ask_needs_the_user_interface()
    {
        using var f = new ServiceFixture();
        var services = f.Services();
        SignInStatus? status = null;
        // NamePrompt is left unset here, so even CanPromptAlways has no dialog to open.
        services.SignIn(SignInInteractivity.CanPromptAlways, s => status = s);
        f.Frame();
        Assert.Equal(SignInStatus.UiSignInRequired, status);
    }

    /// <summary>
    /// Sixteen letters pass and seventeen do not. An "e" with a combining accent is two chars but
    /// counts as one letter, so that row passes although it is longer than sixteen chars. Control
    /// characters are looked for before trimming: "\tAda" is refused instead of becoming "Ada", and
    /// " \t " gets the control message where plain spaces get the empty one. The direction override
    /// U+202E is refused like a control character.
    /// </summary>
    [Theory]
    [InlineData("  Ada  ", null, "Ada")]
    [InlineData("Zoë", null, "Zoë")]
    [InlineData("x';DROP TABLE--", null, "x';DROP TABLE--")]
    [InlineData("ABCDEFGHIJKLMNOP", null, "ABCDEFGHIJKLMNOP")]
    [InlineData("ABCDEFGHIJKLMNOPQ", PlayerName.TooLongMessage, null)]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", null, null)]
    [InlineData("", PlayerName.EmptyMessage, null)]
    [InlineData("    ", PlayerName.EmptyMessage, null)]
    [InlineData(null, PlayerName.EmptyMessage, null)]
    [InlineData("a\tb", PlayerName.ControlMessage, null)]
    [InlineData("\u0007\u0007", PlayerName.ControlMessage, null)]
    [InlineData("\u202Eevil", PlayerName.ControlMessage, null)]
    [InlineData("\tAda", PlayerName.ControlMessage, null)]
    [InlineData("Ada\r\n", PlayerName.ControlMessage, null)]
    [InlineData("Ada\u0085", PlayerName.ControlMessage, null)]
    [InlineData(" \t ", PlayerName.ControlMessage, null)]
    public void Names_are_trimmed_counted_as_letters_and_refuse_control_characters(string? raw, string? message, string? trimmed)
    {
        // A null message means the name was accepted.
        Assert.Equal(message, PlayerName.Check(raw, out var name));
        // Rows without an expected name check the message only, so the accented row says nothing
        // about the resulting text.
        if (trimmed != null) Assert.Equal(trimmed, name);
    }

    [Theory]
    // names put into the save from outside: none signs in or shows on a board, wherever the
    // control character sits; a name with spaces to trim is not the one the dialog stored either
    [InlineData("\tAda")]
    [InlineData("Ada\t")]
    [InlineData("\rAda")]
    [InlineData("Ada\n")]
    [InlineData("\u0085Ada")]
    [InlineData("Ada\u0085")]
    [InlineData("A\u001b[2Jda")]
    [InlineData(" Ada ")]
    public void A_stored_name_with_control_characters_is_never_used(string stored)
    {
        using var f = new ServiceFixture();
        var setup = f.Services();
        Assert.Equal(SignInStatus.Success, f.SignInAs(setup, "Bea"));
        Assert.True(f.Report(setup, 5));
        setup.SignOut();
        // Ada stays signed in, so the database still remembers this profile when the next start
        // tries to sign in.
        Assert.Equal(SignInStatus.Success, f.SignInAs(setup, "Ada"));
        Assert.True(f.Report(setup, 9));
        using (var edit = f.Db.CreateCommand())
        {
            edit.CommandText = "UPDATE gs_profiles SET name = $name WHERE name = 'Ada'";
            edit.Parameters.AddWithValue("$name", stored);
            // Exactly one row must change; if the edit missed, the checks below would be looking
            // at an untouched save.
            Assert.Equal(1, edit.ExecuteNonQuery());
        }

        var services = f.Services();
        SignInStatus? status = null;
        services.SignIn(SignInInteractivity.NoPrompt, s => status = s);
        f.Frame();

        Assert.Equal(SignInStatus.UiSignInRequired, status);
        Assert.Null(services.CurrentUser);
        var board = services.ReadBoard(Scenes.BoardIds.Forest);
        // The edited profile's 9 beats Bea's 5, yet Bea is ranked first: the unusable entry is
        // left out before ranks and entries are counted.
        Assert.Equal([new BoardEntry(1, "Bea", 5)], board.Top);
        Assert.Equal(1, board.Entries);
        // the same name typed in the dialog is a profile of its own, ranked among the usable ones
        Assert.Equal(SignInStatus.Success, f.SignInAs(services, "Ada"));
        Assert.True(f.Report(services, 3));
        // Ada's 3 comes second to Bea's 5. If the hidden 9 still took a place, the rank would be
        // 3.
        Assert.Equal(new BoardEntry(2, "Ada", 3), services.ReadBoard(Scenes.BoardIds.Forest).Own);
    }

    [Fact]
    public void A_name_with_a_broken_character_is_refused()
    {
        // built at run time: a lone surrogate does not survive the test case's serialisation
        var broken = "ab" + (char)0xD800;
        // The string is neither empty nor too long, so the half character alone causes the
        // refusal, with the same message as a control character.
        Assert.Equal(PlayerName.ControlMessage, PlayerName.Check(broken, out _));
    }
}
