using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tarvok.Game;

public partial class Dialog_Manager
{
    /// <summary>Rows one frame runs at most; a longer run is cut there and goes on in the next frame.</summary>
    public const int RowsPerFrame = Row_Loop.RowsPerFrame;

    private readonly Row_Loop _loop;

    public Dialog_Manager()
    {
        _loop = new Row_Loop(Step_Row, Position.ToString, (e, place) =>
        {
            Row_Fault($"{e.GetType().Name}: {e.Message}");
            return new LocatedException($"{place}: {e.GetType().Name}: {e.Message}", e);
        });
        _checkPointTests = name => Effort_And_Absence(Game_Manager.In, name);
    }

    /// <summary>What a row handler is given: the row's dispatch key, name, contents as written and without blanks.</summary>
    internal readonly record struct Row_Call(Game_Manager gm, List<Xml_Sample> rows, string key, string name, string contents, string stripped);

    /// <summary>
    /// Moves to the next row of the chapter, logs text rows and dispatches on the row's type. Rows that
    /// go on by themselves call this again while they are handled; the loop then takes the next row,
    /// so one touch runs a whole run of rows up to the next line, choice or held command.
    /// </summary>
    public void Next() => _loop.Next();

    /// <summary>Runs the step after the rows the current advance leads to; at once when no run is going.</summary>
    internal void After_Run(Action step) => _loop.After_Run(step);

    /// <summary>How many steps wait for the end of the run of rows going on now.</summary>
    public int Steps_Waiting => _loop.Steps_Waiting;

    // Optimised from the start, as the row loop is: a replay runs it for every row of its first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Step_Row()
    {
        if (NextLock) return;
        if (Skipping) Game_Manager.In.Gate.In_Play(Finish_Stage);
        Timeline++;
        var gm = Game_Manager.In;
        var rows = Position.Rows(gm.XML);
        var found = rows != null && Timeline >= 0 && Timeline < rows.Count;
        // The replay ends just before the saved row: that row and every later one run as in normal play.
        // A morning save's row is the exception: it is replayed up to its save (the rest runs in play).
        // A replay that runs off its chapter (a saved row past the end) has nothing left to replay.
        Hand_Over_Before(gm, found ? rows![Timeline] : null);
        if (!found) return;
        _memory.Count_Rows();
        gm.Rows_Run?.Add((Chapter, Timeline));
        var row = rows![Timeline];
        var type = row.Type ?? "";
        var name = row.Name ?? "";
        // The type without blanks is the row's dispatch key.
        var key = type.Replace(" ", "");
        var contents = Xml_Sample.Is_Text_Key(key) ? row.Text_For(gm.Language) : row.Contents ?? "";
        _loop.Place = new Row_Place(Chapter, Timeline, type, name);
        Debug.LogFrequent($"[{Chapter},{Timeline}]{type}: {contents}");
        Box?.Pointer_Off();

        if (type is "Dialog" or "AddDialog") Write_TextLog(gm, name, Log_Text(contents));
        if (!Row_Types.TryGetValue(key, out var entry)) return;
        if (Replay_Skips(entry.replay))
        {
            Next();
            return;
        }
        entry.handle(this, new Row_Call(gm, rows, key, name, contents, contents.Replace(" ", "")));
    }

    /// <summary>A row type: what its row does, and what it does while a saved position is replayed.</summary>
    public sealed record Row_Type(string type, Replay_Rule replay, string about)
    {
        internal Action<Dialog_Manager, Row_Call> handle { get; init; } = null!;
        /// <summary>What the row's name is: <see cref="Row_Part"/>.</summary>
        public Row_Part name_is { get; init; }
        /// <summary>What the row's contents are: <see cref="Row_Part"/>.</summary>
        public Row_Part contents_are { get; init; }
        /// <summary>Keys the row's own handling reads from its contents, beside the commands of the command table.</summary>
        public IReadOnlyList<string> keys { get; init; } = Array.Empty<string>();
        /// <summary>The row waits for the player (a line, a choice) instead of going on by itself.</summary>
        public bool waits { get; init; }
    }

    /// <summary>What a row's name or contents hold, so a script check knows what to look for.</summary>
    public enum Row_Part
    {
        /// <summary>Free text the row passes on.</summary>
        Free,
        /// <summary>A text the player reads (it has a Japanese column).</summary>
        Line,
        /// <summary>A jump target: a row index or a "Tag" name of the chapter.</summary>
        Target,
        /// <summary>A picture of the row type's folder.</summary>
        Picture,
        /// <summary>A short sound.</summary>
        Pop_Sound,
        /// <summary>A piece of music.</summary>
        Music,
        /// <summary>A sound played as the contents' "POP" and "BGM" items say.</summary>
        Sound,
        /// <summary>A checkpoint flag, or the name of a "CP_Set" entry when it holds the game's name.</summary>
        Flag,
        /// <summary>A flag operation, optionally with a jump target ("Goto:Tag").</summary>
        Flag_Operation,
        /// <summary>Commands of the command table ("key:argument;…").</summary>
        Commands,
        /// <summary>A place x,y, then commands.</summary>
        Place_And_Commands,
    }

    /// <summary>Every row type the script may use (<see cref="Row_Table"/>); a row of another type does nothing and waits for a touch.</summary>
    public static IReadOnlyDictionary<string, Row_Type> Row_Types => Row_Table.Types;

    internal void Zero_Delay(Action then)
    {
        Auto_Delay = 0;
        then();
    }

