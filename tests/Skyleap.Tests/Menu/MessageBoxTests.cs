/*
 * Checks the menu's message box through MenuFixture, which hands out the box, the widgets by name,
 * the sounds played and a host that receives taps. A message is opened by ShowMessage and closed
 * by tapping ButtonOk. While it is open, it also keeps input from the menu below.
 */
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Scenes;
using Icon = Skyleap.Menu.MessageBoxScript.Icon;

namespace Skyleap.Tests.Menu;

/// <summary>The menu's message box: icon, text and sound on open, one OK to close.</summary>
public class MessageBoxTests
{
    [Fact]
    public void A_refusal_shows_its_icon_text_and_sound_and_a_second_message_replaces_the_first()
    {
        using var m = new MenuFixture();
        Assert.False(m.Box.IsOpen);

        m.Box.ShowMessage(Icon.NOK, "Not enough coins");
        Assert.True(m.Box.IsOpen);
        Assert.Equal(SpriteIds.MessageNok, m.Widget<Image>("ImageIcon").SpriteId);
        Assert.Equal("Not enough coins", m.Widget<Label>("TextMessage").Text);
        Assert.Single(m.Audio.Played);

        // The first message is still open here, so the new one has to overwrite its icon and text,
        // and its sound brings the total to two.
        m.Box.ShowMessage(Icon.OK, "Upgrade 'Blue Star' successful!");
        Assert.Equal(SpriteIds.MessageOk, m.Widget<Image>("ImageIcon").SpriteId);
        Assert.Equal("Upgrade 'Blue Star' successful!", m.Widget<Label>("TextMessage").Text);
        Assert.Equal(2, m.Audio.Played.Count);

        m.Tap(m.ButtonOf("ButtonOk"));
        Assert.False(m.Box.IsOpen);
    }

    [Fact]
    public void The_open_box_takes_the_pointer_so_buttons_under_it_are_not_pressed()
    {
        using var m = new MenuFixture();
        m.Box.ShowMessage(Icon.NOK, "x");

        // The tap goes through the pointer at ButtonExit's place; if it got past the box,
        // QuitRequested would turn true.
        m.Tap(m.ButtonOf("ButtonExit"));

        Assert.False(m.Host.QuitRequested);
        Assert.True(m.Box.IsOpen);
    }

    [Theory]
    [InlineData("PanelShopCard")]
    [InlineData("PanelNameCard")]
    [InlineData("PanelLeaderboardCard")]
    [InlineData(MenuNames.MessageBox + "Card")]
    public void A_modal_card_is_opaque_so_the_one_under_it_does_not_show_through(string card)
    {
        // the name dialog opens over the first start's control choice, a message over the shop
        using var m = new MenuFixture();
        Assert.Equal(1f, m.Widget<Panel>(card).Color.A);
    }
}
