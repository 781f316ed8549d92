using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// A slot of the save or load window ("SaveSlot_3", "LoadSlot_0"): shows what the slot holds (chapter,
/// in-game date, the line it stopped at, when it was saved, a small picture of the screen) and shows
/// it again after every write of the save file.
/// </summary>
public sealed class Save_Slot : Component
{
    public const int PictureWidth = 90;
    public const int PictureHeight = 160;

    public Text? Info;
    public Image? Picture;
    private int _shownWrites = -1;
    private int _shownPage = -1;

    private Menu_Control? _mc;

    private int Slot => Save_Slots.Slot_Of(name[(name.IndexOf('_') + 1)..], Menu_Find.MC_Kept(ref _mc)?.Tab_Num ?? 0);

    public override void Update()
    {
        var writes = Game_Manager.In.PD?.Writes ?? 0;
        var page = Menu_Find.MC_Kept(ref _mc)?.Tab_Num ?? 0;
        if (writes == _shownWrites && page == _shownPage) return;
        _shownWrites = writes;
        _shownPage = page;
        Show();
    }

    public void Show()
    {
        var slot = Slot;
        var pd = Game_Manager.In.PD;
        if (Save_Slots.Is_Empty(slot) || pd == null)
        {
            Show(Ui_Text.Of("Slot_Empty"), null);
            return;
        }
        var note = Slot_Note.Read(slot);
        var chapter = pd.Save_Search(slot, "Chapter");
        var lines = new List<string> { Ui_Text.Format("Slot_Chapter", chapter ?? "") + " · " + Ui_Text.Date(pd.Date_Search(slot)) };
        if (note != null)
        {
            var (speaker, line) = Line_Text(chapter, pd.Save_Search(slot, "Timeline")) ?? (note.Speaker, note.Words);
            var words = line.Length > 28 ? line[..27] + "…" : line;
            lines.Add(Ui_Text.Speaker(speaker) is var name && name == "" ? words : $"<color=#F5D58C>{name}</color>  {words}");
            lines.Add($"<color=#9AA3B8>{note.Saved.ToString(Ui_Text.Japanese ? "yyyy/MM/dd HH:mm" : "yyyy.MM.dd HH:mm", CultureInfo.InvariantCulture)}</color>");
        }
        Show(string.Join("\n", lines), note != null && note.Picture_File != "" ? Resources.LoadPictureFile(note.Picture_File) : null);
    }

    /// <summary>The saved row's line in the edition's words, when the row is a line of the script as it is now.</summary>
    private static (string speaker, string words)? Line_Text(string? chapter, string? row)
    {
        var rows = chapter == null ? null : Game_Manager.In.XML?.DialogXml_Dic.GetValueOrDefault(chapter);
        if (rows == null || !int.TryParse(row, NumberStyles.Integer, CultureInfo.InvariantCulture, out var at) || at < 0 || at >= rows.Count
            || rows[at].Type is not ("Dialog" or "AddDialog")) return null;
        return (rows[at].Name, Dialog_Manager.Log_Text(rows[at].Text_For(Game_Manager.In.Language)));
    }

    private void Show(string info, Sprite? picture)
    {
        if (Info != null) Info.text = info;
        if (Picture == null) return;
        Picture.sprite = picture;
        Picture.color = picture != null ? Color.white : new Color(1, 1, 1, 0.08f);
    }
}
