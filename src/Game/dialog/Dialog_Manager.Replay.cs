using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The replay of a saved position: whether one is running, and the side effects it leaves out. Row
/// types and commands say in their tables whether they are skipped, run instantly or run as in play;
/// the flag store stores nothing while this says a replay runs.
/// </summary>
public partial class Dialog_Manager
{
    /// <summary>The chapter is being replayed up to a saved row.</summary>
    public bool Replaying => DS == Dialog_State.Loading;

    /// <summary>Whether the dialog scene's manager is replaying; false where there is none (the title scene).</summary>
    public static bool Replaying_Now => Scene_Manager()?.Replaying == true;

    /// <summary>The manager on the scene's dialog object; the shared instance when it is that one, which
    /// spares a search of the scene at every flag change of a long replay.</summary>
    private static Dialog_Manager? Scene_Manager()
    {
        if (Instance is { } dm && !dm.gameObject.destroyed && dm.gameObject.activeInHierarchy && dm.gameObject.name == Scene_Names.Dialog_Control)
            return dm;
        return GameObject.Find(Scene_Names.Dialog_Control)?.GetComponent<Dialog_Manager>();
    }

    // What the chapter being played has done since it began: kept so a save can replay it.
    private bool _chapterKnown;
    private string? _chapterFlags;
    private DateTime _chapterDate;
    private readonly List<int> _draws = new();
    private int _rowsRun;

    // The replay under way, when it walks from the chapter's start with a memory: the flags it changes,
    // the draws it takes again and the place and date it arrives at.
    private bool _onCopy;
    private string? _copy;
    private readonly Queue<int> _drawsToReplay = new();
    private int _rowsToReplay;
    private DateTime _savedDate;
    // The saved row is a morning save's: the replay runs it up to its "SaveDay" and hands over there.
    private bool _resumeAtSave;

    /// <summary>
    /// What a save of this moment needs to be continued along the same path (pass it to
    /// <see cref="Player_Data.Save_Game(int, int, int, DateTime, string?, string?, Replay_Memory?)"/>); none when
    /// the chapter began in an older save's replay, which did not know how it began.
    /// </summary>
    public Replay_Memory? Replay_Memory() =>
        _chapterKnown && !Replaying ? new Replay_Memory(_chapterFlags, _chapterDate.Ticks, _draws.ToArray(), _rowsRun) : null;

    /// <summary>A chapter begins in play: its flags and date are where a later continue starts from.</summary>
    private void Begin_Chapter()
    {
        // A replay that changes chapter never reaches its saved row (the script changed): play goes on here.
        if (Replaying) End_Replay();
        var gm = Game_Manager.In;
        _chapterKnown = true;
        _chapterFlags = gm.CheckPoint;
        _chapterDate = gm.IngameDate;
        _draws.Clear();
        _rowsRun = 0;
        // The choices a continue replays are this chapter's: the replay starts at its first row.
        SelectMemory = null;
    }

    /// <summary>Sets up the replay of the saved chapter: from its start with the memory, or as older saves do without one.</summary>
    private void Begin_Replay(Game_Manager gm)
    {
        var memory = gm.Replay;
        gm.Replay = null;
        _chapterKnown = memory != null;
        _draws.Clear();
        _rowsRun = 0;
        // The date of the saved moment (the player's own on a menu load): every replay ends on it, since
        // the days the replayed rows add were counted before the save.
        _savedDate = gm.IngameDate;
        if (memory == null) return;
        _chapterFlags = memory.CheckPoint;
        _chapterDate = memory.Chapter_Start_Date;
        _onCopy = true;
        _copy = memory.CheckPoint;
        foreach (var k in memory.Draws) _drawsToReplay.Enqueue(k);
        _rowsToReplay = memory.Rows;
        gm.IngameDate = _chapterDate;
    }

    /// <summary>Whether the row about to run is the saved one: the replay hands over there.</summary>
    private bool At_Saved_Row(Game_Manager gm) => Timeline >= gm.Timeline && _rowsRun + 1 >= _rowsToReplay;

