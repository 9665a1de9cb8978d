using System.Diagnostics;
using Raylib_cs;
using Skyleap.Engine;

namespace Skyleap.Desktop.Text;

/// <summary>
/// Loads the game's fonts: --font for everything when it is a sound font file, else the bundled
/// display font (regular and bold), with the system's sans-serif (fontconfig, then a few
/// well-known paths) for any character the bundled font lacks, else raylib's built-in font.
/// </summary>
public static class FontLoader
{
    /// <summary>Glyphs are rasterised at this size; mipmaps serve everything smaller.</summary>
    public const int AtlasSize = 72;

    public const string BundledRegular = "Quicksand-Medium.ttf";
    public const string BundledBold = "Quicksand-Bold.ttf";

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

    /// <summary>Loads (regular, bold); both are the same face when only one file is found.</summary>
    public static (FontFace Regular, FontFace Bold) Load(string? fontFile, Log log)
    {
        if (fontFile != null)
        {
            var data = ReadChecked(fontFile, log);
            var chosen = data == null ? null : FromData(data, Path.GetExtension(fontFile), fontFile, Codepoints.All, log);
            if (chosen != null)
            {
                log.Info($"font: {fontFile}");
                return (chosen, chosen);
            }
            log.Error($"font: cannot use {fontFile}; using the bundled font");
        }
        var regularData = Bundled(BundledRegular);
        var boldData = Bundled(BundledBold);
        var missing = FontCheck.Missing(regularData, Codepoints.All);
        // the bundled faces only hold what they draw; the rest comes from the system font
        var own = Codepoints.All.Except(missing).ToArray();
        var regular = FromData(regularData, ".ttf", "bundled " + BundledRegular, own, log);
        var bold = FromData(boldData, ".ttf", "bundled " + BundledBold, own, log);
        if (regular == null || bold == null)
        {
            log.Error("font: the bundled font could not be loaded; using raylib's built-in font");
            regular?.Dispose();
            bold?.Dispose();
            var builtin = new FontFace(Raylib.GetFontDefault(), "raylib built-in", ownsFont: false);
            return (builtin, builtin);
        }
        if (missing.Length > 0)
        {
            var fallback = SystemFallback(missing, log);
            if (fallback != null)
            {
                regular.Fallback = fallback;
                regular.OwnsFallback = true;
                bold.Fallback = fallback;
            }
        }
        log.Info($"font: {regular.Source} and {bold.Source}{(regular.Fallback != null ? $", {missing.Length} characters from {regular.Fallback.Source}" : "")}");
        return (regular, bold);
    }

    /// <summary>The bytes of a font bundled with the program.</summary>
    public static byte[] Bundled(string file)
    {
        using var s = typeof(FontLoader).Assembly.GetManifestResourceStream("Skyleap.Fonts." + file)
            ?? throw new InvalidOperationException("the bundled font is missing from the build: " + file);
        using var copy = new MemoryStream();
        s.CopyTo(copy);
        return copy.ToArray();
    }

    private static FontFace? SystemFallback(int[] codepoints, Log log)
    {
        foreach (var path in Candidates("sans-serif", KnownRegular))
        {
            var data = ReadChecked(path, log);
            if (data == null) continue;
            var face = FromData(data, Path.GetExtension(path), path, codepoints, log);
            if (face != null) return face;
        }
        log.Error("font: no system font for the characters the bundled font lacks; they draw as '?'");
        return null;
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

    /// <summary>The file's bytes when it is a font the loader can take safely; null (and logged) otherwise.</summary>
    public static byte[]? ReadChecked(string path, Log log)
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
        var problem = FontCheck.Problem(data);
        if (problem == null) return data;
        log.Error($"font: {path} is not a usable font ({problem})");
        return null;
    }

    private static FontFace? FromData(byte[] data, string ext, string source, int[] codepoints, Log log)
    {
        ext = ext.ToLowerInvariant();
        if (ext is not (".ttf" or ".otf")) ext = ".ttf";
        var font = Raylib.LoadFontFromMemory(ext, data, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Error($"font: {source} could not be read as a font");
            return null;
        }
        return new FontFace(font, source, ownsFont: true);
    }
}
