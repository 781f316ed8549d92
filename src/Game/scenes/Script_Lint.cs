/*
 * Reads a story script through its Xml_Reader and gathers what would go wrong in play as a list of
 * Lint_Finding, with nothing run. Check makes one Lint_Run, which first looks for the information
 * entries the standing screens need, then walks the chapters row by row and ends each chapter with
 * a search for endless cycles. Every check reports through Error or Warn, which stamp the finding
 * with the run's current chapter and row, so those fields must be set before a check is called.
 * Check then sorts the findings, and Report turns them into lines.
 */
using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// Checks a whole story script without playing it. The vocabulary is the engine's own: the row types
/// of <see cref="Dialog_Manager.Row_Types"/> and the commands of <see cref="Dialog_Manager.Commands"/>,
/// with what each entry says of its name, contents and argument; pictures, sounds and templates are
/// looked up in the content folder of the current world.
/// </summary>
public static class Script_Lint
{
    /// <summary>Argument values that are numbers; every other value is a name or a word.</summary>
    private static readonly HashSet<string> Number_Values = new(StringComparer.Ordinal)
    {
        "x", "y", "w", "h", "speed", "length", "degrees", "angle", "red", "green", "blue", "alpha", "number",
    };
    /// <summary>
    /// Values that must parse as int. Check_Argument asks this set before Number_Values, so "1.5"
    /// fails for "count" but passes for "speed".
    /// </summary>
    private static readonly HashSet<string> Whole_Values = new(StringComparer.Ordinal) { "milliseconds", "count", "step" };

    /// <summary>Every finding of the script, by chapter and row.</summary>
    public static List<Lint_Finding> Check(Xml_Reader xml, string gameName = "Tarvok")
    {
        // A new run for each call, so the sets that hold back repeated findings start empty.
        var run = new Lint_Run(xml, gameName);
        run.Check_All();
        // Chapters sort by value, so "2" comes before "10", and names that are not numbers come
        // last in ordinal order. The sort is stable, so findings of one row keep the order in
        // which they were made.
        return run.findings
            .OrderBy(f => Chapter_Order(f.chapter)).ThenBy(f => f.chapter, StringComparer.Ordinal).ThenBy(f => f.row)
            .ToList();
    }

    /// <summary>
    /// Reads the script of the content folder afresh, apart from the one the game plays: a reader on an
    /// object of its own (destroy it when done). Its <see cref="Xml_Reader.Load_Failure"/> says why it can't be read.
    /// </summary>
    public static Xml_Reader Load_Script() => Xml_Reader.Load_Fresh();

    /// <summary>The one finding of a script that can't be read: where the reader stopped, and why.</summary>
    public static Lint_Finding Unreadable(Script_Failure failure) =>
        new(failure.File, Math.Max(1, failure.Line), Math.Max(1, failure.Column), "0", 0, true, "the story script can't be read: " + failure.Reason);

    /// <summary>The findings as lines, then the count.</summary>
    public static IEnumerable<string> Report(IReadOnlyList<Lint_Finding> findings)
    {
        // The lines are made as the caller walks them. With one error among three findings the
        // last line reads "1 error, 2 warnings".
        foreach (var f in findings) yield return f.ToString();
        var errors = findings.Count(f => f.error);
        yield return string.Create(CultureInfo.InvariantCulture,
            $"{errors} error{(errors == 1 ? "" : "s")}, {findings.Count - errors} warning{(findings.Count - errors == 1 ? "" : "s")}");
    }