    /// <summary>
    /// Whether the replay goes on into the row about to run, the saved one: a "SaveDay" row saved with
    /// what its commands before the save had done (the day it adds), so only its commands after the save
    /// are the player's to run.
    /// </summary>
    private bool Resumes_At_Save(Game_Manager gm, Xml_Sample row)
    {
        if (Timeline != gm.Timeline || !Row_Types.TryGetValue((row.Type ?? "").Replace(" ", ""), out var type)
            || type.contents_are is not (Row_Part.Commands or Row_Part.Place_And_Commands)) return false;
        foreach (var item in (row.Contents ?? "").Replace(" ", "").Split(';'))
            if (item.Split(':')[0] == "SaveDay") return true;
        return false;
    }

    /// <summary>The saved row's "SaveDay" in its replay: the slot holds this very moment, so play goes on from here.</summary>
    private bool Hand_Over_At_Save()
    {
        if (!_resumeAtSave || !Replaying) return false;
        End_Replay();
        return true;
    }

    /// <summary>The replay is over, wherever it ended: the game goes on in play with the saved flags and date.</summary>
    private void End_Replay()
    {
        DS = Dialog_State.Ready;
        _resumeAtSave = false;
        if (Dialog_Text != null && Dialog_Text.text == "Loading...") Dialog_Text.text = "";
        var gm = Game_Manager.In;
        gm.IngameDate = _savedDate;
        if (!_onCopy) return;
        if (_copy != gm.CheckPoint)
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"[{Chapter},{Timeline}] the replay arrived with other flags than the save's (the script changed since the save); going on with the saved flags"));
        _onCopy = false;
        _copy = null;
        _drawsToReplay.Clear();
    }

    /// <summary>
    /// The flag string a flag operation works on now: the replay's working copy while a replay walks
    /// from the chapter's start, else the game's own. False when the operation may keep no change.
    /// </summary>
    internal static bool Story_Flags(Game_Manager gm, out string? flags)
    {
        var dm = Scene_Manager();
        if (dm?.Replaying == true)
        {
            flags = dm._onCopy ? dm._copy : gm.CheckPoint;
            return dm._onCopy;
        }
        flags = gm.CheckPoint;
        return true;
    }

    /// <summary>Keeps a flag change: in the working copy during a replay, else in the game state.</summary>
    internal static void Keep_Story_Flags(Game_Manager gm, string flags)
    {
        var dm = Scene_Manager();
        if (dm?.Replaying == true) dm._copy = flags;
        else gm.CheckPoint = flags;
    }

    /// <summary>A "GoRandom" draw: the one the played path took while replaying it, a new one otherwise.</summary>
    private int Draw(int count)
    {
        int k;
        if (Replaying && _drawsToReplay.TryDequeue(out var remembered) && remembered >= 0 && remembered < Math.Max(count, 1)) k = remembered;
        else if (count <= 1) k = 0;
        else k = Game_Manager.In.Choose_Draw is { } choose ? Math.Clamp(choose(count), 0, count - 1) : GameRandom.Range(0, count);
        _draws.Add(k);
        return k;
    }

    /// <summary>How the typed question was left in play, kept among the draws so that a continue takes the same way.</summary>
    internal void Remember_Answer(int way) => _draws.Add(way);

    /// <summary>
    /// The way the played path left the typed question at this point: on with the next row (a wrong
    /// answer), to the right answer's row, or to the giving-up rows. A save without that memory takes
    /// the right answer, the one way that never loops back to the question.
    /// </summary>
    private void Replay_Answer(string destination)
    {
        var way = _drawsToReplay.TryDequeue(out var remembered) && remembered is >= Special_Scenes.Answer_Wrong and <= Special_Scenes.Answer_Given_Up
            ? remembered
            : Special_Scenes.Answer_Right;
        _draws.Add(way);
        if (way == Special_Scenes.Answer_Wrong) Next();
        else Go_Timeline(way == Special_Scenes.Answer_Right ? destination : Special_Scenes.Input_No_Tag);
    }

    /// <summary>A short sound of the story; a replay plays none.</summary>
    internal void Story_Pop(string name)
    {
        if (!Replaying) Sound_Manager.In.Pop(name);
    }

    /// <summary>A music fade-out of the story; a replay leaves the music as it is.</summary>
    private void Story_FadeOut(float speed)
    {
        if (!Replaying) Sound_Manager.In.BGM_FadeOut(speed);
    }

    /// <summary>The speed of an effect: a replay ends it at once.</summary>
    private float Effect_Speed(float speed) => Replaying ? 1000 : speed;
}
