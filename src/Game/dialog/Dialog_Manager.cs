using System.Globalization;
using System.Text;

namespace Tarvok.Game;

/// <summary>
/// The script interpreter of the dialog scene: story position, dialog state and the text log. It tells
/// the text box what to show (<see cref="Line_View"/>); its operations live in the partial files beside it.
/// </summary>
public partial class Dialog_Manager : Component
{
    public static Dialog_Manager? Instance;

    public Story_Menu? MC;
    public Dialog_State DS = Dialog_State.Loading;
    public Dialog_State pre_DS;
    public Touch_State TS;
    public bool Popup;
    public bool Timeline_Check;
    /// <summary>Where the story stands; <see cref="Chapter"/> and <see cref="Timeline"/> are its fronts.</summary>
    public readonly Story_Position Position = new();
    public int Chapter { get => Position.Chapter; set => Position.Chapter = value; }
    public int Timeline { get => Position.Timeline; set => Position.Timeline = value; }
    public string? SelectMemory;
    public string? LastDialog;
    public List<string> TextLog = new();
    public float Auto_Delay;
    public bool AutoStop;
    public string[][]? Contents_Item;
    public bool Wait_Next;
    public bool justWait;
    public bool NextLock;
    public string[] ItemArray = { "Dosirak", "Tabacco", "Chip", "Walkingman" };
    /// <summary>Shows why the story script can't be read; the scene builder hands it over.</summary>
    public Action<Script_Failure>? Fault_Screen;

    /// <summary>The shared instance; found in the scene or made when there is none.</summary>
    public static Dialog_Manager In => Shared_Instance.Get(ref Instance, "[Dialog_Manager]");

    private bool AutoPlay => MC != null && MC.Auto_Play;

    public override void Awake()
    {
        Instance = this;
        Follow_Gate();
        MC = GetComponentInChildren<Story_Menu>(true);
    }

    /// <summary>Scene start: take the story position from the game state and run the first row, or
    /// replay the chapter up to the saved row behind the loading cover.</summary>
    public override void Start()
    {
        var gm = Game_Manager.In;
        gm.Check_Story_Position();
        Box?.Show("", "");
        if (gm.XML?.Load_Failure is { } failure)
        {
            // Without rows there is no story to play: say why on the screen rather than show nothing.
            Fault_Screen?.Invoke(failure);
            return;
        }
        Chapter = gm.Chapter;
        LastDialog = gm.LastDialog;
        if (gm.Timeline <= 0)
        {
            DS = Dialog_State.Ready;
            Timeline = gm.Timeline;
            if (gm.Chapter <= 0)
            {
                // A cleared save starts the first chapter; tag jumps look in the game state's chapter.
                Chapter = 1;
                gm.Chapter = 1;
            }
            gm.Replay = null;
            Begin_Chapter();
        }
        else
        {
            if (!gm.Quiet_Replay) Show_LoadingScreen(gm);
            gm.Quiet_Replay = false;
            Begin_Replay(gm);
        }
        gm.PD?.Load_Game();
        TS = Touch_State.Dialog;
        Next();
        var flags = gm.CheckPoint ?? "";
        if (flags.Contains("Effort", StringComparison.Ordinal)) Money?.ChangeEffortbar();
        if (flags.Contains("Money", StringComparison.Ordinal)) Money?.Show_Money();
    }

    private void Show_LoadingScreen(Game_Manager gm)
    {
        Box?.Show(null, "Loading...");
        var days = gm.AchieveCheck_Manager("CheckPoint", "DayCount", "Search");
        Stage?.Show_Cover(!int.TryParse(days, NumberStyles.Integer, CultureInfo.InvariantCulture, out var day) || day <= 1);
    }

    public override void Update()
    {
        // A run cut at last frame's row budget goes on first.
        if (_loop.Cut) Next();
        else Go_On_Replaying();
        Count_Wait();
        Report_NextDue();
    }

    private void Count_Wait()
    {
        if (DS == Dialog_State.Pause) return;
        if (Wait_Next)
        {
            Auto_Delay -= 1000 * Time.deltaTime;
            if (Auto_Delay <= 0)
            {
                Wait_Next = false;
                if (AutoPlay) DS = Dialog_State.Ready;
            }
        }
        if (Auto_Delay <= 0 && (Auto_Ready || justWait))
        {
            justWait = false;
            Next();
        }
    }

    /// <summary>
    /// Tells the host when this manager next changes something on its own: the end of a wait, or a row
    /// run that goes on next frame. The counting itself stays per frame.
    /// </summary>
    private void Report_NextDue()
    {
        if (_loop.Cut || Replay_Due()) Time.WakeIn(0);
        if (DS == Dialog_State.Pause) return;
        if (Wait_Next) Time.WakeIn(Auto_Delay / 1000.0);
        else if (Auto_Delay <= 0 && (AutoPlay || justWait)) Time.WakeIn(0);
    }

    /// <summary>A tap on the text box: completes the line being typed, or advances when it is complete.</summary>
    public void TextBox_Touch()
    {
        Auto_Delay = 0;
        if (AutoPlay)
        {
            MC!.MenuButtons_ClickEvent("Auto_Button");
            return;
        }
        // A tap during a wait only ends it: the frame loop then moves on, once.
        if (justWait) return;
        if (DS == Dialog_State.Texting) Box?.Hurry();
        else if (DS == Dialog_State.Ready) Next();
    }

    /// <summary>The text box the scene builder made for this story.</summary>
    public Line_View? Box { get; private set; }

    public void Bring_Box(Line_View box)
    {
        Box = box;
        box.Listen(Line_Complete, () => DS == Dialog_State.Pause);
    }

    /// <summary>The line in the box is whole: the next touch advances, or auto mode waits its delay.</summary>
    private void Line_Complete()
    {
        Wait_Next = true;
        if (AutoPlay) Auto_Wait();
        else DS = Dialog_State.Ready;
    }

    /// <summary>The text with that many blanks before each of its characters ("AB", 1 gives " A B").</summary>
    public string Text_Padding(string _text, int _spacelength)
    {
        var padded = new StringBuilder(_text.Length * (_spacelength + 1));
        foreach (var c in _text) padded.Append(' ', Math.Max(0, _spacelength)).Append(c);
        return padded.ToString();
    }

    /// <summary>A line as the text box shows it once it is whole: speed tags taken out.</summary>
    internal static string Without_SpeedTags(string text) => Cut_Tags(text, sizeTags: false);
}
