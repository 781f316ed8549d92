namespace Tarvok.Desktop;

/// <summary>
/// Cuts a text into lines that fit a width. Korean and Latin text breaks between words; Japanese and
/// Chinese characters may break between any two of them, except that no line starts with a closing
/// bracket or a stop and none ends with an opening bracket.
/// </summary>
public static class LineBreaker
{
    private const string Closers = ")]}）」』】〕〉》〙〗］｝〟’”。、，．・：；！？!?,.:;…‥ー";
    private const string Openers = "([{（「『【〔〈《〘〖［｛〝‘“";

    /// <summary>Line ranges [start, end) over the code points; trailing spaces and line feeds are left out.</summary>
    /// <param name="width">The advance of the code point at an index.</param>
    /// <param name="maxLines">Breaking stops after this many lines, so a text far longer than its box costs only what the box shows.</param>
    public static List<(int start, int end)> Break(IReadOnlyList<int> codePoints, Func<int, float> width, float maxWidth, bool wrap = true, int maxLines = int.MaxValue)
    {
        var lines = new List<(int, int)>();
        var start = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < codePoints.Count; i++)
        {
            var c = codePoints[i];
            if (c == '\n')
            {
                lines.Add((start, TrimEnd(codePoints, start, i)));
                if (lines.Count >= maxLines) return lines;
                start = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            if (i > start && CanBreakBefore(codePoints[i - 1], c)) lastBreak = i;
            var w = width(i);
            if (wrap && i > start && x + w > maxWidth && !IsSpace(c))
            {
                var cut = lastBreak > start ? lastBreak : i;
                // A word too long for the line is cut anywhere, but still not before a closing mark.
                if (cut == i && IsCloser(c) && i - 1 > start) cut = i - 1;
                lines.Add((start, TrimEnd(codePoints, start, cut)));
                if (lines.Count >= maxLines) return lines;
                start = cut;
                x = 0;
                lastBreak = -1;
                i = cut - 1;
                continue;
            }
            x += w;
        }
        lines.Add((start, TrimEnd(codePoints, start, codePoints.Count)));
        return lines;
    }

    private static int TrimEnd(IReadOnlyList<int> cps, int start, int end)
    {
        while (end > start && IsSpace(cps[end - 1])) end--;
        return end;
    }

    private static bool CanBreakBefore(int previous, int c)
    {
        if (IsSpace(c) || IsCloser(c)) return false;
        if (IsSpace(previous)) return true;
        if (IsOpener(previous)) return false;
        return BreaksAnywhere(previous) || BreaksAnywhere(c);
    }

    private static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;
    private static bool IsCloser(int c) => c <= 0xFFFF && Closers.Contains((char)c);
    private static bool IsOpener(int c) => c <= 0xFFFF && Openers.Contains((char)c);

    /// <summary>Kana, CJK ideographs and full-width forms; Hangul is left out on purpose, it breaks by words.</summary>
    private static bool BreaksAnywhere(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0x3400 and <= 0x4DBF
          or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF9F
          or >= 0x20000 and <= 0x3FFFF;
}
