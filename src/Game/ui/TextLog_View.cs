namespace Tarvok.Game;

/// <summary>
/// The backlog window ("TextLog"): the dialog manager's text log, oldest at the top and newest at the
/// bottom, with the speakers; scrolled by the mouse wheel and by dragging. Wheel up on the dialog
/// screen opens it.
/// </summary>
public sealed class TextLog_View : Component
{
    /// <summary>The visible rows, top to bottom: each a speaker label and a line label.</summary>
    public (Text name, Text line)[] Rows = Array.Empty<(Text, Text)>();
    public RectTransform? Scroll_Track;
    public RectTransform? Scroll_Thumb;
    /// <summary>Screen units of dragging that move the log by one row.</summary>
    public float Row_Height = 56;

    /// <summary>Index, in oldest-first order, of the entry in the top row.</summary>
    public int First;
    private float _dragged;
    private bool _open;
    private (int first, int count, string? newest) _shown = (-1, -1, null);

    private Menu_Control? _mc;
    private Menu_Control? MC => Menu_Find.MC_Kept(ref _mc);

    public override void Update()
    {
        var mc = MC;
        var dm = Dialog_Manager.Instance;
        if (mc == null || dm == null) return;
        if (mc.CurrentWindow == "" && Input.scroll > 0)
        {
            mc.MenuButtons_ClickEvent("TextLog_Button");
            return;
        }
        var open = mc.CurrentWindow == "TextLog";
        var log = dm.TextLog;
        var most = Math.Max(0, log.Count - Rows.Length);
        if (open && !_open)
        {
            First = most;
            _dragged = 0;
        }
        _open = open;
        if (open)
        {
            First -= (int)MathF.Round(Input.scroll * 3);
            _dragged += Input.drag.Y;
            var rows = (int)(_dragged / Row_Height);
            First += rows;
            _dragged -= rows * Row_Height;
        }
        First = Math.Clamp(First, 0, most);
        Show(log);
    }

    private void Show(List<string> log)
    {
        var newest = log.Count > 0 ? log[0] : null;
        if (_shown == (First, log.Count, newest)) return;
        _shown = (First, log.Count, newest);
        for (var i = 0; i < Rows.Length; i++)
        {
            // The log keeps the newest entry first; the window shows the oldest first.
            var at = log.Count - 1 - (First + i);
            var (speaker, line) = at >= 0 && at < log.Count ? Entry(log[at]) : ("", "");
            Rows[i].name.text = speaker;
            Rows[i].line.text = line;
        }
        Place_Thumb(log.Count);
    }

    /// <summary>An entry "chapter{row{name{text" as the speaker in the edition's words ("" for narration) and the text.</summary>
    public static (string speaker, string line) Entry(string entry)
    {
        var parts = entry.Split('{', 4);
        if (parts.Length < 4) return ("", entry);
        return (Ui_Text.Speaker(parts[2]), parts[3]);
    }

    private void Place_Thumb(int count)
    {
        if (Scroll_Track == null || Scroll_Thumb == null) return;
        var track = Scroll_Track.sizeDelta.Y;
        var shown = count <= Rows.Length ? 1f : (float)Rows.Length / count;
        var height = MathF.Max(24, track * shown);
        var most = Math.Max(1, count - Rows.Length);
        var along = count <= Rows.Length ? 0 : (float)First / most;
        Scroll_Thumb.sizeDelta = new Vector2(Scroll_Thumb.sizeDelta.X, height);
        Scroll_Thumb.anchoredPosition = new Vector2(0, track / 2 - height / 2 - along * (track - height));
        Scroll_Thumb.gameObject.SetActive(count > Rows.Length);
    }
}
