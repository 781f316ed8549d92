using System.Collections;
using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The game-state object: lives from the first scene to the end of the process and holds what must
/// survive a scene change (story position, date, language, both flag strings, the choices to replay)
/// together with the save data, the script table and the sound manager.
/// </summary>
public partial class Game_Manager : Component
{
    public static Game_Manager? Instance;

    public bool IsTitleView;
    public Vector2 GameSize = new(360, 640);
    /// <summary>The scene's menu controller, as the back key last found it (the menus are above the game state).</summary>
    public Component? MC;
    public Touch_State TS = Touch_State.None;
    public Player_Data? PD;
    public Xml_Reader? XML;
    public string GameName = "Tarvok";
    public string? Language;
    public int TextlogSlot;
    public Game_State GS = Game_State.Dialog;
    public int Chapter;
    public int Timeline;
    public DateTime IngameDate = Player_Data.FirstDay;
    public bool AutoplayMode;
    public bool ExitWindow;
    public bool ESC_Waiting;
    public bool Menu_Waiting;
    public string? SelectMemory;
    public string? LastDialog;
    /// <summary>What a replay must not do passes this gate; the dialog scene's story tells it when it replays.</summary>
    public readonly Replay_Gate Gate = new();
    /// <summary>The checkpoint and achievement strings, with the working copy of a replay.</summary>
    public readonly Flag_Store Flags;
    public string? Achieve { get => Flags.Achieve; set => Flags.Achieve = value; }
    public string? CheckPoint { get => Flags.CheckPoint; set => Flags.CheckPoint = value; }
    public string DataLocal = "";
    /// <summary>How the chapter of the slot taken last was played, for the dialog scene's replay; none for an older save.</summary>
    public Replay_Memory? Replay;
    /// <summary>When set, every row the dialog engine runs is added (chapter, row): the coverage of a run.</summary>
    public HashSet<(int chapter, int row)>? Rows_Run;
    /// <summary>When set, picks each "GoRandom" block of play (given the count, it returns 0 to count-1) instead of the random numbers: the story explorer takes every block.</summary>
    public Func<int, int>? Choose_Draw;
    /// <summary>The lines shown in play that a rollback can go back to, oldest first.</summary>
    public List<Seen_Line> Seen_Lines = new();
    /// <summary>The text rows read over every playthrough; made with the save data.</summary>
    public Read_Lines? Read;
    /// <summary>The next replay is a rollback's: it runs behind no loading cover.</summary>
    public bool Quiet_Replay;

    /// <summary>The shared instance; found in the scene or made when there is none.</summary>
    public static Game_Manager In => Shared_Instance.Get(ref Instance, "Game_Manager");

    public Game_Manager()
    {
        Flags = new Flag_Store(Gate) { Achieve_Kept = store => PD?.Save_Achieve(store) };
    }

    /// <summary>A flag operation on the checkpoint or achievement string; see <see cref="Flag_Store.AchieveCheck_Manager"/>.</summary>
    public string AchieveCheck_Manager(string _type, string _name, string _contents) => Flags.AchieveCheck_Manager(_type, _name, _contents);

    public override void Awake()
    {
        // Every scene brings a game-state object so it can be started on its own; the first one wins.
        if (GameObject.FindObjectsOfType<Game_Manager>(true).Count < 2)
        {
            GameObject.DontDestroyOnLoad(gameObject);
            Instance = this;
            Screen.sleepTimeout = Screen.NeverSleep;
            Application.targetFrameRate = 30;
        }
        else
        {
            GameObject.Destroy(gameObject);
        }
        DataLocal = Application.persistentDataPath + "/";
    }

    public override void Start() => GameReady();

    /// <summary>The start-up load: save file first, then the script, then the story position of slot 0.</summary>
    public void GameReady()
    {
        if (PD == null || XML == null)
        {
            Debug.LogError("Game_Manager has no save data or script table to load");
            return;
        }
        Lock_Data_Folder(PD);
        PD.Awake_DataLoad(DataLocal + GameName + "_Savedata.bin");
        Read = new Read_Lines(DataLocal, PD);
        Achieve = PD.Save_Search(0, "Achieve");
        XML.Load_Xml(PD.Save_Search(0, "Language"));
        Take_Slot(0);
        Achieve = PD.Save_Search(0, "Achieve");
        Language = PD.Save_Search(0, "Language");
        Game_Settings.Apply();
        GS = Game_State.Dialog;
    }

