using System.Globalization;

namespace Skyleap.Engine.Replay;

/// <summary>
/// The replay text format, version 1. One item per line, '\n' between lines:
/// <code>
/// skyleap-replay 1
/// seed 1234
/// scene Forest
/// setting CTRL 0          (zero or more: store values that change play, read before the run)
/// DH 400 300              (one line per logical frame: flags, pointer x, pointer y)
/// H 412.5 310.25
/// U 480 360
/// - 480 360
/// end 4                   (the number of frame lines)
/// </code>
/// Flags are letters from <see cref="FlagLetters"/> (pointer Down, Up, Held, Back, application
/// Paused) in that order, or "-" for none. Positions are canvas pixels, origin bottom-left, y up,
/// written round-trip in the invariant culture so a replay feeds the game the very same floats.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "skyleap-replay";
    public const int Version = 1;
    public const string SeedKeyword = "seed";
    public const string SceneKeyword = "scene";
    public const string SettingKeyword = "setting";
    public const string EndKeyword = "end";
    public const string FlagLetters = "DUHBP";
    public const char NoFlags = '-';

    internal static readonly CultureInfo Culture = CultureInfo.InvariantCulture;
}