    internal void Show_Line(string name, string contents)
    {
        DS = Dialog_State.Texting;
        Wait_Next = false;
        justWait = false;
        Remember_Line();
        Mark_Read();
        Box?.Type_Line(Ui_Text.Speaker(name), contents);
    }

    internal void Add_Line(string name, string contents)
    {
        Wait_Next = false;
        justWait = false;
        DS = Dialog_State.Texting;
        Mark_Read();
        Box?.Type_More(Text_Padding(Ui_Text.Speaker(name), 1), contents);
    }

    internal void Achieve_Row(Game_Manager gm, string name, string stripped)
    {
        Auto_Delay = 0;
        var result = gm.AchieveCheck_Manager("Achieve", name, stripped);
        var achieve = gm.Achieve ?? "";
        if (achieve.Contains("Capitalism", StringComparison.Ordinal) && achieve.Contains("Hellven", StringComparison.Ordinal)
            && achieve.Contains("Heaven", StringComparison.Ordinal))
            Report_Achieve("Double");
        if (result.Contains("Goto", StringComparison.Ordinal)) Go_Timeline(After_Colon(result));
        else Next();
    }

    internal void Pop_Row(string name)
    {
        Check_Sound("Pop/", name);
        Sound_Manager.In.Pop(name);
        Next();
    }

    internal void BGM_Row(Game_Manager gm, string name, string contents)
    {
        if (!contents.Contains("None", StringComparison.Ordinal)) gm.AchieveCheck_Manager("Achieve", "BGM_" + name, "Add");
        Check_Sound("BGM/", name);
        Sound_Manager.In.BGM(name);
        Next();
    }

    /// <summary>The rows of the chapter being played; nothing when the script has no such chapter.</summary>
    private List<Xml_Sample>? Chapter_Rows() => Position.Rows(Game_Manager.In.XML);

    private static string After_Colon(string text) => text[(text.IndexOf(':') + 1)..];

    /// <summary>The line as the text log keeps it: speed tags and size tags taken out, other tags kept.</summary>
    public static string Log_Text(string _contents) => Cut_Tags(_contents, sizeTags: true);

    /// <summary>
    /// Takes out every speed tag ("{" through the next "}") and, when asked, every size tag ("&lt;size"
    /// through the next "&gt;", after which every closing size tag goes too), in one pass over the
    /// line. A "{" or "&lt;size" with nothing to close it after it stays as text.
    /// </summary>
    private static string Cut_Tags(string line, bool sizeTags)
    {
        if (line.IndexOf('{') < 0 && (!sizeTags || line.IndexOf("<size", StringComparison.Ordinal) < 0)) return line;
        var text = new StringBuilder(line.Length);
        var sized = false;
        // Where the last search for a closing character found none: no later search can find one either.
        var noBrace = line.Length;
        var noAngle = line.Length;
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (sized && c == '<' && string.CompareOrdinal(line, i, SizeClose, 0, SizeClose.Length) == 0)
            {
                i += SizeClose.Length;
                continue;
            }
            if (c == '{' && i < noBrace)
            {
                var end = line.IndexOf('}', i);
                if (end >= 0)
                {
                    i = end + 1;
                    continue;
                }
                noBrace = i;
            }
            else if (sizeTags && c == '<' && i < noAngle && i + 5 <= line.Length && string.CompareOrdinal(line, i + 1, "size", 0, 4) == 0)
            {
                var end = Tag_End(line, i + 1, sized);
                if (end >= 0)
                {
                    i = end + 1;
                    sized = true;
                    continue;
                }
                noAngle = i;
            }
            text.Append(c);
            i++;
        }
        if (sized) text.Replace(SizeClose, "");
        return text.ToString();
    }

    private const string SizeClose = "</size>";

    /// <summary>The next "&gt;" from a position; once closing size tags are gone, theirs don't count.</summary>
    private static int Tag_End(string line, int from, bool sized)
    {
        for (var k = from; k < line.Length; k++)
        {
            if (sized && line[k] == '<' && string.CompareOrdinal(line, k, SizeClose, 0, SizeClose.Length) == 0) k += SizeClose.Length - 1;
            else if (line[k] == '>') return k;
        }
        return -1;
    }

    private void Write_TextLog(Game_Manager gm, string name, string text)
    {
        if (TextLog.Count > 0 && TextLog.Count >= gm.TextlogSlot) TextLog.RemoveAt(TextLog.Count - 1);
        LastDialog = text;
        TextLog.Insert(0, string.Create(CultureInfo.InvariantCulture, $"{Chapter}{{{Timeline}{{{name}{{{text}"));
    }

    /// <summary>A choice row: during a replay it takes the remembered answer; otherwise it puts up its
    /// button, and the whole run of choice rows puts up all its buttons at once.</summary>
    internal void Select_Row(Game_Manager gm, List<Xml_Sample> rows, string name, string contents)
    {
        if (Replay_Choice(gm, rows)) return;
        if (AutoPlay) MC!.MenuButtons_ClickEvent("Auto_Button");
        DS = Dialog_State.Selecting;
        var number = 1;
        for (var i = Timeline - 1; i >= 0 && rows[i].Type == "Select"; i--) number++;
        Create_Select(number, name, contents);
        if (Timeline + 1 < rows.Count && rows[Timeline + 1].Type == "Select") Next();
    }

    /// <summary>Achievements go to the games service; a scene without its object reports nothing.</summary>
    internal static void Report_Achieve(string _name) => GooglePlayGame_Manager.In?.Get_Achieve(_name);
}
