using System.Globalization;

namespace Tarvok.Game;

/// <summary>The save slots as the menu uses them: which exist, which are empty, and a save of the story as it stands.</summary>
public static class Save_Slots
{
    /// <summary>The slot a number text means: "0" and "9" always, any other on the page shown.</summary>
    public static int Slot_Of(string number, int page)
    {
        var n = int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) ? k : 0;
        return number is "0" or "9" ? n : n + page * 10;
    }

    public static bool Is_Slot(int slot) => slot >= 0 && slot < Player_Data.SaveData.Slots;

    /// <summary>Whether the slot is one the save record keeps; a line in the log when it is not.</summary>
    public static bool In_Record(int slot, string what)
    {
        if (Is_Slot(slot)) return true;
        Debug.LogError(string.Create(CultureInfo.InvariantCulture,
            $"{what} of slot {slot} not done: the save file keeps slots 0 to {Player_Data.SaveData.Slots - 1}"));
        return false;
    }

    /// <summary>A slot with no story in it (a new record's slots hold chapter 0).</summary>
    public static bool Is_Empty(int slot)
    {
        var pd = Game_Manager.In.PD;
        return !Is_Slot(slot) || pd == null || pd.Save_Search(slot, "Chapter") == "0";
    }

    /// <summary>
    /// Saves the story where it stands into the slot: the chapter, the row on screen (continuing
    /// replays up to it and shows it again), the in-game date, the choices taken, the flags and the
    /// chapter's replay memory, with a note of the line and a picture of the screen beside the save file.
    /// </summary>
    public static void Save(int slot)
    {
        var gm = Game_Manager.In;
        var dm = GameObject.Find(Scene_Names.Dialog_Control)?.GetComponent<Dialog_Manager>();
        if (dm == null || gm.PD == null)
        {
            Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"Save to slot {slot} not done: there is no story running"));
            return;
        }
        // Mid-replay the story is not yet where the player stands; a save now would keep an earlier row.
        if (gm.Gate.Refuses(string.Create(CultureInfo.InvariantCulture, $"Save to slot {slot}"))) return;
        var row = dm.Shown_Row();
        var (speaker, words) = Line_At(dm, row);
        Slot_Note.Write(slot, speaker, words);
        gm.PD.Save_Game(slot, dm.Chapter, row, gm.IngameDate, dm.SelectMemory, gm.CheckPoint, dm.Replay_Memory());
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Saved slot {slot}: chapter {dm.Chapter}, row {row}"));
    }

    /// <summary>The speaker and text of the line at the row, or the last line read when the row shows none.</summary>
    private static (string speaker, string words) Line_At(Dialog_Manager dm, int row)
    {
        var rows = Game_Manager.In.XML?.DialogXml_Dic.GetValueOrDefault(dm.Chapter.ToString(CultureInfo.InvariantCulture));
        if (rows != null && row >= 0 && row < rows.Count && rows[row].Type is "Dialog" or "AddDialog")
            return (rows[row].Name is null or "None" ? "" : rows[row].Name!, Dialog_Manager.Log_Text(rows[row].Contents ?? ""));
        return ("", dm.LastDialog ?? "");
    }
}
