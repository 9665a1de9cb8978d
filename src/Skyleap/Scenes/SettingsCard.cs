using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>The settings card, the same in the menu and over a run's pause panel; it starts hidden.</summary>
public static class SettingsCard
{
    public const string PanelName = "PanelSettingsCard";
    public const string ButtonDone = "ButtonSettingsCardDone";

    /// <summary>The button that opens the card, on the menu's settings panel and on the pause panel.</summary>
    public const string OpenButton = "ButtonSoundAndDisplay";
    public const string OpenText = "Sound & display";

    /// <summary>The line of each setting is named by its store key, for tests and tools.</summary>
    public static string RowName(SettingDef def) => "SettingRow-" + def.Key;

    // the lines share the card's height with the Done button below them
    private const float SliderHeight = 56f;
    private const float LineHeight = 40f;

    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    public static SettingsCardScript Build(Scene scene, SceneObject parent)
    {
        var dim = Cover(scene, parent, PanelName, Palette.Dim, blocks: true);
        var script = dim.Object.AddComponent<SettingsCardScript>();
        script.panel = dim.Object;
        var card = Card(scene, dim.Object, "SettingsCard", new Vector2(700f, 620f));
        card.Color = Palette.CardFill.WithAlpha(1f);
        // a little low, leaving the top strip to notices
        card.Position = new Vector2(0f, 42f);
        Text(scene, card.Object, "SettingsCardTitle", MenuTexts.Settings, TopCentre, new Vector2(0f, 14f), new Vector2(600f, 50f), 38f);

        (SettingDef Def, string Caption, string[]? Choices, bool Slider)[] lines =
        [
            (SettingsTable.MasterVolume, "Master volume", null, true),
            (SettingsTable.EffectsVolume, "Effects volume", null, true),
            (SettingsTable.MusicVolume, "Music volume", null, true),
            (SettingsTable.Mute, "Mute", null, false),
            (SettingsTable.Fullscreen, "Fullscreen (F11)", null, false),
            (SettingsTable.FrameCap, "Frame cap", ["60", "120", "monitor", "none"], false),
            (SettingsTable.ReducedMotion, "Reduced motion", null, false),
            (SettingsTable.TextSize, "Text size", ["normal", "large"], false),
            (SettingsTable.Ghost, "Ghost of the best run", null, false),
        ];
        float y = 74f;
        foreach (var (def, caption, choices, slider) in lines)
        {
            var b = Button(scene, card.Object, RowName(def), caption, TopCentre, new Vector2(0f, y), new Vector2(600f, slider ? SliderHeight : LineHeight), () => { });
            b.Pivot = new Vector2(0.5f, 0f);
            b.Color = Palette.Calm;
            b.FontSize = 24f;
            b.CornerRadius = 14f;
            FillBar? bar = null;
            if (slider)
            {
                // thin and low, so even a large caption stays clear of it
                bar = Add<FillBar>(scene, b.Object, b.Object.Name + "Bar", new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(560f, 6f));
                bar.FillColor = Palette.Warm;
                bar.BackColor = new Color4(0f, 0f, 0f, 0.35f);
            }
            var row = new SettingsRow(def, caption, b, bar, choices);
            b.OnClick = () => script.OnClick_Row(row);
            // the first line takes the focus, so Left and Right change it straight away
            b.IsDefault = script.rows.Count == 0;
            script.rows.Add(row);
            y += (slider ? SliderHeight : LineHeight) + 5f;
        }
        var done = Button(scene, card.Object, ButtonDone, MenuTexts.Done, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(240f, 60f), script.OnClick_btnDone);
        done.Pivot = new Vector2(0.5f, 1f);
        dim.Object.SetActive(false);
        return script;
    }
}
