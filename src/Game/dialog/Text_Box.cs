using System.Collections;
using System.Globalization;
using System.Text;

namespace Tarvok.Game;

/// <summary>
/// The text box of the dialog scene: the speaker's name, the line typed out one step a frame, and the
/// next-line pointer that bobs once the line is whole. It owns its objects; the story tells it what to
/// show through <see cref="Line_View"/> and hears back when a line is complete.
/// </summary>
public sealed class Text_Box : Component, Line_View
{
    public GameObject? Box;
    public Text? Dialog_Name;
    public Text? Dialog_Text;
    public GameObject? NextPointer;
    /// <summary>Where the pointer waits while it is not shown; the scene builder hands over the menu's place.</summary>
    public Func<Vector2> Away = () => new Vector2(15000, 15000);
    public bool isNextPointer;
    public float countNextPointer;
    public string Intext = "";
    public int Intext_Index;
    public float ControledTextSpeed;
    public bool isControledTextSpeed;
    public string ControledRichText = "";
    public bool isControledRichText;

    /// <summary>The two places the next-line pointer bobs between, in the text box's corner.</summary>
    private static readonly Vector2 PointerHigh = new(155, -296);
    private static readonly Vector2 PointerLow = new(155, -300);

    private Action _complete = () => { };
    private Func<bool> _paused = () => false;

    public void Listen(Action complete, Func<bool> paused)
    {
        _complete = complete;
        _paused = paused;
    }

    public string Shown => Dialog_Text?.text ?? "";

    public void Show(string? speaker, string text)
    {
        if (speaker != null && Dialog_Name != null) Dialog_Name.text = speaker;
        if (Dialog_Text != null) Dialog_Text.text = text;
    }

    public void Type_Line(string speaker, string line)
    {
        Pointer_Alpha(0);
        if (Dialog_Name != null) Dialog_Name.text = speaker;
        Intext = line;
        // A new line types from its own start, wherever the last one was cut off.
        Intext_Index = 0;
        Start_Typing();
    }

    public void Type_More(string speaker, string more)
    {
        if (Dialog_Name != null) Dialog_Name.text = speaker;
        Intext_Index = Intext.Length;
        Intext += more;
        Start_Typing();
    }

    public void Hurry() => Intext_Index = Intext.Length - 1;

    public void Finish()
    {
        StopCoroutine(nameof(In_Text));
        Intext_Index = Intext.Length;
        Complete_Line();
    }

    public void Pointer_Off() => isNextPointer = false;

    public void Clear(bool fadePointer = false)
    {
        if (NextPointer != null) NextPointer.transform.anchoredPosition = Away();
        Show("", "");
        if (fadePointer) Pointer_Alpha(0);
    }

    public override void Update()
    {
        Bob_NextPointer();
        if (NextPointer != null && isNextPointer) Time.WakeIn((1000 - countNextPointer) / 1000.0);
    }

    private void Bob_NextPointer()
    {
        if (NextPointer == null) return;
        var rect = NextPointer.transform;
        if (!isNextPointer)
        {
            rect.anchoredPosition = Away();
            return;
        }
        countNextPointer += 1000 * Time.deltaTime;
        if (countNextPointer < 1000) return;
        rect.anchoredPosition = rect.anchoredPosition.Y == PointerHigh.Y ? PointerLow : PointerHigh;
        countNextPointer = 0;
    }

    /// <summary>A new line is typed by one chain of steps only: a chain still typing the old line stops.</summary>
    private void Start_Typing()
    {
        StopCoroutine(nameof(In_Text));
        StartCoroutine(nameof(In_Text));
    }

    /// <summary>
    /// One step of typing the line in <see cref="Intext"/>: one more character a frame, speed tags cut
    /// out as they are reached, a rich-text span shown with its closing tag so the part typed so far
    /// is already styled. Each step starts the next one as a new routine.
    /// </summary>
    private IEnumerator In_Text()
    {
        if (_paused()) yield break;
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

    /// <summary>The line is whole: shown without its speed tags, the pointer up; the story hears of it.</summary>
    private void Complete_Line()
    {
        isNextPointer = true;
        if (Intext.Contains('}')) Intext = Dialog_Manager.Without_SpeedTags(Intext);
        if (Dialog_Text != null) Dialog_Text.text = Intext;
        isControledTextSpeed = false;
        isControledRichText = false;
        Pointer_Alpha(1);
        // The next line or addition sets its own place; the complete one starts over.
        Intext_Index = 0;
        _complete();
    }

    private void Pointer_Alpha(float alpha) => NextPointer?.GetComponent<Effector>()?.SetAlpha(alpha);
}
