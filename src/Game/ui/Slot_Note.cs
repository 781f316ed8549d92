using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// What a slot's button shows beyond the save record: when it was saved, the line it stopped at and a
/// small picture of the screen. Kept in a text file beside the save file, one per slot, so the
/// record keeps its fixed shape.
/// </summary>
public sealed record Slot_Note(DateTime Saved, string Picture, string Speaker, string Words)
{
    private const string TimeFormat = "yyyy-MM-dd HH:mm";

    /// <summary>Bytes a note may take: far more than a line of the story, far less than a file that would slow the menu.</summary>
    private const long Longest_Note = 1 << 20;

    private static string File_Of(int slot)
    {
        var gm = Game_Manager.In;
        return gm.DataLocal + gm.GameName + "_Slot" + slot.ToString(CultureInfo.InvariantCulture) + ".txt";
    }

    /// <summary>The picture's file in the data folder; "" when the slot has none.</summary>
    public string Picture_File => Picture == "" ? "" : Game_Manager.In.DataLocal + Picture;

    public string Saved_Text => Saved.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static Slot_Note? Read(int slot)
    {
        try
        {
            var file = File_Of(slot);
            if (!Safe_File.Exists(file)) return null;
            // A pipe or a device would hold the menu for good; a note the game wrote is a few lines long.
            var lines = Safe_File.Is_Regular(file) && new FileInfo(file).Length <= Longest_Note ? File.ReadAllLines(file) : Array.Empty<string>();
            if (lines.Length < 4 || !DateTime.TryParseExact(lines[0], TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var saved))
            {
                Debug.LogError($"Slot note '{file}' is not one the game wrote; the slot shows no time or picture");
                return null;
            }
            return new Slot_Note(saved, Safe_Name(lines[1]), lines[2], lines[3]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Slot note of slot {slot.ToString(CultureInfo.InvariantCulture)} couldn't be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes the note and the picture of the kept screen, and removes the slot's old picture. The note is
    /// written beside its file and renamed over it, so a full disk leaves the old note whole.
    /// </summary>
    public static void Write(int slot, string speaker, string words)
    {
        var gm = Game_Manager.In;
        if (gm.PD?.Folder_Held_Elsewhere == true) return;
        var old = Read(slot);
        var saved = DateTime.Now;
        var picture = Picture_Prefix(slot) + saved.Ticks.ToString(CultureInfo.InvariantCulture) + ".png";
        if (!Application.WriteScreen(gm.DataLocal + picture, Save_Slot.PictureWidth, Save_Slot.PictureHeight)) picture = "";
        var file = File_Of(slot);
        try
        {
            var text = string.Join("\n", saved.ToString(TimeFormat, CultureInfo.InvariantCulture), picture, One_Line(speaker), One_Line(words)) + "\n";
            Safe_File.Write(file, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(text)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (gm.PD != null) gm.PD.Write_Failed(file, e.Message);
            else Debug.LogError($"Slot note of slot {slot.ToString(CultureInfo.InvariantCulture)} couldn't be written: {e.Message}");
            // The old note still names its picture; the new picture belongs to no note.
            if (picture != "") Try_Delete(gm.DataLocal + picture);
            return;
        }
        if (old != null && old.Picture != picture && Is_Slot_Picture(old.Picture, slot)) Try_Delete(old.Picture_File);
    }

    /// <summary>How the pictures of a slot's notes are named: the game's name, the slot, then the time of the save.</summary>
    private static string Picture_Prefix(int slot) => Game_Manager.In.GameName + "_Slot" + slot.ToString(CultureInfo.InvariantCulture) + "_";

    /// <summary>Only a picture this game wrote for that slot is ever deleted, whatever a damaged note names.</summary>
    public static bool Is_Slot_Picture(string name, int slot)
    {
        var prefix = Picture_Prefix(slot);
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".png", StringComparison.Ordinal)) return false;
        var ticks = name.AsSpan(prefix.Length, name.Length - prefix.Length - ".png".Length);
        return ticks.Length > 0 && long.TryParse(ticks, NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    private static void Try_Delete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The old picture '{file}' couldn't be removed: {e.Message}");
        }
    }

    private static string One_Line(string text) => text.ReplaceLineEndings(" ");

    /// <summary>Only a bare file name of the data folder is taken from the note.</summary>
    private static string Safe_Name(string name) =>
        name == Path.GetFileName(name) && name.EndsWith(".png", StringComparison.Ordinal) ? name : "";
}
