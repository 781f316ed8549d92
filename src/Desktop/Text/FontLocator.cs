using System.Diagnostics;

namespace Tarvok.Desktop;

/// <summary>
/// Finds fonts that can draw Korean and Japanese: the one asked for, then fontconfig's choice for
/// Korean and for Japanese, then the usual font folders of Windows and macOS. Every usable one is
/// kept, in that order, so a character the first lacks comes from the next.
/// </summary>
public static class FontLocator
{
    private const int Hangul = 0xAC00;
    private const int Hiragana = 0x3042;
    private static readonly int[] Probes = { Hangul, 0xD7A3, Hiragana, 0x30A2, 0x99C5, 0x8AAD, 0x6765, 0x6F22 };

    public const string Missing =
        "Tarvok needs a font with Korean and Japanese letters and found none: install one " +
        "(on Debian or Ubuntu: sudo apt-get install fonts-nanum fonts-noto-cjk) or pass --font FILE.";

    public static List<FontFace> Find(string? requested, Action<string> warn)
    {
        var faces = new List<FontFace>();
        void Try(string? file, bool mustCover)
        {
            if (string.IsNullOrWhiteSpace(file) || faces.Any(f => f.file == file) || !File.Exists(file)) return;
            var face = FontFace.Load(file);
            if (face == null)
            {
                if (mustCover) warn($"Font '{file}' couldn't be read; looking for another");
                return;
            }
            if (face.Has(Hangul) || face.Has(Hiragana))
            {
                faces.Add(face);
                return;
            }
            face.Dispose();
            if (mustCover) warn($"Font '{file}' has no Korean or Japanese letters; looking for another");
        }

        Try(requested, true);
        Try(Environment.GetEnvironmentVariable("TARVOK_FONT"), true);
        Try(FontConfig("ko"), false);
        Try(FontConfig("ja"), false);
        foreach (var file in SystemFolders()) Try(file, false);
        // A font that has both scripts draws a mixed line in one style, so it goes first.
        return faces.OrderByDescending(f => Probes.Count(f.Has)).ToList();
    }

    private static string? FontConfig(string language)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(":lang=" + language);
            using var p = Process.Start(info);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(5000) && p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    private static IEnumerable<string> SystemFolders()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            foreach (var name in new[] { "malgun.ttf", "YuGothM.ttc", "meiryo.ttc", "msgothic.ttc", "gulim.ttc" })
                yield return Path.Combine(fonts, name);
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/AppleSDGothicNeo.ttc";
            yield return "/System/Library/Fonts/ヒラギノ角ゴシック W3.ttc";
            yield return "/System/Library/Fonts/Hiragino Sans GB.ttc";
            yield return "/System/Library/Fonts/Supplemental/AppleGothic.ttf";
            yield return "/Library/Fonts/Arial Unicode.ttf";
        }
    }
}