    /// <summary>The data folder's lock while this game holds it.</summary>
    private Data_Lock? _lock;

    /// <summary>Takes the data folder for this game; when another game holds it, this one saves nothing and says so.</summary>
    private void Lock_Data_Folder(Player_Data pd)
    {
        if (_lock != null || pd.Folder_Held_Elsewhere) return;
        _lock = Data_Lock.Take(DataLocal, out var holder);
        if (holder is not { } other) return;
        var reason = string.Create(CultureInfo.InvariantCulture,
            $"another game (process {other}) is using the data folder '{DataLocal}'; this one plays without saving");
        Debug.LogError("Not saving: " + reason);
        Console.Error.WriteLine("Tarvok: " + reason);
        pd.Hold_Off_Folder(reason);
    }

    public override void OnDestroy() => _lock?.Release();

    /// <summary>
    /// Makes sure the story position to start from is one the script has. A slot whose chapter or row
    /// the script lacks (a damaged save, or a script edited since) starts from the beginning of the
    /// first chapter, with fresh flags, and says so in the log; the save itself stays as it is until the
    /// story saves again.
    /// </summary>
    public void Check_Story_Position()
    {
        var chapters = XML?.DialogXml_Dic;
        if (chapters == null || chapters.Count == 0) return;
        // A cleared save (chapter 0 at its start) begins the first chapter as a matter of course.
        if (Chapter <= 0 && Timeline == 0) return;
        if (Chapter > 0 && chapters.TryGetValue(Chapter.ToString(CultureInfo.InvariantCulture), out var rows) && Timeline >= 0 && Timeline < rows.Count) return;
        var first = chapters.Keys
            .Select(k => int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
            .Where(n => n > 0).DefaultIfEmpty(1).Min();
        Debug.LogError(string.Create(CultureInfo.InvariantCulture,
            $"The saved story position, chapter {Chapter} row {Timeline}, is not in the script; starting from the start of chapter {first}"));
        Chapter = first;
        Timeline = 0;
        CheckPoint = "";
        SelectMemory = null;
        Replay = null;
        IngameDate = Player_Data.FirstDay;
    }

    /// <summary>
    /// Continues the story from a save slot: takes the slot's place, date, flags, remembered choices and
    /// replay memory, then starts the dialog scene, which replays the chapter up to the saved row.
    /// </summary>
    public void Start_Slot(int _slot)
    {
        if (!Restore_Slot(_slot)) return;
        SceneManager.LoadScene(Scene_Names.Dialog_Scene);
    }

    /// <summary>Reads the save file and takes the slot into the game state, for a dialog scene started later.</summary>
    public bool Restore_Slot(int _slot)
    {
        if (PD == null) return false;
        PD.Load_Game(_slot);
        Take_Slot(_slot);
        return true;
    }

    /// <summary>The slot's story position and everything its continue replays with, into the game state.</summary>
    private void Take_Slot(int _slot)
    {
        var pd = PD!;
        Chapter = int.Parse(pd.Save_Search(_slot, "Chapter") ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
        Timeline = int.Parse(pd.Save_Search(_slot, "Timeline") ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
        CheckPoint = pd.Save_Search(_slot, "CheckPoint");
        SelectMemory = pd.Save_Search(_slot, "SelectMemory");
        // A slot never saved holds the zero date; the story then begins on its first day.
        var date = pd.Date_Search(_slot);
        IngameDate = date == default ? Player_Data.FirstDay : date;
        Replay = pd.Replay_Search(_slot);
    }

    public IEnumerator ESC_Wait()
    {
        ESC_Waiting = true;
        yield return new WaitForSeconds(0.5f);
        ESC_Waiting = false;
    }

    public IEnumerator Menu_Wait()
    {
        Menu_Waiting = true;
        yield return new WaitForSeconds(0.5f);
        Menu_Waiting = false;
    }
}
