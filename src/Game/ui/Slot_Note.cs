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

    private static string File_Of(int slot)
    {
        var gm = Game_Manager.In;
        return gm.DataLocal + gm.GameName + "_Slot" + slot.ToString(CultureInfo.InvariantCulture) + ".txt";
    }

    /// <summary>The picture's file in the data folder; "" when the slot has none.</summary>
    public string Picture_File => Picture == "" ? "" : Game_Manager.In.DataLocal + Picture;


    public static Slot_Note? Read(int slot)
    {
        try
        {
            var file = File_Of(slot);
            if (!File.Exists(file)) return null;
            var lines = File.ReadAllLines(file);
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

    /// <summary>Writes the note and the picture of the kept screen, and removes the slot's old picture.</summary>
    public static void Write(int slot, string speaker, string words)
    {
        var gm = Game_Manager.In;
        var old = Read(slot);
        var saved = DateTime.Now;
        var picture = gm.GameName + "_Slot" + slot.ToString(CultureInfo.InvariantCulture) + "_"
            + saved.Ticks.ToString(CultureInfo.InvariantCulture) + ".png";
        if (!Application.WriteScreen(gm.DataLocal + picture, Save_Slot.PictureWidth, Save_Slot.PictureHeight)) picture = "";
        try
        {
            File.WriteAllLines(File_Of(slot), new[] { saved.ToString(TimeFormat, CultureInfo.InvariantCulture), picture, One_Line(speaker), One_Line(words) });
            if (old != null && old.Picture != "" && old.Picture != picture) File.Delete(old.Picture_File);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Slot note of slot {slot.ToString(CultureInfo.InvariantCulture)} couldn't be written: {e.Message}");
        }
    }

    private static string One_Line(string text) => text.ReplaceLineEndings(" ");

    /// <summary>Only a bare file name of the data folder is taken from the note.</summary>
    private static string Safe_Name(string name) =>
        name == Path.GetFileName(name) && name.EndsWith(".png", StringComparison.Ordinal) ? name : "";
}
