using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The replay of a saved position: whether one is running, and the side effects it leaves out. Row
/// types and commands say in their tables whether they are skipped, run instantly or run as in play;
/// the gate (<see cref="Replay_Gate"/>) asks this whether a replay runs, and the flag store keeps the
/// replay's flag changes in its working copy.
/// </summary>
public partial class Dialog_Manager
{
    /// <summary>The chapter is being replayed up to a saved row.</summary>
    public bool Replaying => DS == Dialog_State.Loading;

    /// <summary>Only the scene's own story tells the gate whether it replays; a manager made elsewhere
    /// (on a scene without a dialog object) plays nothing back.</summary>
    private void Follow_Gate()
    {
        _replayingNow = () => Replaying;
        if (gameObject.name != Scene_Names.Dialog_Control) return;
        Game_Manager.In.Gate.Follow(_replayingNow);
        // A damaged flag is said with the row the story stands at.
        _whereNow = () => _loop.Place.ToString();
        Game_Manager.In.Flags.Where = _whereNow;
        _flagChanged = Flag_Changed;
        Game_Manager.In.Flags.Story_Changed = _flagChanged;
    }

    private Func<string>? _whereNow;
    private Action<string, string>? _flagChanged;
    // How deep the story is in a command that a replay passes over (a screen's opening): its flag changes are kept too.
    private int _unreplayed;

    /// <summary>
    /// A change of the story's flags in play: one no row made (a screen, the bag, a skip: the row loop is
    /// not running) or one made by a command the replay passes over is kept, so a replay makes it again.
    /// </summary>
    private void Flag_Changed(string name, string operation)
    {
        if (!_loop.Running || _unreplayed > 0) _memory.Remember_Change(name, operation);
    }

    private Func<bool> _replayingNow = null!;

    public override void OnDestroy()
    {
        if (Game_Manager.Instance is not { } gm) return;
        gm.Gate.Forget(_replayingNow);
        if (gm.Flags.Where == _whereNow) gm.Flags.Where = null;
        if (gm.Flags.Story_Changed == _flagChanged) gm.Flags.Story_Changed = null;
        // A replay cut off with its scene leaves no working copy behind.
        if (Replaying) gm.Flags.Leave_Copy();
    }

    // What the chapter being played has done since it began, and what a replay of it takes again.
    private readonly Chapter_Memory _memory = new(change => Game_Manager.In.AchieveCheck_Manager("CheckPoint", change.Name, change.Operation));
    // The date of the saved moment a replay arrives at (the flags it changes are the flag store's working copy).
    private DateTime _savedDate;
    // The saved row is a morning save's: the replay runs it up to its "SaveDay" and hands over there.
    private bool _resumeAtSave;

    /// <summary>
    /// What a save of this moment needs to be continued along the same path (pass it to
    /// <see cref="Player_Data.Save_Game(int, int, int, DateTime, string?, string?, Replay_Memory?)"/>); none when
    /// the chapter began in an older save's replay, which did not know how it began.
    /// </summary>
    public Replay_Memory? Replay_Memory() => Replaying ? null : _memory.Memory();

    /// <summary>A chapter begins in play: its flags and date are where a later continue starts from.</summary>
    private void Begin_Chapter()
    {
        // A replay that changes chapter never reaches its saved row (the script changed): play goes on here.
        if (Replaying) End_Replay();
        var gm = Game_Manager.In;
        _memory.Begin(gm.CheckPoint, gm.IngameDate);
        // The choices a continue replays are this chapter's: the replay starts at its first row.
        SelectMemory = null;
    }

    /// <summary>Sets up the replay of the saved chapter: from its start with the memory, or as older saves do without one.</summary>
    private void Begin_Replay(Game_Manager gm)
    {
        var memory = gm.Replay;
        gm.Replay = null;
        gm.Flags.Leave_Copy();
        _memory.Begin_Replay(memory);
        // The date of the saved moment (the player's own on a menu load): every replay ends on it, since
        // the days the replayed rows add were counted before the save.
        _savedDate = gm.IngameDate;
        if (memory == null) return;
        gm.Flags.Work_On_Copy(memory.CheckPoint);
        gm.IngameDate = _memory.Start_Date;
    }

