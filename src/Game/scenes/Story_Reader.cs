using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// Reads a running story like a patient player: waits for every line to complete and taps the text
/// box, takes the choices it is given, and writes what the story shows as transcript lines
/// ("line", "choice", "chose", "chapter", "closed" for a phone app it leaves, then "flags", "achieve" and
/// "unlocked" (the games service's achievements, when there are any) at the end).
/// Given actions, it takes one line of them at each wait instead, until they run out.
/// </summary>
public sealed partial class Story_Reader
{
    /// <summary>How long the story may stand still, holding nothing the reader can answer, before the reader gives up.</summary>
    public const float PatienceSeconds = 10;

    private readonly HeadlessHost _host;
    private readonly IReadOnlyList<int> _choices;
    private readonly float _seconds;
    private readonly TextWriter _out;
    private int _choicesMade;
    private (int chapter, int row) _lineShown = (-1, -1);
    private int _chapter = int.MinValue;
    private (int, int, Dialog_State, bool) _lastState;
    private float _stillFor;

    /// <param name="choices">Choice K1 at the first choice, K2 at the second, … then always 1; a list that grows while
    /// the reader reads is read as it stands at each choice.</param>
    /// <param name="seconds">Game time after which the reader stops.</param>
    public Story_Reader(HeadlessHost host, IReadOnlyList<int> choices, float seconds, TextWriter transcript)
    {
        _host = host;
        _choices = choices;
        _seconds = seconds;
        _out = transcript;
    }

    /// <summary>Runs on the game thread once the scene is loaded, before its first frame.</summary>
    public Action? Set_Up { get; init; }
    /// <summary>Runs on the game thread after every frame the reader steps.</summary>
    public Action? EveryFrame { get; init; }
    /// <summary>The reader stops at the first line it waits on that this accepts.</summary>
    public Func<string, bool>? Until { get; init; }
    /// <summary>The reason <see cref="Play"/> gives when <see cref="Until"/> accepted a line.</summary>
    public const string Reached = "the reader reached the line it was to stop at";
    /// <summary>When set, every row the story runs is added to it (chapter, row).</summary>
    public HashSet<(int chapter, int row)>? Rows_Run { get; init; }
    /// <summary>Told when a choice number asked for has no button.</summary>
    public Action<string>? Note { get; init; }
    /// <summary>The scene the reading starts in.</summary>
    public string Scene { get; init; } = Scene_Names.Dialog_Scene;
    /// <summary>Lines of actions, one taken each time the game waits for the player (see <see cref="Action_Problem"/>).</summary>
    public IReadOnlyList<string> Actions { init => _do = new Queue<string>(value); }

    /// <summary>
    /// Asked at each wait once the actions have run out, for the line of actions to take there (none: "read"),
    /// so the reading is the one a file of those lines would give.
    /// </summary>
    public Func<string?>? At_Wait { get; init; }
    /// <summary>Game time between two actions of a line, and after a line's last one.</summary>
    public float Action_Gap { get; init; } = 1;

    /// <summary>The text box's text at each moment the story waited for a tap, without repeats.</summary>
    public List<string> Shown { get; } = new();

    /// <summary>What the story waits on now: "menu" (a window or question open), "line", "choice", "time" (a wait or typing), or "nothing".</summary>
    public string Waiting_On => _host.Run(() =>
    {
        var dm = Dialog_Manager.In;
        if (dm.MC is { CurrentWindow: not "" }) return "menu";
        if (dm.NextLock) return "nothing";
        return dm.DS switch
        {
            Dialog_State.Selecting => "choice",
            Dialog_State.Ready when !dm.justWait => "line",
            _ => "time",
        };
    });

    /// <summary>Strict: the reader stops at the first row that fails at run time (<see cref="Script_Faults"/>).</summary>
    public bool Strict { get; init; }
    /// <summary>The first row that failed while a strict reader read.</summary>
    public Lint_Finding? Fault { get; private set; }
    /// <summary>The reason <see cref="Play"/> gives when a strict reader met a failing row.</summary>
    public const string Failed = "a row failed";

    /// <summary>Why the story script could not be read, when it could not; the reader then reads nothing.</summary>
    public string? Script_Failure { get; private set; }

    /// <summary>Starts the scene and reads until the story ends or stalls; the reason it stopped.</summary>
    public string Play()
    {
        if (!Strict) return Read_Story();
        void Note_Fault(Lint_Finding fault) => Fault ??= fault;
        Script_Faults.Raised += Note_Fault;
        try
        {
            return Read_Story();
        }
        finally
        {
            Script_Faults.Raised -= Note_Fault;
        }
    }

