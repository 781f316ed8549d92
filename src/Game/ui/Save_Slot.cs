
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
    public const string Empty = "비어 있음";

    public Text? Info;
    public Image? Picture;
    private int _shownWrites = -1;
    private int _shownPage = -1;

    private int Slot => Save_Slots.Slot_Of(name[(name.IndexOf('_') + 1)..], Menu_Find.MC?.Tab_Num ?? 0);

    public override void Update()
    {
        var writes = Game_Manager.In.PD?.Writes ?? 0;
        var page = Menu_Find.MC?.Tab_Num ?? 0;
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
            Show(Empty, null);
            return;
        }
        var note = Slot_Note.Read(slot);
        var chapter = pd.Save_Search(slot, "Chapter");
        var lines = new List<string> { $"{chapter}장 · {Story_Date.Slot(pd.Date_Search(slot), Game_Manager.In.Language)}" };
        if (note != null)
        {
            var words = note.Words.Length > 28 ? note.Words[..27] + "…" : note.Words;
            lines.Add(note.Speaker == "" ? words : $"<color=#F5D58C>{note.Speaker}</color>  {words}");
            lines.Add($"<color=#9AA3B8>{note.Saved_Text}</color>");
        }
        Show(string.Join("\n", lines), note != null && note.Picture_File != "" ? Resources.LoadPictureFile(note.Picture_File) : null);
    }

    private void Show(string info, Sprite? picture)
    {
        if (Info != null) Info.text = info;
        if (Picture == null) return;
        Picture.sprite = picture;
        Picture.color = picture != null ? Color.white : new Color(1, 1, 1, 0.08f);
    }
}
