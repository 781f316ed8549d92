/*
 * Maps a row's type string to one record that holds its replay rule, what its name and contents
 * mean, and the delegate that runs it. The map is built once, when the class is first used, and
 * matches types by exact case; a type listed twice makes ToDictionary throw, so the whole table
 * fails to load. A handler gets the manager and the row's values as arguments and keeps no state
 * here. Some handlers call Next themselves, while others leave going on to the manager method they
 * call, so a new entry must do one or the other unless its row is meant to hold the story.
 */
using Row_Part = Tarvok.Game.Dialog_Manager.Row_Part;
using Row_Type = Tarvok.Game.Dialog_Manager.Row_Type;

namespace Tarvok.Game;

/// <summary>
/// The row table: every row type the script may use, what its row holds, what it does while a saved
/// position is replayed, and the operation of the story (<see cref="Dialog_Manager"/>) that handles it.
/// It names no screen, text box or stage object.
/// </summary>
public static class Row_Table
{
    /// <summary>Every row type the script may use, by its type.</summary>
    public static readonly IReadOnlyDictionary<string, Row_Type> Types = new[]
    {
        new Row_Type("Dialog", Replay_Rule.Skipped, "a line typed into the text box; waits for a touch")
            { waits = true, contents_are = Row_Part.Line, handle = (dm, r) => dm.Show_Line(r.name, r.contents) },
        new Row_Type("AddDialog", Replay_Rule.Skipped, "more of the line on screen; waits for a touch")
            { waits = true, contents_are = Row_Part.Line, handle = (dm, r) => dm.Add_Line(r.name, r.contents) },
        new Row_Type("Select", Replay_Rule.Instant, "a choice button; a replay takes the remembered choice")
            { waits = true, name_is = Row_Part.Target, contents_are = Row_Part.Line, handle = (dm, r) => dm.Select_Row(r.gm, r.rows, r.name, r.contents) },
        new Row_Type("CheckPoint", Replay_Rule.Instant, "a flag change or test; a replay stores nothing and plays no sound")
            { name_is = Row_Part.Flag, contents_are = Row_Part.Flag_Operation, handle = (dm, r) => dm.CheckPoint_Manager(r.name, r.stripped, true) },
        new Row_Type("Achieve", Replay_Rule.AsInPlay, "an achievement flag change or test")
            { contents_are = Row_Part.Flag_Operation, handle = (dm, r) => dm.Achieve_Row(r.gm, r.name, r.stripped) },
        new Row_Type("GoogleAchieve", Replay_Rule.AsInPlay, "an achievement reported to the games service")
            { handle = (dm, r) => dm.Zero_Delay(() => { Dialog_Manager.Report_Achieve(r.name); dm.Next(); }) },
        new Row_Type("Control", Replay_Rule.Instant, "a list of commands; each keeps its own replay rule")
            { contents_are = Row_Part.Commands, handle = (dm, r) => dm.Zero_Delay(() => dm.Control(r.name, r.stripped)) },
        new Row_Type("Sound", Replay_Rule.Instant, "a short sound or music; a replay plays the music only")
            { name_is = Row_Part.Sound, handle = (dm, r) => dm.Zero_Delay(() => dm.Sound_Play(r.name, r.contents)) },
        new Row_Type("Pop", Replay_Rule.Skipped, "a short sound")
            { name_is = Row_Part.Pop_Sound, handle = (dm, r) => dm.Zero_Delay(() => dm.Pop_Row(r.name)) },
        new Row_Type("BGM", Replay_Rule.AsInPlay, "music, recorded as unlocked unless the contents say None")
            { name_is = Row_Part.Music, handle = (dm, r) => dm.Zero_Delay(() => dm.BGM_Row(r.gm, r.name, r.contents)) },
        Picture("BG"),
        Picture("Image") with { keys = new[] { "Object", "Character" } },
        Picture("Mark") with { contents_are = Row_Part.Place_And_Commands },
        Picture("Screen"),
        new Row_Type("Character", Replay_Rule.AsInPlay, "a character on its layer, then the row's commands")
            { name_is = Row_Part.Picture, contents_are = Row_Part.Commands, handle = (dm, r) => dm.Zero_Delay(() => dm.Create_Image(r.key, r.name, r.stripped)) },
        new Row_Type("CG", Replay_Rule.AsInPlay, "a gallery picture, recorded as unlocked, then the row's commands")
            { name_is = Row_Part.Picture, contents_are = Row_Part.Commands, handle = (dm, r) => { r.gm.AchieveCheck_Manager("Achieve", "CG_" + r.name, "Add"); dm.Create_Image(r.key, r.name, r.stripped); } },
        new Row_Type("Text", Replay_Rule.AsInPlay, "a free text on the screen")
            { keys = Dialog_Manager.Text_Keys.Keys.ToArray(), handle = (dm, r) => dm.Create_Text(r.key, r.name, r.contents) },
        Unlock("Scene"),
        Unlock("Clearlist"),
        new Row_Type("Tag", Replay_Rule.AsInPlay, "a jump label") { handle = (dm, _) => dm.Next() },
    }.ToDictionary(t => t.type, StringComparer.Ordinal);

    /// <summary>
    /// Gives the picture types one shared shape; Image and Mark copy it using a with expression
    /// that changes only keys or contents_are, so a change to the handler here reaches them too.
    /// The layer comes from r.key when the row runs, not from the type parameter. Nothing here asks
    /// for the next row: that is left to Create_Image and the row's commands. Character and CG have
    /// their own entries because one goes through Zero_Delay and the other records an unlock first.
    /// </summary>
    private static Row_Type Picture(string type) =>
        new(type, Replay_Rule.AsInPlay, "a picture on its layer, then the row's commands")
        { name_is = Row_Part.Picture, contents_are = Row_Part.Commands, handle = (dm, r) => dm.Create_Image(r.key, r.name, r.stripped) };

    /// <summary>
    /// The flag is built from the row's key and name, so a Scene row named Intro adds
    /// "Scene_Intro". What AchieveCheck_Manager returns is dropped, so these rows can't jump. The
    /// Next call must stay: nothing else in the handler moves the story on. Being AsInPlay, the
    /// unlock is also added while a saved position is replayed.
    /// </summary>
    private static Row_Type Unlock(string type) =>
        new(type, Replay_Rule.AsInPlay, "recorded as unlocked for the gallery")
        { handle = (dm, r) => { r.gm.AchieveCheck_Manager("Achieve", r.key + "_" + r.name, "Add"); dm.Next(); } };
}