    private string Read_Story()
    {
        _host.LoadScene(Scene);
        if (Rows_Run != null) _host.Run(() => Game_Manager.In.Rows_Run = Rows_Run);
        if (Set_Up != null) _host.Run(Set_Up);
        Frame(() => _host.Step());
        if (Scene == Scene_Names.Title_Scene && Start_From_Title() is { } left) return left;
        Script_Failure = _host.Run(() => Game_Manager.In.XML?.Load_Failure?.ToString());
        if (Script_Failure != null) return "the story script can't be read";
        var stop = "";
        while (stop == "")
        {
            // A strict reader stops at a failing row before it reports what the rows after it showed.
            if (Fault != null)
            {
                stop = Failed;
                break;
            }
            _host.Run(Report);
            stop = Act();
        }
        _host.Run(() =>
        {
            var gm = Game_Manager.In;
            _out.WriteLine("flags " + gm.CheckPoint);
            _out.WriteLine("achieve " + gm.Achieve);
            if (World.Current.games is Local_Games_Service games
                && Achievements.All.Where(a => games.Unlocked_At(a.id) != null).Select(a => a.name).ToList() is { Count: > 0 } unlocked)
                _out.WriteLine("unlocked " + string.Join(" ", unlocked));
        });
        return stop;
    }

    /// <summary>Longest the reader waits for the title's menu, and then for the story to begin.</summary>
    public const float TitleSeconds = 60;

    private const string Title_Stuck = "the title never led into the story";

    /// <summary>
    /// Waits until the title's menu is fully shown, takes the lines of actions meant for the title (up to
    /// the first that reads, which is the story's), taps start as a player would, and waits for the
    /// dialog scene. Null when the story began or the fault screen of an unreadable script stands, else why not.
    /// </summary>
    private string? Start_From_Title()
    {
        var waited = 0f;
        // A script that can't be read shows its fault screen instead of the menu; the title's actions may read it.
        while (!_host.Run(Menu_Shown) && !_host.Run(() => Script_Fault_Screen.Shown))
        {
            if (waited >= TitleSeconds) return Title_Stuck;
            Frame(() => _host.Step());
            waited += _host.frameDuration;
        }
        while (_do.Count > 0 && !Actions_Of(_do.Peek()).Any(a => Split(a).verb == "read"))
            if (!Run_Actions(_do.Dequeue())) return "the actions say quit";
        if (_host.Run(() => Script_Fault_Screen.Shown)) return null;
        Frame(() => _host.Tap(Scene_Names.Start_Button));
        waited = 0;
        while (!_host.Run(() => GameObject.Find(Scene_Names.Dialog_Control) != null))
        {
            if (waited >= TitleSeconds) return Title_Stuck;
            Frame(() => _host.Step());
            waited += _host.frameDuration;
        }
        return null;
    }

    private static bool Menu_Shown()
    {
        var menu = GameObject.Find("MenuSet");
        return menu != null && menu.transform.localPosition == Vector3.Zero && menu.GetComponent<CanvasGroup>()?.alpha >= 1
            && GameObject.Find(Scene_Names.Start_Button) != null;
    }

    private void Frame(Action step)
    {
        step();
        if (EveryFrame != null) _host.Run(EveryFrame);
    }

