using System.Text;

namespace Tarvok.Game;

/// <summary>
/// The script author's reference page, written from the engine's own tables: the row types, the command
/// table, the information entries the screens look up and the flags the game reads. The page is never
/// edited by hand, so it can't fall behind the engine.
/// </summary>
public static class Script_Reference
{
    /// <summary>Where the page lives in the checkout.</summary>
    public const string Page = "docs/script.md";

    private static readonly Dictionary<Dialog_Manager.Row_Part, string> Part_Words = new()
    {
        [Dialog_Manager.Row_Part.Free] = "",
        [Dialog_Manager.Row_Part.Line] = "the text the player reads",
        [Dialog_Manager.Row_Part.Target] = "jump target: a row index or a `Tag` name of the chapter",
        [Dialog_Manager.Row_Part.Picture] = "picture under `Tarvok/TYPE/`",
        [Dialog_Manager.Row_Part.Pop_Sound] = "short sound under `Tarvok/Sound/Pop/`",
        [Dialog_Manager.Row_Part.Music] = "music under `Tarvok/Sound/BGM/`",
        [Dialog_Manager.Row_Part.Sound] = "sound, played as the contents say",
        [Dialog_Manager.Row_Part.Flag] = "flag entry (`Money:500`), or a `CP_Set` name that holds `Tarvok`",
        [Dialog_Manager.Row_Part.Flag_Operation] = "flag operation (`Add`, `Set`, `Check`, `Goto:target`, `AtleastGoto:target`)",
        [Dialog_Manager.Row_Part.Commands] = "commands (`key:argument;…`)",
        [Dialog_Manager.Row_Part.Place_And_Commands] = "place `x,y`, then commands",
    };

    /// <summary>What a row's free name or contents are, for the types whose handling reads them as it likes.</summary>
    private static readonly Dictionary<string, (string name, string contents)> Free_Words = new(StringComparer.Ordinal)
    {
        ["Dialog"] = ("the speaker (`None`: no name)", ""),
        ["AddDialog"] = ("the speaker (`None`: no name)", ""),
        ["Achieve"] = ("achievement flag entry", ""),
        ["GoogleAchieve"] = ("achievement name (see the achievement list)", ""),
        ["Control"] = ("the object the commands act on (`None`: none)", ""),
        ["Sound"] = ("", "`POP` plays it as a short sound, `BGM` as music; both may be given"),
        ["BGM"] = ("", "`None`: not recorded as unlocked"),
        ["Text"] = ("the text object's name", ""),
        ["Scene"] = ("the scene recorded", ""),
        ["Clearlist"] = ("the ending recorded in the clear list", ""),
        ["Tag"] = ("the label; at timeline 0 the chapter's tag", ""),
    };

    private static string Words(string type, Dialog_Manager.Row_Part part, bool name)
    {
        var words = Part_Words[part].Replace("TYPE", type);
        if (words == "" && Free_Words.TryGetValue(type, out var free)) words = name ? free.name : free.contents;
        return words;
    }

    private static readonly Dictionary<Replay_Rule, string> Replay_Words = new()
    {
        [Replay_Rule.Skipped] = "skipped",
        [Replay_Rule.Instant] = "at once, silent",
        [Replay_Rule.AsInPlay] = "as in play",
    };

    private static readonly Dictionary<Dialog_Manager.Command_Flow, string> Flow_Words = new()
    {
        [Dialog_Manager.Command_Flow.Goes_On] = "goes on",
        [Dialog_Manager.Command_Flow.Waits] = "waits",
        [Dialog_Manager.Command_Flow.Jumps] = "jumps",
        [Dialog_Manager.Command_Flow.Jumps_Random] = "jumps at random",
        [Dialog_Manager.Command_Flow.Leaves_Chapter] = "leaves the chapter",
        [Dialog_Manager.Command_Flow.Asks] = "asks",
    };

