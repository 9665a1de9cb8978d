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

    /// <summary>
    /// Starts reading the font files and building their atlases on a worker thread; this needs no
    /// window, so it runs while the window opens. <see cref="FontPreparation.Finish"/> puts them on the GPU.
    /// </summary>
    public static FontPreparation Prepare(string? fontFile) => new(Task.Run(() => Choose(fontFile)));

    /// <summary>What the worker found: atlases to upload, and what to say about them once there is a log.</summary>
    internal sealed record Choice(Log Notes, FontAtlas? Regular, FontAtlas? Bold, FontAtlas? Fallback, int Missing) : IDisposable
    {
        public void Dispose()
        {
            Regular?.Dispose();
            if (!ReferenceEquals(Bold, Regular)) Bold?.Dispose();
            Fallback?.Dispose();
        }
    }

    private static Choice Choose(string? fontFile)
    {
        // lines for the game's log, which may not be open yet
        var notes = new Log();
        if (fontFile != null)
        {
            var data = ReadChecked(fontFile, notes);
            var chosen = data == null ? null : FromData(data, fontFile, Codepoints.All, notes);
            if (chosen != null)
            {
                notes.Info($"font: {fontFile}");
                return new Choice(notes, chosen, chosen, null, 0);
            }
            notes.Error($"font: cannot use {fontFile}; using the bundled font");
        }
        var regularData = Bundled(BundledRegular);
        var boldData = Bundled(BundledBold);
        var missing = FontCheck.Missing(regularData, Codepoints.All);
        // the bundled faces only hold what they draw; the rest comes from the system font
        var own = Codepoints.All.Except(missing).ToArray();
        var bold = Task.Run(() => FromData(boldData, "bundled " + BundledBold, own, notes));
        var fallback = missing.Length > 0 ? Task.Run(() => SystemFallback(missing, notes)) : Task.FromResult<FontAtlas?>(null);
        var regular = FromData(regularData, "bundled " + BundledRegular, own, notes);
        return new Choice(notes, regular, bold.Result, fallback.Result, missing.Length);
    }

    /// <summary>The faces of a choice, on the GPU; raylib's built-in font when the bundled one failed.</summary>
    internal static (FontFace Regular, FontFace Bold) Upload(Choice choice, Log log)
    {
        foreach (var line in choice.Notes.RecentLines)
        {
            if (line.StartsWith("error: ", StringComparison.Ordinal)) log.Error(line["error: ".Length..]);
            else log.Info(line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
        }
        if (choice.Regular != null && ReferenceEquals(choice.Regular, choice.Bold))
        {
            var only = choice.Regular.Upload();
            return (only, only);
        }
        if (choice.Regular == null || choice.Bold == null)
        {
            log.Error("font: the bundled font could not be loaded; using raylib's built-in font");
            choice.Dispose();
            var builtin = new FontFace(Raylib.GetFontDefault(), "raylib built-in", ownsFont: false);
            return (builtin, builtin);
        }
        var regular = choice.Regular.Upload();
        var bold = choice.Bold.Upload();
        if (choice.Fallback != null)
        {
            var fallback = choice.Fallback.Upload();
            regular.Fallback = fallback;
            regular.OwnsFallback = true;
            bold.Fallback = fallback;
        }
        log.Info($"font: {regular.Source} and {bold.Source}{(regular.Fallback != null ? $", {choice.Missing} characters from {regular.Fallback.Source}" : "")}");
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

    private static FontAtlas? SystemFallback(int[] codepoints, Log log)
    {
        foreach (var path in Candidates("sans-serif", KnownRegular))
        {
            var data = ReadChecked(path, log);
            if (data == null) continue;
            var face = FromData(data, path, codepoints, log);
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

    private static FontAtlas? FromData(byte[] data, string source, int[] codepoints, Log log)
    {
        var atlas = FontAtlas.Build(data, AtlasSize, codepoints, source);
        if (atlas != null) return atlas;
        log.Error($"font: {source} could not be read as a font");
        return null;
    }
}

/// <summary>Fonts being read and rasterised on a worker thread, to be finished on the window's thread.</summary>
public sealed class FontPreparation : IDisposable
{
    private readonly Task<FontLoader.Choice> work;
    private bool finished;

    internal FontPreparation(Task<FontLoader.Choice> work) => this.work = work;

    /// <summary>Waits for the atlases and uploads them; call once, with the window open.</summary>
    public (FontFace Regular, FontFace Bold) Finish(Log log)
    {
        finished = true;
        return FontLoader.Upload(work.GetAwaiter().GetResult(), log);
    }

    /// <summary>Frees what was prepared and never finished (a start that ended early).</summary>
    public void Dispose()
    {
        if (finished) return;
        finished = true;
        try { work.GetAwaiter().GetResult().Dispose(); }
        catch (Exception) { /* a start that ended early has nothing to say about its fonts */ }
    }
}
