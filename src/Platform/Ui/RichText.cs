/*
 * Turns tagged text into a flat list of styled runs by recursive descent. For each opening tag the
 * parser looks for its closing tag, then parses the text between them in a style derived from the
 * surrounding one. One run list and one character buffer are shared by all levels, so the buffer
 * has to be flushed before the style changes. For example, "a<b>c</b>d" gives a plain "a", a bold
 * "c" and a plain "d".
 */
using System.Globalization;
using System.Text;

namespace Tarvok.Platform;

/// <summary>A piece of text in one style. Null colour or size means the text's own.</summary>
public readonly record struct TextRun(string text, Color? color, int? size, bool bold, bool italic);

/// <summary>
/// Cuts rich text into styled runs. Known tags are color, size, b and i; a tag is a tag only when its
/// closing tag follows, otherwise it is shown as it is written, like any unknown tag.
/// </summary>
public static class RichText
{
    private readonly record struct Style(Color? color, int? size, bool bold, bool italic);

    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var buffer = new StringBuilder();
        ParseRange(text, 0, text.Length, new Style(null, null, false, false), runs, buffer);
        Flush(runs, buffer, new Style(null, null, false, false));
        return runs;
    }

    /// <summary>The text without its tags, as the player sees it.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.text);
        return sb.ToString();
    }

    private static void ParseRange(string s, int start, int end, Style style, List<TextRun> runs, StringBuilder buffer)
    {
        var i = start;
        while (i < end)
        {
            // When a tag has no closing tag or a bad value, only its "<" is copied as text and
            // scanning goes on from the next character, so valid tags after it still work.
            if (s[i] == '<' && TryOpenTag(s, i, end, out var tag, out var value, out var tagEnd))
            {
                var close = FindClose(s, tagEnd, end, tag);
                var inner = ApplyTag(style, tag, value);
                if (close >= 0 && inner != null)
                {
                    Flush(runs, buffer, style);
                    ParseRange(s, tagEnd, close, inner.Value, runs, buffer);
                    Flush(runs, buffer, inner.Value);
                    // A closing tag is three characters longer than its name: "</b>" takes 4.
                    i = close + tag.Length + 3;
                    continue;
                }
            }
            buffer.Append(s[i]);
            i++;
        }
        Flush(runs, buffer, style);
    }

    private static void Flush(List<TextRun> runs, StringBuilder buffer, Style style)
    {
        if (buffer.Length == 0) return;
        runs.Add(new TextRun(buffer.ToString(), style.color, style.size, style.bold, style.italic));
        buffer.Clear();
    }

    private static bool TryOpenTag(string s, int at, int end, out string tag, out string value, out int tagEnd)
    {
        tag = value = "";
        tagEnd = -1;
        // The search stops at the end of the current range, so a tag can't borrow a ">" from
        // outside its enclosing tag.
        var gt = s.IndexOf('>', at + 1, end - at - 1);
        if (gt < 0) return false;
        var body = s.Substring(at + 1, gt - at - 1);
        var eq = body.IndexOf('=');
        tag = eq < 0 ? body : body[..eq];
        value = eq < 0 ? "" : body[(eq + 1)..].Trim('"');
        tagEnd = gt + 1;
        // Bold and italic must have no "=", while color and size need one; "<b=1>" is therefore
        // shown as text.
        return tag is "b" or "i" ? eq < 0 : tag is "color" or "size" && eq > 0;
    }

    /// <summary>Position of the matching closing tag, skipping nested tags of the same name.</summary>
    private static int FindClose(string s, int from, int end, string tag)
    {
        // The ">" is left off because an opening tag may carry a value; the character after the
        // name is checked below, so "<big>" doesn't count as "<b".
        var open = "<" + tag;
        var close = "</" + tag + ">";
        var depth = 0;
        for (var i = from; i < end; i++)
        {
            if (string.CompareOrdinal(s, i, close, 0, close.Length) == 0 && i + close.Length <= end)
            {
                if (depth == 0) return i;
                depth--;
                // The loop adds the last step itself. In "<b>x<b>y</b>z</b>" the first closing tag
                // only lowers the depth, and the second, at 13, is returned.
                i += close.Length - 1;
            }
            else if (string.CompareOrdinal(s, i, open, 0, open.Length) == 0 && i + open.Length < end
                     && (s[i + open.Length] == '>' || s[i + open.Length] == '='))
            {
                depth++;
            }
        }
        return -1;
    }

    /// <summary>
    /// Changes one property in a copy of the style, so nested tags combine and the outer style
    /// survives. Null, for an unreadable colour or a size not above zero, makes the caller show the
    /// tag as text.
    /// </summary>
    private static Style? ApplyTag(Style style, string tag, string value)
    {
        switch (tag)
        {
            case "b": return style with { bold = true };
            case "i": return style with { italic = true };
            case "color": return Color.TryParseHtml(value, out var c) ? style with { color = c } : null;
            case "size":
                return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
                    ? style with { size = n } : null;
            default: return null;
        }
    }
}