    /// <summary>Whether the row about to run is the saved one: the replay hands over there.</summary>
    private bool At_Saved_Row(Game_Manager gm) => Timeline >= gm.Timeline && _memory.Arrives_With_Next_Row;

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
        // The screens' changes the replay did not reach go on its own flags, while it still works on them.
        _memory.End_Replay();
        DS = Dialog_State.Ready;
        _resumeAtSave = false;
        // Effects the replayed rows started that a replay doesn't speed up (a mark's rise and fade) end
        // now, as they had long ended in play, so nothing of the rows before shows over what follows.
        Finish_Stage();
        if (Box?.Shown == "Loading...") Box.Show(null, "");
        var gm = Game_Manager.In;
        gm.IngameDate = _savedDate;
        if (!gm.Flags.Working_Copy(out var copy)) return;
        if (copy != gm.CheckPoint)
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"[{Chapter},{Timeline}] the replay arrived with other flags than the save's (the script changed since the save); going on with the saved flags"));
        gm.Flags.Leave_Copy();
    }

    /// <summary>A replay that stopped short of the saved row (a wait, a row it passes over) goes on
    /// replaying; the row advance hands over to normal play just before the saved row.</summary>
    private void Go_On_Replaying()
    {
        if (!Replaying) return;
        Wait_Next = false;
        justWait = false;
        Auto_Delay = 0;
        Next();
    }

    /// <summary>The replay has rows left to run this frame's successor.</summary>
    private bool Replay_Due() => Replaying && Timeline < Game_Manager.In.Timeline;

    /// <summary>Before the row about to run (none past the chapter's end): the replay ends just before
    /// the saved row, or runs a morning save's row up to its save.</summary>
    private void Hand_Over_Before(Game_Manager gm, Xml_Sample? row)
    {
        if (!Replaying || !(row == null || _resumeAtSave || At_Saved_Row(gm))) return;
        if (row != null && !_resumeAtSave && Resumes_At_Save(gm, row)) _resumeAtSave = true;
        else End_Replay();
    }

    /// <summary>A row or command the replay passes over, as its table says.</summary>
    private bool Replay_Skips(Replay_Rule rule) => Replaying && rule == Replay_Rule.Skipped;

    /// <summary>A choice row in a replay: the remembered answer is taken; true when the replay took one.</summary>
    private bool Replay_Choice(Game_Manager gm, List<Xml_Sample> rows)
    {
        if (!Replaying) return false;
        var memory = gm.SelectMemory ?? "";
        var cut = memory.IndexOf(';');
        if (cut >= 0)
        {
            var target = memory[..cut];
            gm.SelectMemory = memory[(cut + 1)..];
            // Kept with this scene's choices, so a save made later still holds them.
            SelectMemory += target + ";";
            // In play the rest of the run of choice rows ran before the answer; count them so the
            // replay hands over at the saved row, not the one after it.
            for (var i = Timeline + 1; i < rows.Count && rows[i].Type == "Select"; i++) _memory.Count_Rows();
            Go_Timeline(target);
            return true;
        }
        // No answer left to replay: the player chooses from here on.
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[{Chapter},{Timeline}] the replay has no remembered choice left; the player chooses"));
        End_Replay();
        return false;
    }

    /// <summary>The typed question in a replay goes the way the player went; true when a replay runs.</summary>
    private bool Replays_Answer(string destination)
    {
        if (!Replaying) return false;
        Replay_Answer(destination);
        return true;
    }

    /// <summary>The shaking scene in a replay is passed with its skip button put away; true when a replay runs.</summary>
    private bool Replays_Past_Shaking()
    {
        if (!Replaying) return false;
        Specials?.Masturbation_Passed();
        return true;
    }

    /// <summary>A "GoRandom" draw: the one the played path took while replaying it, a new one otherwise.</summary>
    private int Draw(int count) => _memory.Draw(count, Replaying, n =>
        Game_Manager.In.Choose_Draw is { } choose ? Math.Clamp(choose(n), 0, n - 1) : GameRandom.Range(0, n));

    /// <summary>How the typed question was left in play, kept among the draws so that a continue takes the same way.</summary>
    internal void Remember_Answer(int way) => _memory.Remember_Answer(way);

    /// <summary>The typed question in a replay: on, to the right answer's row or to the giving-up rows, as <see cref="Chapter_Memory.Replay_Answer"/> says.</summary>
    private void Replay_Answer(string destination)
    {
        var way = _memory.Replay_Answer();
        if (way == Typed_Answer.Wrong) Next();
        else Go_Timeline(way == Typed_Answer.Right ? destination : Typed_Answer.Given_Up_Tag);
    }

    /// <summary>A short sound of the story; a replay plays none.</summary>
    internal void Story_Pop(string name) => Gate.In_Play(() => Sound_Manager.In.Pop(name));

    /// <summary>A music fade-out of the story; a replay leaves the music as it is.</summary>
    internal void Story_FadeOut(float speed) => Gate.In_Play(() => Sound_Manager.In.BGM_FadeOut(speed));

    /// <summary>The speed of an effect: a replay ends it at once.</summary>
    internal float Effect_Speed(float speed) => Gate.Effect_Speed(speed);

    private static Replay_Gate Gate => Game_Manager.In.Gate;
}