    /// <summary>The whole page, with "\n" line ends on every system.</summary>
    public static string Write()
    {
        var page = new StringBuilder();
        void Line(string text = "") => page.Append(text).Append('\n');

        Line("# The story script");
        Line();
        Line("<!-- Written by `Tarvok reference` from the engine's own tables; do not edit by hand. -->");
        Line();
        Line("The whole story is one XML file, `content/Text/Tarvok.xml`: a list of rows that the dialog engine walks");
        Line("chapter by chapter. `Tarvok new DIR` writes a small story to start from, `Tarvok lint` checks a script,");
        Line("`Tarvok autoplay` plays it without a window, and `docs/script.xsd` (from `Tarvok schema`) lets an XML");
        Line("editor check and complete it. `Tarvok export --csv FILE` and `Tarvok import --csv FILE` move the rows to a");
        Line("spreadsheet and back, for translators and proofreaders.");
        Line();
        Line("## A worked example");
        Line();
        Line("```xml");
        foreach (var row in Example()) Line(row);
        Line("```");
        Line();
        Line("This is chapter 1 of the story `Tarvok new DIR` writes. Row 0 is the chapter's tag; the story starts at row 1");
        Line("with music, a background faded in, the date typed out, the day and weekday the bag shows, and the morning save");
        Line("(slot 0, where Start on the title continues). A line, a character faded in; the two `Select` rows put up two");
        Line("buttons whose names are their jump targets. The store's way, on the street, adds 500 to the money (the display");
        Line("counts up) and jumps past the beach to the tag \"Tag_Home\"; the beach's way shows a picture and fades it out");
        Line("again. The story ends after the last row. Pictures and sounds are named without their folder or extension:");
        Line("`Room` is `Tarvok/BG/Room.png` of the content folder, `Morning` is `Tarvok/Sound/BGM/Morning.wav`.");
        Line();
        Line("## Columns");
        Line();
        Line("Each `<Xml_Sample>` holds six elements, in this order; a missing or empty one reads as empty.");
        Line();
        Line("| Element | Holds |");
        Line("|---|---|");
        Line("| `Chapter` | the chapter number, plain decimal (`0` to `13`); chapter `0` at timeline `0` is the information table |");
        Line("| `Timeline` | the row's index in its chapter, counted from 0 in file order |");
        Line("| `Type` | the row type (below); in the information table, the kind of entry |");
        Line("| `Name` | the speaker, object, sound, flag or tag the row is about |");
        Line("| `Contents` | the text to show, or what to do, in the contents syntax |");
        Line("| `Japanese` | the text of the Japanese edition (for rows the player reads and for information texts) |");
        Line();
        Line("Contents syntax: items separated by `;`, an item is a key and, after `:`, its argument; values of an argument");
        Line("are separated by `,`; numbers use `.` as the decimal point. Blanks are removed before the contents are read,");
        Line("except in the rows the player reads (`Dialog`, `AddDialog`, `Select`) and in `Text` rows. Row 0 of a chapter");
        Line("never runs; a chapter starts at row 1.");
        Line();
        Line("## Row types");
        Line();
        Line("\"In a replay\" is what the row does while a continued game replays its chapter up to the saved row.");
        Line();
        Line("| Type | Name | Contents | Does | In a replay |");
        Line("|---|---|---|---|---|");
        foreach (var type in Dialog_Manager.Row_Types.Values)
        {
            var name = Words(type.type, type.name_is, true);
            var contents = type.type == "Text" ? "settings: " + string.Join(", ", Dialog_Manager.Text_Keys.Select(k => $"`{k.Key}:{k.Value}`"))
                : Words(type.type, type.contents_are, false);
            if (type.keys.Count > 0 && type.type != "Text") contents += "; also " + string.Join(", ", type.keys.Select(k => $"`{k}`"));
            Line($"| `{type.type}` | {name} | {contents} | {type.about} | {Replay_Words[type.replay]} |");
        }
        Line();
        Line("## Commands");
        Line();
        Line("A `Control` row runs its commands on the object its name names; a picture row runs them on the picture it makes.");
        Line("In an argument, `[…]` is optional; without a speed a command takes the one used last in the row (2 at first).");
        Line("\"After it\" is where the story goes: on to the next row, or it waits, jumps or leaves.");
        Line();
        Line("| Command | Argument | Example | Does | After it | In a replay |");
        Line("|---|---|---|---|---|---|");
        foreach (var command in Dialog_Manager.Commands.Values)
        {
            var example = command.argument == "" ? $"`{command.key}`" : $"`{command.key}:{command.example}`";
            var about = Dialog_Manager.Command_About.TryGetValue(command.key, out var words) ? words : "";
            Line($"| `{command.key}` | {(command.argument == "" ? "" : "`" + command.argument + "`")} | {example} | {about} | {Flow_Words[command.flow]} | {Replay_Words[command.replay]} |");
        }
        Line();
        Line("## Flag operations");
        Line();
        Line("A `CheckPoint` row's name is a flag entry, its contents the operation; `Achieve` rows work the same on the");
        Line("flags that outlive a playthrough.");
        Line();
        Line("| Operation | Does |");
        Line("|---|---|");
        Line("| `Add` | adds the entry's number to the flag's (`Money:500`), making the flag when it is absent; a bare name (`Met`) is set |");
        Line("| `Set` | replaces the flag with the entry (`Route:Selvi`) |");
        Line("| `Goto:target` | jumps when the flag holds the entry's value, or, for a bare name, when the flag is there |");
        Line("| `AtleastGoto:target` | jumps when the flag's number is at least the entry's (`Money:1000`) |");
        Line("| `Check`, `Search` | change nothing (the engine's own tests) |");
        Line();
        Line("A name that holds `Tarvok` names a `CP_Set` entry of the information table instead; its contents, items");
        Line("like `Effort:-10;Money:5000`, are all added.");
        Line();
        Line("## Flags the game reads");
        Line();
        Line("| Flag | Means |");
        Line("|---|---|");
        foreach (var (name, about) in Game_Flags.Known) Line($"| `{name}` | {about} |");
        Line();
        Line("## The information table");
        Line();
        Line("Rows of chapter `0` at timeline `0` are looked up by `Type` and `Name`; the last row with both wins. The");
        Line("`Japanese` column is the Japanese edition's text. Besides `CP_Set` (flag sets, named by set rows),");
        Line("`Info_Character` (a character's `Size:w,h;FacePos:x,y`), `BGM` and `Clearlist` (the music room's tracks and");
        Line("the clear list's endings: the name and, as contents, the title shown), each screen needs these entries;");
        Line("`Tarvok lint` reports the missing ones. An entry with a caption of its own shows that caption when the");
        Line("script lacks it.");
        Line();
        Line("| Needed by | Type | Name | Without it |");
        Line("|---|---|---|---|");
        foreach (var (needer, entry) in Needed_Entries())
            Line($"| {needer} | `{entry.type}` | `{entry.name}` | {(entry.fallback == null ? "an error" : "shows \"" + entry.fallback + "\"")} |");
        return page.ToString();
    }

    /// <summary>Every screen's entries, then each command's (a screen it opens), each entry once.</summary>
    private static IEnumerable<(string needer, Info_Entry entry)> Needed_Entries()
    {
        var said = new HashSet<Info_Entry>();
        foreach (var (screen, info) in Dialog_Scene.Screen_Info)
            foreach (var entry in info)
                if (said.Add(entry)) yield return (screen, entry);
        foreach (var command in Dialog_Manager.Commands.Values)
            foreach (var entry in Dialog_Scene.Info_Of(command))
                if (said.Add(entry)) yield return ($"`{command.key}`", entry);
    }

    /// <summary>Chapter 1 of the starter story, one row a line.</summary>
    private static IEnumerable<string> Example()
    {
        yield return "<ArrayOfXml_Sample>";
        yield return "  <!-- … the information table of chapter 0 … -->";
        for (var i = 0; i < Starter_Story.Chapter.Length; i++)
        {
            var (type, name, contents, japanese) = Starter_Story.Chapter[i];
            var row = new StringBuilder("  <Xml_Sample><Chapter>1</Chapter>");
            row.Append("<Timeline>").Append(i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("</Timeline>");
            row.Append("<Type>").Append(type).Append("</Type><Name>").Append(Escape(name)).Append("</Name>");
            if (contents != "") row.Append("<Contents>").Append(Escape(contents)).Append("</Contents>");
            if (japanese != "") row.Append("<Japanese>").Append(Escape(japanese)).Append("</Japanese>");
            yield return row.Append("</Xml_Sample>").ToString();
        }
        yield return "</ArrayOfXml_Sample>";
    }

    private static string Escape(string text) => System.Security.SecurityElement.Escape(text);
}