    /// <summary>Prints a chapter change and a line the story has just put up.</summary>
    private void Report()
    {
        var dm = Dialog_Manager.In;
        // A dialog scene that has not started yet has no chapter; it is not a change of chapter.
        if (dm.Chapter <= 0) return;
        if (_chapter != int.MinValue && dm.Chapter != _chapter) _out.WriteLine($"chapter {dm.Chapter.ToString(CultureInfo.InvariantCulture)}");
        _chapter = dm.Chapter;
        if (dm.DS is not (Dialog_State.Texting or Dialog_State.Ready)) return;
        var row = Row(dm.Chapter, dm.Timeline);
        var position = (dm.Chapter, dm.Timeline);
        if (row == null || row.Type.Replace(" ", "") is not ("Dialog" or "AddDialog") || position == _lineShown) return;
        _lineShown = position;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"line {dm.Chapter},{dm.Timeline} {Shown_Name(row.Name)}: {Dialog_Manager.Log_Text(row.Text_For(Game_Manager.In.Language))}"));
    }

    /// <summary>The speaker as the edition shows it; narration keeps the script's "None".</summary>
    private static string Shown_Name(string name) => name == "None" ? name : Ui_Text.Speaker(name);

    /// <summary>One frame of reading; the reason to stop, or "" to go on.</summary>
    private string Act()
    {
        var (ds, locked, waits, timeline, chapter, text, time) = _host.Run(() =>
        {
            var dm = Dialog_Manager.In;
            return (dm.DS, dm.NextLock, dm.justWait, dm.Timeline, dm.Chapter, dm.GetComponent<Text_Box>()?.Shown ?? "", Time.time);
        });
        if (time >= _seconds) return $"{_seconds.ToString(CultureInfo.InvariantCulture)} seconds of game time have passed";
        var acted = false;
        if (_do.Count == 0 && At_Wait != null && _host.Run(Waiting)) _do.Enqueue(At_Wait() ?? "read");
        if (_do.Count > 0 || At_Wait != null)
        {
            // While there are actions (or someone to answer each wait), the reader does only what they say, one line at each wait.
            if (_host.Run(Waiting))
            {
                if (!Run_Actions(_do.Dequeue())) return "the actions say quit";
                acted = true;
            }
            else
            {
                Frame(() => _host.Step());
            }
        }
        else if (ds == Dialog_State.Selecting && !locked)
        {
            var buttons = _host.Run(Choice_Buttons);
            if (buttons.Count == 0) return "the story waits for a choice that has no buttons";
            Choose(buttons);
            acted = true;
        }
        else if (locked && _host.Run(Open_App) is { } leave)
        {
            _out.WriteLine("closed " + leave.app);
            Frame(() => _host.Tap(leave.button));
            acted = true;
        }
        else if (ds == Dialog_State.Ready && !locked && !waits)
        {
            if (Shown.Count == 0 || Shown[^1] != text) Shown.Add(text);
            if (Until?.Invoke(text) == true) return Reached;
            if (_host.Run(() => Row(chapter, timeline + 1)) == null) return "no row is left to run";
            Tap_Line();
            acted = true;
        }
        else
        {
            Frame(() => _host.Step());
        }
        return _host.Run(() =>
        {
            var dm = Dialog_Manager.In;
            var state = (dm.Chapter, dm.Timeline, dm.DS, dm.NextLock);
            var busy = acted || state != _lastState || dm.DS == Dialog_State.Texting || dm.justWait;
            _lastState = state;
            _stillFor = busy ? 0 : _stillFor + Time.deltaTime;
            return _stillFor >= PatienceSeconds ? "the story waits on something the reader cannot answer" : "";
        });
    }

    private void Tap_Line()
    {
        _lineShown = (-1, -1);
        Frame(() => _host.Tap(Scene_Names.Text_Box));
    }

    private void Choose(List<(int number, GameObject button, string caption)> buttons)
    {
        foreach (var (number, _, caption) in buttons)
            _out.WriteLine($"choice {number.ToString(CultureInfo.InvariantCulture)}: {caption}");
        var wanted = _choicesMade < _choices.Count ? _choices[_choicesMade] : 1;
        _choicesMade++;
        var pick = buttons.FirstOrDefault(b => b.number == wanted);
        if (pick.button == null)
        {
            Note?.Invoke($"there is no choice {wanted.ToString(CultureInfo.InvariantCulture)}; taking the first");
            pick = buttons[0];
        }
        _out.WriteLine($"chose {pick.number.ToString(CultureInfo.InvariantCulture)}");
        _host.Run(() => World.Current.QueueInput(() => World.Current.DeliverTap(pick.button)));
        Frame(() => _host.Step());
    }

    /// <summary>
    /// A phone app the story has opened and waits behind, with the button that leaves it: a reader with
    /// nothing to buy or send closes it (from a message page, back to the contacts first).
    /// </summary>
    public static (string app, string button)? Open_App()
    {
        foreach (var app in Dialog_Manager.In.gameObject.GetComponents<Phone_App>())
            if (app.Open_Panel() is { } open) return open;
        return null;
    }

    /// <summary>The choice buttons showing, by number, with their captions.</summary>
    internal static List<(int number, GameObject button, string caption)> Choice_Buttons()
    {
        var layer = GameObject.Find(Scene_Names.Layer_Select);
        var buttons = new List<(int, GameObject, string)>();
        if (layer == null) return buttons;
        foreach (var child in layer.transform.Children)
        {
            var obj = child.gameObject;
            if (obj.activeInHierarchy && Dialog_Manager.Select_Number(obj.name) is { } number)
                buttons.Add((number, obj, obj.transform.Find("Text")?.gameObject.GetComponent<Text>()?.text ?? ""));
        }
        buttons.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return buttons;
    }

    private static Xml_Sample? Row(int chapter, int timeline)
    {
        var xml = Game_Manager.In.XML;
        if (xml == null || !xml.DialogXml_Dic.TryGetValue(chapter.ToString(CultureInfo.InvariantCulture), out var rows)) return null;
        return timeline >= 0 && timeline < rows.Count ? rows[timeline] : null;
    }
}
