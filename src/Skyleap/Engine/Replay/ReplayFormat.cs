using System.Globalization;

namespace Skyleap.Engine.Replay;

/// <summary>
/// The replay text format, version 3 (versions 1 and 2 still read). One item per line, '\n' between lines:
/// <code>
/// skyleap-replay 3
/// seed 1234
/// scene Forest
/// setting CTRL 0          (zero or more: store values that change play, read before the run)
/// DH 400 300              (one line per logical frame: flags, pointer x, pointer y)
/// H 412.5 310.25
/// U 480 360
/// - 480 360
/// N 480 360               (a keyboard command: Next)
/// - 480 360 Ann%20Lee     (typed text, percent-encoded UTF-8)
/// end 6                   (the number of frame lines)
/// </code>
/// Flags are letters from <see cref="FlagLetters"/> (pointer Down, Up, Held, Back, application
/// Paused, and since version 3 aim Cancelled: a gamepad lost mid-aim) in that order, then at most one keyboard command from <see cref="NavLetters"/> (Next,
/// preVious, Activate, Erase, and the arrows ^ v &lt; &gt;; version 2), or "-" for none. Typed text, when there is any, is a
/// fourth field (version 2): bytes other than ASCII letters and digits are written %XX. Positions are canvas pixels, origin bottom-left, y up,
/// written round-trip in the invariant culture so a replay feeds the game the very same floats.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "skyleap-replay";
    public const int Version = 3;

    /// <summary>The oldest version this build reads: it has no keyboard commands and no typed text.</summary>
    public const int FirstVersion = 1;
    public const string SeedKeyword = "seed";
    public const string SceneKeyword = "scene";
    public const string SettingKeyword = "setting";
    public const string EndKeyword = "end";
    public const string FlagLetters = "DUHBPC";
    public const string NavLetters = "NVAE^v<>";
    public const char NoFlags = '-';

    internal static readonly CultureInfo Culture = CultureInfo.InvariantCulture;
}
