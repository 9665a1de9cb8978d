using Skyleap.Engine;

namespace Skyleap.Menu;

/// <summary>One player setting in the store: its key, default and the values it may take.</summary>
/// <param name="Step">Valid values are Min, Min + Step, … Max; anything else is repaired to the nearest.</param>
public sealed record SettingDef(string Key, int Default, int Min, int Max, int Step = 1)
{
    /// <summary>The nearest valid value: clamped to the range and rounded to a step.</summary>
    public int Nearest(int value)
    {
        long v = Math.Clamp((long)value, Min, Max);
        long steps = (v - Min + Step / 2) / Step;
        return (int)Math.Min(Max, Min + steps * Step);
    }

    public bool IsValid(int value) => value >= Min && value <= Max && (value - Min) % Step == 0;
}

/// <summary>
/// The player's sound, display and comfort settings. The game writes them the moment they change;
/// the program reads them each drawn frame, so a change applies at once wherever it was made.
/// </summary>
public static class SettingsTable
{
    public const int FrameCap60 = 0;
    public const int FrameCap120 = 1;
    public const int FrameCapMonitor = 2;
    public const int FrameCapNone = 3;

    public static readonly SettingDef MasterVolume = new("VOL_MASTER", 80, 0, 100, 10);
    public static readonly SettingDef EffectsVolume = new("VOL_FX", 100, 0, 100, 10);
    public static readonly SettingDef MusicVolume = new("VOL_MUSIC", 70, 0, 100, 10);
    public static readonly SettingDef Mute = new("MUTE", 0, 0, 1);
    public static readonly SettingDef Fullscreen = new("FULLSCREEN", 0, 0, 1);
    public static readonly SettingDef FrameCap = new("FPS_CAP", FrameCap60, FrameCap60, FrameCapNone);
    public static readonly SettingDef ReducedMotion = new("REDUCED_MOTION", 0, 0, 1);
    public static readonly SettingDef TextSize = new("TEXT_SIZE", 0, 0, 1);

    /// <summary>Draws the path of the best run on the map during the next one.</summary>
    public static readonly SettingDef Ghost = new("GHOST", 1, 0, 1);

    // the window as the player last left it; 0 for the size means "never moved: fit the monitor"
    public static readonly SettingDef WindowWidth = new("WIN_W", 0, 0, 16384);
    public static readonly SettingDef WindowHeight = new("WIN_H", 0, 0, 16384);
    public static readonly SettingDef WindowX = new("WIN_X", 0, -32768, 32767);
    public static readonly SettingDef WindowY = new("WIN_Y", 0, -32768, 32767);

    public static readonly IReadOnlyList<SettingDef> All =
    [
        MasterVolume, EffectsVolume, MusicVolume, Mute, Fullscreen, FrameCap, ReducedMotion, TextSize, Ghost,
        WindowWidth, WindowHeight, WindowX, WindowY,
    ];

    /// <summary>The stored value, or the default; a value out of range reads as the nearest valid one.</summary>
    public static int Get(ISettingsStore store, SettingDef def) => def.Nearest(store.GetInt(def.Key, def.Default));

    public static bool On(ISettingsStore store, SettingDef def) => Get(store, def) != 0;

    /// <summary>Stores the nearest valid value and returns it.</summary>
    public static int Set(ISettingsStore store, SettingDef def, int value)
    {
        int v = def.Nearest(value);
        if (store.GetInt(def.Key, def.Default) != v || !store.HasKey(def.Key)) store.SetInt(def.Key, v);
        return v;
    }

    /// <summary>
    /// Writes back the nearest valid value of every setting the store holds out of range, with one
    /// log line each: only a store edited outside the game can hold one.
    /// </summary>
    public static int Repair(ISettingsStore store, Log log)
    {
        int repaired = 0;
        foreach (var def in All)
        {
            if (!store.HasKey(def.Key)) continue;
            int value = store.GetInt(def.Key, def.Default);
            if (def.IsValid(value)) continue;
            int fixedValue = def.Nearest(value);
            store.SetInt(def.Key, fixedValue);
            log.Error($"settings: stored {def.Key} {value} is not one of {def.Min}-{def.Max}{(def.Step > 1 ? " in steps of " + def.Step : "")}, repaired to {fixedValue}");
            repaired++;
        }
        return repaired;
    }

    /// <summary>How loud the effects play, 0 to 1, after the master volume and mute.</summary>
    public static float EffectsGain(ISettingsStore store) => On(store, Mute) ? 0f : Get(store, MasterVolume) / 100f * (Get(store, EffectsVolume) / 100f);

    /// <summary>How loud the music plays, 0 to 1, after the master volume and mute.</summary>
    public static float MusicGain(ISettingsStore store) => On(store, Mute) ? 0f : Get(store, MasterVolume) / 100f * (Get(store, MusicVolume) / 100f);
}
