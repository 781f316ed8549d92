using System.Collections;
using System.Globalization;
using System.Text;

namespace Tarvok.Game;

public partial class Dialog_Manager
{
    /// <summary>
    /// One step of typing the line in <see cref="Intext"/>: one more character a frame, speed tags cut
    /// out as they are reached, a rich-text span shown with its closing tag so the part typed so far
    /// is already styled. Each step starts the next one as a new routine.
    /// </summary>
    public IEnumerator In_Text()
    {
        if (DS == Dialog_State.Pause) yield break;
        // A position left past the end by a longer line must not stop the typing of this one.
        Intext_Index = Math.Clamp(Intext_Index, 0, Intext.Length);
        Pass_Tags();
        if (Dialog_Text != null)
            Dialog_Text.text = Intext[..Intext_Index] + (isControledRichText ? ControledRichText : "");
        if (Intext_Index < Intext.Length)
        {
            yield return WaitForEndOfFrame.Instance;
            Type_Characters();
            StartCoroutine(nameof(In_Text));
            yield break;
        }
        Complete_Line();
    }

    /// <summary>
    /// Deals with every tag at the typing position. Tags that follow each other (two speed tags, a
    /// speed tag just inside a span, a span opening right after one closes) are all passed at once,
    /// so none of them ever shows as text for a frame. The line is read once from the position on and
    /// rebuilt at most once, however many tags follow each other.
    /// </summary>
    private void Pass_Tags()
    {
        var line = Intext;
        var read = Intext_Index;
        // Speed tags are cut out of the line; they are noted here and cut together at the end.
        List<(int from, int to)>? cuts = null;
        var cut = 0;
        int? closings = null;
        var closingSeen = -1;
        while (read < line.Length)
        {
            var c = line[read];
            if (c == '{')
            {
                var end = line.IndexOf('}', read);
                if (end < 0) break;
                var inner = line[(read + 1)..end];
                if (inner == "reset") isControledTextSpeed = false;
                else if (float.TryParse(inner, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed))
                {
                    isControledTextSpeed = true;
                    ControledTextSpeed = speed;
                }
                (cuts ??= new()).Add((read, end + 1));
                cut += end + 1 - read;
                read = end + 1;
                continue;
            }
            if (c != '<') break;
            closings ??= line.IndexOf("</", StringComparison.Ordinal);
            if (closings < 0) break;
            if (read + 1 < line.Length && line[read + 1] == '/')
            {
                isControledRichText = false;
                if (ControledRichText.Length == 0) break;
                read = Math.Min(line.Length, read + ControledRichText.Length);
                continue;
            }
            var close = line.IndexOf('>', read);
            if (close < 0) break;
            isControledRichText = true;
            // The closing tag found for one span serves every span opened before it.
            if (closingSeen < close) closingSeen = line.IndexOf("</", close, StringComparison.Ordinal);
            if (closingSeen >= 0)
            {
                var closingEnd = line.IndexOf('>', closingSeen);
                if (closingEnd >= 0) ControledRichText = line[closingSeen..(closingEnd + 1)];
                else closingSeen = line.Length;
            }
            else closingSeen = line.Length;
            read = Math.Min(line.Length, close + 1);
        }
        Intext_Index = read - cut;
        if (cuts == null) return;
        var rebuilt = new StringBuilder(line.Length - cut);
        var from = 0;
        foreach (var (start, end) in cuts)
        {
            rebuilt.Append(line, from, start - from);
            from = end;
        }
        Intext = rebuilt.Append(line, from, line.Length - from).ToString();
    }

    /// <summary>One frame's typing at the speed the player set: that many characters, or the whole rest of the line.</summary>
    private void Type_Characters()
    {
        var speed = Game_Settings.Typing_Speed;
        var count = speed <= 0 ? int.MaxValue : speed;
        Intext_Index++;
        // Tags are passed between characters, so a fast speed never shows part of one.
        for (var i = 1; i < count && Intext_Index < Intext.Length; i++)
        {
            Pass_Tags();
            if (Intext_Index < Intext.Length) Intext_Index++;
        }
    }

    private void Complete_Line()
    {
        isNextPointer = true;
        if (Intext.Contains('}')) Intext = Without_SpeedTags(Intext);
        if (Dialog_Text != null) Dialog_Text.text = Intext;
        Wait_Next = true;
        isControledTextSpeed = false;
        isControledRichText = false;
        Pointer_Alpha(1);
        if (AutoPlay) Auto_Wait();
        else In_Text_Next();
    }

    private static string Without_SpeedTags(string text) => Cut_Tags(text, sizeTags: false);

    /// <summary>Starts typing; for buttons and other UI bindings.</summary>
    public void Start_In_Text() => StartCoroutine(nameof(In_Text));

    /// <summary>The line is complete and the next touch advances.</summary>
    public void In_Text_Next()
    {
        DS = Dialog_State.Ready;
        Intext_Index = 0;
    }

    /// <summary>The text with that many blanks before each of its characters ("AB", 1 gives " A B").</summary>
    public string Text_Padding(string _text, int _spacelength)
    {
        var padded = new StringBuilder(_text.Length * (_spacelength + 1));
        foreach (var c in _text) padded.Append(' ', Math.Max(0, _spacelength)).Append(c);
        return padded.ToString();
    }

    /// <summary>A new line is typed by one chain of steps only: a chain still typing the old line stops.</summary>
    private void Start_Typing()
    {
        StopCoroutine(nameof(In_Text));
        StartCoroutine(nameof(In_Text));
    }

    private void Pointer_Alpha(float alpha) => NextPointer?.GetComponent<Effector>()?.SetAlpha(alpha);
}
