/*
 * Builds the dialog in which the player enters a name, and returns the script that runs it. The
 * script is attached first, because the buttons take their click handlers from it; the field,
 * labels and colours are then assigned to it one by one. Only layout and wiring happen here, so
 * what a click does is up to the script.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Menu;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>The name dialog of the menu: a title, the name field, the message line, OK and Cancel.</summary>
public static class NameDialog
{
    public static NameDialogScript Build(Scene scene, SceneObject ui)
    {
        var (dim, card) = MainMenuScene.Modal(scene, ui, MenuNames.PanelName, new Vector2(640f, 380f));
        var dialog = dim.Object.AddComponent<NameDialogScript>();
        var top = new Vector2(0.5f, 0f);
        var bottom = new Vector2(0.5f, 1f);
        var title = Text(scene, card.Object, "NameTitle", MenuTexts.NameTitle, top, new Vector2(0f, 26f), new Vector2(580f, 54f), 40f);
        title.Color = Palette.Gold;
        var body = Text(scene, card.Object, "NameBody", MenuTexts.NameBody, top, new Vector2(0f, 84f), new Vector2(580f, 30f), 20f);
        body.Color = Palette.TextSoft;

        // A plain panel that draws the frame; the name itself is a separate label centred inside
        // it, 15 narrower on each side.
        var field = Add<Engine.Ui.Panel>(scene, card.Object, "NameField", top, new Vector2(0f, 130f), new Vector2(460f, 70f), top);
        field.Color = new Color4(0f, 0f, 0f, 0.35f);
        field.BorderColor = Palette.Gold.WithAlpha(0.8f);
        field.BorderWidth = 2f;
        field.CornerRadius = 16f;
        dialog.nameField = field;
        var name = Text(scene, field.Object, "TextName", NameDialogScript.Placeholder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(430f, 60f), 34f);
        dialog.textName = name;
        // The label gets no colour here; the script receives one for a name and a fainter one for
        // the placeholder.
        dialog.nameColor = Palette.Text;
        dialog.placeholderColor = Palette.TextSoft.WithAlpha(0.45f);

        var message = Text(scene, card.Object, "TextNameMessage", "", top, new Vector2(0f, 208f), new Vector2(580f, 30f), 20f);
        message.Color = Palette.Danger.Towards(Palette.Text, 0.35f);
        dialog.textMessage = message;

        // Offsets of -120 and 120 with widths of 210 leave 30 between the two buttons.
        var cancel = Button(scene, card.Object, "ButtonNameCancel", MenuTexts.NameCancel, bottom, new Vector2(-120f, -28f), new Vector2(210f, 64f), dialog.OnClick_btnCancel);
        cancel.Pivot = bottom;
        cancel.Color = new Color4(1f, 1f, 1f, 0.16f);
        var ok = Button(scene, card.Object, "ButtonNameOk", MenuTexts.NameOk, bottom, new Vector2(120f, -28f), new Vector2(210f, 64f), dialog.OnClick_btnOk);
        ok.Pivot = bottom;
        return dialog;
    }
}