    /// <summary>
    /// Sort key only. "007" and "7" both give 7, so callers break the tie by the text itself; a
    /// number too large for int falls in with the names at the end.
    /// </summary>
    private static int Chapter_Order(string chapter) =>
        int.TryParse(chapter, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;

    /// <summary>Digits alone with no leading zero, however many.</summary>
    private static bool Is_Plain_Number(string text) =>
        text.Length > 0 && text.All(char.IsAsciiDigit) && (text.Length == 1 || text[0] != '0');

    /// <summary>
    /// Takes a sign, a decimal point and an exponent with the invariant culture, so "-1.5" passes
    /// on every machine, while "1,5" and an empty text fail.
    /// </summary>
    private static bool Is_Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// False for an empty text, for spaces and for digits beyond the range of int, so a text that
    /// passes can be given to int.Parse without an exception.
    /// </summary>
    private static bool Is_Whole(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// The state of one pass over one script. _chapter, _row and _rows are the place being checked,
    /// and the methods read them instead of taking them as parameters.
    /// </summary>
    private sealed class Lint_Run
    {
        public readonly List<Lint_Finding> findings = new();
        private readonly Xml_Reader _xml;
        private readonly string _game;
        /// <summary>
        /// Templates already looked up, found or not, so each is loaded once and a missing one is
        /// reported only at the first row that needs it.
        /// </summary>
        private readonly HashSet<string> _templatesSaid = new(StringComparer.Ordinal);
        /// <summary>
        /// Entries already reported as missing, shared by the standing screens and the commands
        /// that open others.
        /// </summary>
        private readonly HashSet<Info_Entry> _infoSaid = new();
        /// <summary>
        /// Speakers already warned about, so a missing name gives one warning and not one for each
        /// line spoken.
        /// </summary>
        private readonly HashSet<string> _namesSaid = new(StringComparer.Ordinal);
        private string _chapter = "";
        private int _row;
        private List<Xml_Sample> _rows = new();
        /// <summary>Some earlier row may have set the club's support, which a set's effort loss reads.</summary>
        private bool _clubSet;

        public Lint_Run(Xml_Reader xml, string game)
        {
            _xml = xml;
            _game = game;
        }

        private void Error(string message) => Add(true, message);
        private void Warn(string message) => Add(false, message);

        /// <summary>A finding at the row being checked; the information table's start for the entries the screens need.</summary>
        private void Add(bool error, string message)
        {
            var row = _chapter == "0" ? _xml.XmlSettingInfo.FirstOrDefault()
                : _row >= 0 && _row < _rows.Count ? _rows[_row] : null;
            findings.Add(new Lint_Finding(_xml.Script_File, row?.Line ?? 1, row?.Column ?? 1, _chapter, _row, error, message));
        }

        public void Check_All()
        {
            // "0" makes Add point at the information table. The standing screens go first, so an
            // entry they lack is reported here and not again at a command that needs it too.
            _chapter = "0";
            foreach (var (screen, info) in Dialog_Scene.Screen_Info)
            {
                // A script that words none of the interface gets one line, not one per caption.
                if (ReferenceEquals(info, Ui_Text.Info_Needed) && !_xml.XmlSettingInfo.Any(r => r.Type == Ui_Text.Type))
                    Warn($"the script has no interface entries {Ui_Text.Type}: every screen shows its own Korean words, in the Japanese edition too");
                else Check_Screen_Info(info, screen);
            }
            // The order matters beyond the report: _clubSet carries over from one chapter to the
            // next, so "earlier" means earlier in this order.
            var chapters = _xml.DialogXml_Dic.Keys.Where(k => k != "0")
                .OrderBy(Chapter_Order).ThenBy(k => k, StringComparer.Ordinal);
            foreach (var chapter in chapters)
            {
                _chapter = chapter;
                _rows = _xml.DialogXml_Dic[chapter];
                // Set before the chapter's own warnings, so that they point at its first row.
                _row = 0;
                // Printing the number again catches leading zeros: "007" parses to 7 but prints as
                // "7", so it is not plain. "99999999999" doesn't parse at all, and Is_Plain_Number
                // then picks the "too large" wording.
                if (!int.TryParse(chapter, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                    || number.ToString(CultureInfo.InvariantCulture) != chapter)
                    Warn(Is_Plain_Number(chapter)
                        ? $"chapter {chapter} is too large (the largest chapter number is {int.MaxValue.ToString(CultureInfo.InvariantCulture)}), so the story never plays it"
                        : $"chapter \"{chapter}\" is not a plain number, so the story never plays it");
                else if (number > 13)
                    Warn($"chapter {chapter} is above 13: a chapter tag can't take the story there");
                // The loop counter is the field itself, because Add and the row checks take the
                // row's index from it.
                for (_row = 0; _row < _rows.Count; _row++) Check_Row(_rows[_row]);
                Check_Cycles();
            }
        }

        private void Check_Row(Xml_Sample row)
        {
            var type = row.Type ?? "";
            var name = row.Name ?? "";
            var contents = row.Contents ?? "";
            // Compared as text, so "03" at index 3 is an error, and so is a missing Timeline.
            if (row.Timeline != _row.ToString(CultureInfo.InvariantCulture))
                Error($"Timeline \"{row.Timeline}\" differs from the row's index {_row.ToString(CultureInfo.InvariantCulture)}");
            // Spaces inside a type don't count: "Check Point" is looked up as "CheckPoint".
            // Successors builds its key in the same way, and the two must agree.
            var key = type is "Dialog" or "AddDialog" ? type : type.Replace(" ", "");
            if (!Dialog_Manager.Row_Types.TryGetValue(key, out var entry))
            {
                Error($"unknown row type \"{type}\"");
                return;
            }
            // A chapter's row 0 is checked for its timeline and type only. It is the row where
            // Check_Chapter_Target looks for the chapter's tag.
            if (_row == 0) return;
            var stripped = contents.Replace(" ", "");
            // Add comes first in the test, so a template seen before is not loaded again.
            foreach (var template in Templates_Of(key))
                if (_templatesSaid.Add(template) && Resources.Load<Prefab>(template) == null)
                    Error($"template \"{template}\" is not registered");
            // Needs the contents as well, since a sound row names its kind there and a set row
            // names its set.
            Check_Name(entry, key, name, stripped);
            switch (entry.contents_are)
            {
                case Dialog_Manager.Row_Part.Line:
                    break;
                case Dialog_Manager.Row_Part.Flag_Operation:
                    Check_Flag_Operation(key, name, stripped);
                    break;
                case Dialog_Manager.Row_Part.Commands:
                    Check_Commands(entry, name, stripped.Split(';'));
                    break;
                case Dialog_Manager.Row_Part.Place_And_Commands:
                    // For "10,20;OpenStore" the first item is the place and the rest are commands.
                    // Values after the second in the place are not looked at.
                    var items = stripped.Split(';');
                    var place = items[0].Split(',');
                    if (place.Length < 2 || !Is_Number(place[0]) || !Is_Number(place[1]))
                        Error($"{type} \"{name}\" needs its place x,y first; got \"{items[0]}\"");
                    // Runs even when the place is bad, so one pass reports the errors of both.
                    Check_Commands(entry, name, items.Skip(1));
                    break;
                default:
                    // Gets the contents with their spaces, since the settings are trimmed one by
                    // one.
                    if (key == "Text") Check_Text_Settings(name, contents);
                    break;
            }
            if ((entry.name_is == Dialog_Manager.Row_Part.Line || entry.contents_are == Dialog_Manager.Row_Part.Line)
                && string.IsNullOrWhiteSpace(row.Japanese))
                Warn($"{type} row has an empty Japanese column");
            // _namesSaid.Add stands last, so only speakers without an entry are put in the set.
            if (key is "Dialog" or "AddDialog" && name is not ("" or "None") && Info(Ui_Text.Name_Type, name) == null && _namesSaid.Add(name))
                Warn($"the speaker \"{name}\" has no information entry {Ui_Text.Name_Type} \"{name}\", so the Japanese edition shows the name as written");
        }

        /// <summary>The templates a row's handling builds its objects from.</summary>
        private static IEnumerable<string> Templates_Of(string key)
        {
            // The key must be in Row_Types, or the indexer throws; Check_Row returns on an unknown
            // type before it comes here.
            var entry = Dialog_Manager.Row_Types[key];
            if (entry.name_is == Dialog_Manager.Row_Part.Picture) yield return Scene_Names.Image_Sample;
            if (key == "CG") yield return Scene_Names.CG_Window;
            if (key == "Text") yield return Scene_Names.Text_Sample;
            if (key == "Select") yield return Scene_Names.Select_Sample;
        }

        private void Check_Name(Dialog_Manager.Row_Type entry, string key, string name, string stripped)
        {
            switch (entry.name_is)
            {
                case Dialog_Manager.Row_Part.Target:
                    Check_Target(name);
                    break;
                case Dialog_Manager.Row_Part.Picture:
                    Check_Picture(key, name);
                    break;
                case Dialog_Manager.Row_Part.Pop_Sound:
                    Check_Sound("Pop/", name);
                    break;
                case Dialog_Manager.Row_Part.Music:
                    Check_Sound("BGM/", name);
                    break;
                case Dialog_Manager.Row_Part.Sound:
                    // The contents say which folder the name belongs to: "POP" looks in Pop/ and
                    // "BGM" in BGM/. Other items are passed over.
                    foreach (var item in stripped.Split(';'))
                    {
                        if (item == "POP") Check_Sound("Pop/", name);
                        else if (item == "BGM") Check_Sound("BGM/", name);
                    }
                    break;
                // Must stand before the plain Flag case, which would otherwise take the set rows
                // too. The contents without their semicolons are the name of the CP_Set entry.
                case Dialog_Manager.Row_Part.Flag when Dialog_Manager.Is_Set_Row(name, _game):
                    Check_Set(stripped.Replace(";", ""));
                    break;
                case Dialog_Manager.Row_Part.Flag:
                    // Only the part before the colon counts, so "ClubEffect:2" marks the support
                    // as set, whatever the operation in the contents.
                    if (Flag_Key(name) == "ClubEffect") _clubSet = true;
                    break;
            }
        }

        private static string Flag_Key(string entry) => entry.Split(':')[0];

        private void Check_Picture(string type, string name)
        {
            var folder = _game + "/" + type + "/";
            if (type == "Character")
            {
                // A character's variants may share a folder: "A_smile" is looked for as
                // Character/A/A_smile first, then as Character/A_smile. Only when both are absent
                // is it an error, and the message names the second path.
                var baseName = name.Contains('_') ? name[..name.IndexOf('_')] : name;
                if (Resources.Exists(folder + baseName + "/" + name)) return;
            }
            if (!Resources.Exists(folder + name)) Error($"picture \"{folder + name}\" is missing");
        }

        private void Check_Sound(string folder, string name)
        {
            var path = _game + "/Sound/" + folder + name;
            if (Resources.Load<AudioClip>(path) == null) Error($"sound \"{path}\" is missing");
        }

        /// <summary>
        /// Where a type and name occur twice, the last entry wins, which decides the contents that
        /// Check_Set reads.
        /// </summary>
        private Xml_Sample? Info(string type, string name) =>
            _xml.XmlSettingInfo.LastOrDefault(r => r.Type == type && r.Name == name);

        private void Check_Info(string type, string name, string what)
        {
            if (Info(type, name) == null) Error($"{what} looks up the information entry {type} \"{name}\", which the script does not have");
        }

        /// <summary>
        /// A screen's entries, each said once in the script (where it is first needed): missing is an
        /// error, unless the screen has a caption of its own to show instead.
        /// </summary>
        private void Check_Screen_Info(IEnumerable<Info_Entry> entries, string what)
        {
            foreach (var entry in entries)
            {
                // The lookup comes first, so only missing entries enter _infoSaid. The second
                // screen or command that needs the same missing entry adds nothing.
                if (Info(entry.type, entry.name) != null || !_infoSaid.Add(entry)) continue;
                var message = $"{what} looks up the information entry {entry.type} \"{entry.name}\", which the script does not have";
                if (entry.fallback == null) Error(message);
                else Warn(message + $"; it shows \"{entry.fallback}\" instead");
            }
        }

        private void Check_Set(string set)
        {
            var entry = Info("CP_Set", set);
            if (entry == null)
            {
                Check_Info("CP_Set", set, "the set row");
                return;
            }
            var loss = false;
            // Walks items such as "Effort:-3;ClubEffect:2". The first marks a loss and the second
            // sets _clubSet. The warning is decided after the loop, so this set gives none, though
            // the loss comes first.
            foreach (var item in (entry.Contents ?? "").Replace(" ", "").Split(';'))
            {
                if (item.Length == 0) continue;
                var pieces = item.Split(':');
                // An item without a colon has no value to test and passes.
                if (pieces.Length > 1 && !Is_Number(pieces[1])) Error($"CP_Set \"{set}\" adds \"{item}\", whose value is not a number");
                if (item.Contains("Effort", StringComparison.Ordinal) && item.Contains('-')) loss = true;
                if (pieces[0] == "ClubEffect") _clubSet = true;
            }
            if (loss && !_clubSet)
                Warn($"CP_Set \"{set}\" has an effort loss, and ClubEffect may be absent here: the set stops at the loss");
        }

        private void Check_Flag_Operation(string key, string name, string stripped)
        {
            // The contents of a set row name a CP_Set entry, not an operation, so there is nothing
            // to split here.
            if (key == "CheckPoint" && Dialog_Manager.Is_Set_Row(name, _game)) return;
            var operation = stripped.Replace(";", "").Split(':');
            var pieces = name.Split(':');
            // The number stands in the row's name, not in the contents: name "ClubEffect:2" with
            // contents "Add". A name without a colon is not tested.
            if (operation[0] is "Add" or "AtleastGoto" && pieces.Length > 1 && !Is_Number(pieces[1]))
                Error($"{key} \"{name}\" with {operation[0]} needs a number after \":\"");
            // "Goto:12" gives the target "12". The target is tested by itself, so a wrong number
            // in the name doesn't hide a wrong jump.
            if (operation[0] is "Goto" or "AtleastGoto")
            {
                if (operation.Length < 2) Error($"{key} \"{name}\" with {operation[0]} has no jump target");
                else Check_Target(operation[1]);
            }
        }

        /// <summary>A row index of the chapter, or the name of one of its "Tag" rows.</summary>
        private void Check_Target(string target)
        {
            // A whole number is always taken as an index, so a Tag row named "5" is not found by
            // that name. "-1" counts as whole too and is reported as outside the chapter.
            if (Is_Whole(target))
            {
                var index = int.Parse(target, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                if (index < 0 || index >= _rows.Count)
                    Error($"jump target {target} is outside chapter {_chapter} (rows 0 to {(_rows.Count - 1).ToString(CultureInfo.InvariantCulture)})");
            }
            else if (!_rows.Any(r => r.Type == "Tag" && r.Name == target))
                Error($"jump target \"{target}\" is neither a row index nor a Tag row of chapter {_chapter}");
        }

        /// <summary>A chapter number, or the name of a chapter tag that the chapter lookup reaches.</summary>
        private void Check_Chapter_Target(string target)
        {
            if (Is_Whole(target))
            {
                // Looks up the text as written, so "07" finds a chapter only if its key is "07".
                if (!_xml.DialogXml_Dic.ContainsKey(target)) Error($"chapter target {target}: the script has no chapter {target}");
                return;
            }
            // The upper bound goes with the warning in Check_All about chapters above 13; change
            // both together.
            for (var c = 0; c <= 13; c++)
                if (_xml.DialogXml_Dic.TryGetValue(c.ToString(CultureInfo.InvariantCulture), out var rows)
                    && rows.Any(r => r.Timeline == "0" && r.Type == "Tag" && r.Name == target))
                    return;
            Error($"chapter target \"{target}\" has no chapter tag (a Tag row at timeline 0 of chapters 0 to 13)");
        }

        private void Check_Commands(Dialog_Manager.Row_Type entry, string name, IEnumerable<string> items)
        {
            foreach (var item in items)
            {
                // A semicolon at the end, or two in a row, leaves an empty item, which is no
                // error.
                if (item.Length == 0) continue;
                var pieces = item.Split(':');
                var key = pieces[0];
                var argument = pieces.Length > 1 ? pieces[1] : "";
                // Words the row type itself takes are not commands, so they must be let through
                // before the lookup calls them unknown.
                if (entry.keys.Contains(key)) continue;
                if (!Dialog_Manager.Commands.TryGetValue(key, out var command))
                {
                    Error($"unknown command \"{key}\"");
                    continue;
                }
                // Comes before the argument check, so a screen's missing entries are reported even
                // when the argument is wrong.
                Check_Screen_Info(Dialog_Scene.Info_Of(command), $"\"{key}\"");
                // The cases below split and parse the argument without testing it again, so an
                // unusable one has to stop here.
                if (!Check_Argument(key, command.argument, argument)) continue;
                switch (command.flow)
                {
                    case Dialog_Manager.Command_Flow.Jumps:
                        Check_Target(argument);
                        break;
                    case Dialog_Manager.Command_Flow.Asks:
                        // The target is what follows the first comma. Without a comma IndexOf
                        // gives -1, the slice starts at 0 and the whole argument is the target.
                        Check_Target(argument[(argument.IndexOf(',') + 1)..]);
                        if (!_rows.Any(r => r.Type == "Tag" && r.Name == Special_Scenes.Input_No_Tag))
                            Error($"\"{key}\" gives up to the Tag row \"{Special_Scenes.Input_No_Tag}\", which chapter {_chapter} does not have");
                        break;
                    // Other commands that leave the chapter match no case, so their argument is
                    // checked for its shape only.
                    case Dialog_Manager.Command_Flow.Leaves_Chapter when key == "GoChapter":
                        Check_Chapter_Target(argument);
                        break;
                    case Dialog_Manager.Command_Flow.Jumps_Random:
                        var values = argument.Split(',');
                        // The furthest row the draw can reach. For "3,2" at row 10 the possible
                        // rows are 11, 13 and 15, and 10 + 2 * (3 - 1) + 1 gives 15. Successors
                        // lists the same rows.
                        var last = _row + int.Parse(values[1], CultureInfo.InvariantCulture) * (int.Parse(values[0], CultureInfo.InvariantCulture) - 1) + 1;
                        if (last >= _rows.Count) Error($"\"{key}:{argument}\" can run row {last.ToString(CultureInfo.InvariantCulture)}, past the end of chapter {_chapter}");
                        break;
                }
            }
        }

        /// <summary>Checks an argument against its shape ("kind,x,y,speed", "[speed]", "length[,speed]"); false when it is unusable.</summary>
        private bool Check_Argument(string key, string shape, string argument)
        {
            // A shape that offers alternatives is not taken apart; its argument passes unchecked.
            if (shape.Contains(" or ", StringComparison.Ordinal)) return true;
            var open = shape.IndexOf('[');
            // Dropping empty pieces makes the brackets work: "length[,speed]" gives "length" as
            // required and "speed" as optional, and "[speed]" leaves nothing required.
            var required = (open < 0 ? shape : shape[..open]).Split(',', StringSplitOptions.RemoveEmptyEntries);
            var optional = open < 0 ? Array.Empty<string>() : shape[(open + 1)..].TrimEnd(']').Split(',', StringSplitOptions.RemoveEmptyEntries);
            // Split on an empty text would give one empty value, which would pass for a required
            // one.
            var values = argument == "" ? Array.Empty<string>() : argument.Split(',');
            var ok = true;
            // Goes through the required words, then the optional ones. Values beyond the shape are
            // not looked at, and a word in neither number set takes any value.
            for (var i = 0; i < required.Length + optional.Length; i++)
            {
                var word = i < required.Length ? required[i] : optional[i - required.Length];
                if (i >= values.Length)
                {
                    if (i < required.Length)
                    {
                        Error($"\"{key}\" needs {shape}; got \"{argument}\"");
                        return false;
                    }
                    break;
                }
                if (Whole_Values.Contains(word) && !Is_Whole(values[i]))
                {
                    Error($"\"{key}:{argument}\": {word} \"{values[i]}\" is not a whole number");
                    // Goes on to the next value, so each wrong one gets its own finding; only a
                    // missing value ends the check at once.
                    ok = false;
                }
                else if (Number_Values.Contains(word) && !Is_Number(values[i]))
                {
                    Error($"\"{key}:{argument}\": {word} \"{values[i]}\" is not a number");
                    ok = false;
                }
            }
            return ok;
        }

        private void Check_Text_Settings(string name, string contents)
        {
            foreach (var item in contents.Split(';'))
            {
                if (item.Trim().Length == 0) continue;
                var pieces = item.Split(':');
                var key = pieces[0].Trim();
                if (!Dialog_Manager.Text_Keys.TryGetValue(key, out var shape))
                {
                    Error($"Text \"{name}\": unknown setting \"{key}\"");
                    continue;
                }
                // The value of "Text" is the free text to show, so it has no shape to meet. The
                // result of the check is not needed, as the findings are already added.
                if (key != "Text") Check_Argument(key, shape, pieces.Length > 1 ? pieces[1].Replace(" ", "") : "");
            }
        }

        /// <summary>
        /// Finds runs of rows that go on by themselves in a circle, with no row on the way that waits
        /// (a line, a choice, a held command), leaves the chapter or ends it: such a run never stops.
        /// </summary>
        private void Check_Cycles()
        {
            var count = _rows.Count;
            var next = new List<int>[count];
            var stops = new bool[count];
            for (var i = 0; i < count; i++) next[i] = Successors(i, out stops[i]);
            // A row can stop when it waits, or some row it goes on to can (or is past the chapter's end).
            var canStop = (bool[])stops.Clone();
            // Repeats until a whole pass marks nothing new; each further pass needs a newly marked
            // row, so it ends. Going from the last row up lets a plain run of rows settle in one
            // pass, since each row mostly goes on to the next.
            for (var changed = true; changed;)
            {
                changed = false;
                for (var i = count - 1; i >= 0; i--)
                {
                    if (canStop[i]) continue;
                    // A jump outside the chapter counts as a stop, so a bad target, which
                    // Check_Target reports, is not called a cycle as well.
                    if (next[i].Any(n => n < 0 || n >= count || canStop[n]))
                    {
                        canStop[i] = true;
                        changed = true;
                    }
                }
            }
            // Holds the start of the walk that first reached each row, with 0 for not reached.
            // Walks therefore begin at 1, or their mark would look like no visit.
            var seen = new int[count];
            for (var start = 1; start < count; start++)
            {
                if (canStop[start] || seen[start] != 0) continue;
                var path = new List<int>();
                var at = start;
                while (seen[at] == 0)
                {
                    seen[at] = start;
                    path.Add(at);
                    // The first way on is enough: a row that can't stop has at least one
                    // successor, and all of them are inside the chapter and can't stop either.
                    at = next[at][0];
                }
                // Only a walk that closed on itself found a new circle; one that ran into an older walk did not.
                if (seen[at] != start) continue;
                // Cuts off the rows that only lead in: a walk 1, 2, 3, 4 that returns to 3 gives
                // the circle 3, 4. Sorting puts the finding at the circle's smallest index.
                var circle = path.Skip(path.IndexOf(at)).OrderBy(r => r).ToList();
                _row = circle[0];
                Error((circle.Count == 1 ? "row " : "rows ") + string.Join(", ", circle.Select(r => r.ToString(CultureInfo.InvariantCulture)))
                    + (circle.Count == 1 ? " goes on by itself" : " go on by themselves") + " in a cycle with no line, choice or wait: the story can never stop there");
            }
        }

        /// <summary>The rows the story may run after row i; <paramref name="stops"/> when the row waits or leaves the chapter.</summary>
        private List<int> Successors(int i, out bool stops)
        {
            stops = false;
            var row = _rows[i];
            var type = row.Type ?? "";
            var key = type is "Dialog" or "AddDialog" ? type : type.Replace(" ", "");
            // An unknown type counts as a stop, since Check_Row already reports it and where it
            // goes on is not known.
            if (!Dialog_Manager.Row_Types.TryGetValue(key, out var entry) || entry.waits)
            {
                stops = true;
                return new List<int>();
            }
            var stripped = (row.Contents ?? "").Replace(" ", "");
            if (entry.contents_are == Dialog_Manager.Row_Part.Flag_Operation)
            {
                var operation = stripped.Replace(";", "").Split(':');
                // Whether the flag passes is not known here, so both ways are kept: the next row
                // and the jump's landing.
                var result = new List<int> { i + 1 };
                if (operation[0] is "Goto" or "AtleastGoto" && operation.Length > 1) result.Add(Landing(operation[1]));
                return result;
            }
            if (entry.contents_are is Dialog_Manager.Row_Part.Commands or Dialog_Manager.Row_Part.Place_And_Commands)
            {
                // The first command that waits, leaves or jumps decides for the row, and later
                // items are not read. Items that are no command, such as the place "10,20", are
                // passed over.
                foreach (var item in stripped.Split(';'))
                {
                    var pieces = item.Split(':');
                    if (!Dialog_Manager.Commands.TryGetValue(pieces[0], out var command)) continue;
                    var argument = pieces.Length > 1 ? pieces[1] : "";
                    switch (command.flow)
                    {
                        case Dialog_Manager.Command_Flow.Waits or Dialog_Manager.Command_Flow.Asks or Dialog_Manager.Command_Flow.Leaves_Chapter:
                            stops = true;
                            return new List<int>();
                        case Dialog_Manager.Command_Flow.Jumps:
                            return new List<int> { Landing(argument) };
                        case Dialog_Manager.Command_Flow.Jumps_Random:
                            var values = argument.Split(',');
                            // The argument may be one that Check_Argument refused, so it is tested
                            // again. The break leaves only the switch, and the next item is tried.
                            if (values.Length < 2 || !Is_Whole(values[0]) || !Is_Whole(values[1])) break;
                            // At least one block, even for a count of 0 or less, because
                            // Check_Cycles takes the first successor of a row and needs the list
                            // not to be empty.
                            var blocks = Math.Max(1, int.Parse(values[0], CultureInfo.InvariantCulture));
                            var step = int.Parse(values[1], CultureInfo.InvariantCulture);
                            return Enumerable.Range(0, blocks).Select(k => i + step * k + 1).ToList();
                    }
                }
            }
            return new List<int> { i + 1 };
        }

        /// <summary>The row a jump runs: the row after a tag, the row itself otherwise; row 1 for a tag the chapter lacks.</summary>
        private int Landing(string target)
        {
            int index;
            if (Is_Whole(target)) index = int.Parse(target, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            else
            {
                index = _rows.FindIndex(r => r.Type == "Tag" && r.Name == target);
                // Row 0 then goes through the same Tag test as any other row, which makes the
                // landing row 1 when row 0 is a Tag.
                if (index < 0) index = 0;
            }
            // -1 stands for a place outside the chapter. A Tag in the last row gives an index
            // equal to the row count, which Check_Cycles also takes as past the end.
            if (index < 0 || index >= _rows.Count) return -1;
            return _rows[index].Type == "Tag" ? index + 1 : index;
        }
    }
}
