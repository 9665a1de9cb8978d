using System.Diagnostics;
using Raylib_cs;
using Skyleap.Engine;

namespace Skyleap.Desktop.Text;

/// <summary>
/// Finds and loads the game's fonts: --font for everything, else the system's sans-serif through
/// fontconfig (bold and regular), else a few well-known paths, else raylib's built-in font.
/// </summary>
public static class FontLoader
{
    /// <summary>Glyphs are rasterised at this size; mipmaps serve everything smaller.</summary>
    public const int AtlasSize = 72;

    private static readonly string[] KnownRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] KnownBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>Loads (regular, bold); both are the same face when only one file is found.</summary>
    public static (FontFace Regular, FontFace Bold) Load(string? fontFile, Log log)
    {
        if (fontFile != null)
        {
            var chosen = TryLoad(fontFile, log);
            if (chosen != null) return (chosen, chosen);
            log.Error($"font: cannot load {fontFile}; falling back to the system font");
        }
        var regular = Candidates("sans-serif", KnownRegular).Select(p => TryLoad(p, log)).FirstOrDefault(f => f != null);
        var bold = Candidates("sans-serif:bold", KnownBold).Select(p => TryLoad(p, log)).FirstOrDefault(f => f != null);
        regular ??= bold;
        bold ??= regular;
        if (regular == null || bold == null)
        {
            log.Error("font: no system font found; using raylib's built-in font");
            var builtin = new FontFace(Raylib.GetFontDefault(), "raylib built-in", ownsFont: false);
            return (builtin, builtin);
        }
        log.Info($"font: {regular.Source} and {bold.Source}");
        return (regular, bold);
    }

    private static IEnumerable<string> Candidates(string pattern, string[] known)
    {
        var matched = FontConfig(pattern);
        if (matched != null) yield return matched;
        foreach (var k in known) yield return k;
    }

    private static string? FontConfig(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            // a stuck fontconfig must not hold up the start: give up after a few seconds
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000) || !output.Wait(500))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            var path = output.Result.Trim();
            return p.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static FontFace? TryLoad(string path, Log log)
    {
        if (!File.Exists(path)) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"font: cannot read {path}: {e.Message}");
            return null;
        }
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".ttf" or ".otf")) ext = ".ttf";
        var codepoints = Codepoints.All;
        var font = Raylib.LoadFontFromMemory(ext, data, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Error($"font: {path} could not be read as a font");
            return null;
        }
        return new FontFace(font, path, ownsFont: true);
    }
}
