using System.Globalization;

namespace Tarvok.Game;

/// <summary>One run of the search: a fresh game that re-plays a branch's path and then explores on from its end.</summary>
public sealed partial class Story_Explorer
{
    /// <summary>Game time after which a run that never reaches a wait again counts as stuck.</summary>
    public const float Run_Seconds = 3600;
    /// <summary>
    /// Game time between the actions of a line while exploring: the headless player leaves a second, but the
    /// story waits for the same things either way, and the explorer plays many paths.
    /// </summary>
    private const float Action_Gap = 1f / 30;
    /// <summary>How long the story may hold on a screen the explorer has no action for before it counts as a dead end.</summary>
    private const int Held_Waits = 20;

    private Story_Game? _game;
    private Branch _branch = null!;
    // What the run re-plays before it explores: the whole path, or after a continue only the branch's own actions.
    private List<Step> _replaySteps = new();
    private List<Draw> _replayDraws = new();
    private int _stepAt;
    private int _drawAt;
    private bool _live;
    // The path from the start that this run has played, the choices handed to the reader, the bag uses among them.
    private List<Step> _steps = new();
    private List<Draw> _draws = new();
    private List<int> _choices = new();
    private int _bagUses;
    // The last state met, where the game can continue it, and what was done since: the edge to the next state.
    private int _from;
    // The last state on the path where a continue arrives exactly, and where on the path it stands.
    private Seen_Line? _safe;
    private State_Key _safeKey;
    private int _safeSteps;
    private int _safeDraws;
    private List<Step> _edgeSteps = new();
    private List<Draw> _edgeDraws = new();
    private int _heldFor;
    private bool _ended;
    // A continued run must first arrive at the state it continues; when it does not, the branch is re-played whole.
    private bool _checkArrival;
    // A jump of this run that failed: the story goes on where its author did not mean (again and again, as a rule), so the run ends there.
    private Lint_Finding? _jumpFailed;
    private bool _missed;

    /// <summary>Plays one branch; the script's failure when it can't be read.</summary>
    private string? Run(Branch branch)
    {
        _runs++;
        var resume = branch.snapshot != null && _game != null;
        if (!resume)
        {
            _game?.Dispose();
            _game = new Story_Game(_content, _script, 0);
        }
        var game = _game!;
        _branch = branch;
        _replaySteps = resume ? branch.tail_steps : branch.steps;
        _replayDraws = resume ? branch.tail_draws : branch.draws;
        _steps = resume ? branch.steps.Take(branch.steps.Count - branch.tail_steps.Count).ToList() : new List<Step>();
        _draws = resume ? branch.draws.Take(branch.draws.Count - branch.tail_draws.Count).ToList() : new List<Draw>();
        _safe = resume ? branch.snapshot : null;
        _safeKey = branch.expect;
        _safeSteps = _steps.Count;
        _safeDraws = _draws.Count;
        _stepAt = 0;
        _drawAt = 0;
        _choices = _replaySteps.Where(s => s.choice > 0).Select(s => s.choice).ToList();
        _bagUses = _steps.Count(s => s.bag);
        _from = -1;
        _edgeSteps = new List<Step>();
        _edgeDraws = new List<Draw>();
        _heldFor = 0;
        _ended = false;
        _live = false;
        _checkArrival = resume;
        _missed = false;
        _jumpFailed = null;
        if (resume) game.host.Run(() => Dialog_Manager.Prepare_Continue(branch.snapshot!));
        else Go_Live_When_Replayed();
        var reader = new Story_Reader(game.host, _choices, game.host.Run(() => Time.time) + Run_Seconds, TextWriter.Null)
        {
            Rows_Run = _reached,
            Set_Up = () =>
            {
                Instant_Typing();
                Game_Manager.In.Choose_Draw = Choose_Draw;
                _dm = Dialog_Manager.Instance;
                World.Current.sceneLoaded += Scene_Left;
            },
            At_Wait = () => game.host.Run(At_Wait),
            Action_Gap = Action_Gap,
            EveryFrame = Every_Frame,
        };
        var stop = reader.Play();
        game.host.Run(() => World.Current.sceneLoaded -= Scene_Left);
        if (reader.Script_Failure != null) return reader.Script_Failure;
        if (_missed)
        {
            _frontier.Push(branch with { snapshot = null });
            return null;
        }
        // The reader stopped by itself: the story ran out of rows, stood still, or never waited again.
        if (_live && !_ended) game.host.Run(() => Add_End(null, null, stop));
        return null;
    }

    /// <summary>
    /// Lines appear at once: the explorer waits for no typing (the story is the same at any typing speed).
    /// Stored once a game: the setting stays, and each store writes the save file.
    /// </summary>
    private static void Instant_Typing()
    {
        if (Game_Settings.Typing_Speed != 0)
            Game_Settings.Store(Game_Settings.Music_Volume, Game_Settings.Sound_Volume, Game_Settings.Voice_Volume, 0, Game_Settings.Auto_Delay);
    }

    /// <summary>Once the branch's actions have been re-played, the run goes on from the state it left and with the action it takes.</summary>
    private void Go_Live_When_Replayed()
    {
        if (_live || _stepAt < _replaySteps.Count || _drawAt < _replayDraws.Count) return;
        _live = true;
        _from = _branch.from;
        _edgeSteps = new List<Step>(_branch.edge_steps);
        _edgeDraws = new List<Draw>(_branch.edge_draws);
    }

    /// <summary>A "GoRandom" draw: the branch's while re-playing it, else the first block, the others left as branches.</summary>
    private int Choose_Draw(int count)
    {
        if (_drawAt < _replayDraws.Count)
        {
            var again = _replayDraws[_drawAt++];
            _draws.Add(again);
            Go_Live_When_Replayed();
            return again.k;
        }
        for (var other = Math.Min(count - 1, Distinct_Draws(count)); other >= 1; other--)
            _frontier.Push(From_Safe(new Branch(new List<Step>(_steps), new List<Draw>(_draws) { new(other, count) }, _from,
                new List<Step>(_edgeSteps), new List<Draw>(_edgeDraws) { new(other, count) })));
        var first = new Draw(0, count);
        _draws.Add(first);
        _edgeDraws.Add(first);
        return first.k;
    }

    /// <summary>
    /// How many of a "GoRandom" block's draws after the first lead somewhere else: draws that land on the same row
    /// are the same way on, and every draw that lands past the chapter's rows is one way (the story runs out of
    /// rows), so a block of a billion draws in a short chapter is a handful of branches, not a billion.
    /// </summary>
    private int Distinct_Draws(int count)
    {
        var dm = Dialog_Manager.In;
        var rows = _xml != null && _xml.DialogXml_Dic.TryGetValue(dm.Chapter.ToString(CultureInfo.InvariantCulture), out var chapter) ? chapter.Count : -1;
        var command = Row(dm.Chapter, dm.Timeline)?.Contents.Replace(" ", "").Split(';')
            .Select(c => c.Split(':'))
            .FirstOrDefault(c => c.Length == 2 && c[0] == "GoRandom");
        var numbers = command?[1].Split(',');
        if (rows < 0 || numbers is not { Length: 2 } || !long.TryParse(numbers[0], CultureInfo.InvariantCulture, out var listed) || listed != count
            || !long.TryParse(numbers[1], CultureInfo.InvariantCulture, out var step))
            return count - 1;
        if (step == 0) return 0;
        // The last draw whose block (the row after the one it lands on) is still in the chapter, then one more for
        // all those past its ends; backwards it counts to row 0, which may be one too many but never too few.
        var last = step > 0 ? (rows - 2 - (long)dm.Timeline) / step : (dm.Timeline + 1L) / -step;
        return (int)Math.Clamp(last + 1, 0, count - 1);
    }

    /// <summary>At each wait of the story: the branch's next action while re-playing it, else the state is met and one of its ways on is taken.</summary>
    private string? At_Wait()
    {
        if (_ended) return "quit";
        if (_checkArrival)
        {
            _checkArrival = false;
            if (Look().key != _branch.expect)
            {
                _missed = true;
                return End_Run();
            }
        }
        if (_jumpFailed is { } jump)
            return Add_End(null, null, "the story can't go on as written: " + jump.message,
                (int.TryParse(jump.chapter, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chapter) ? chapter : 0, jump.row));
        if (_stepAt < _replaySteps.Count)
        {
            var step = _replaySteps[_stepAt++];
            Take(step, replaying: true);
            Go_Live_When_Replayed();
            return step.line;
        }
        var look = Look();
        if (look.wait == "held")
        {
            // A screen that holds the story for a while (a chapter change, a delivery): wait it out.
            if (++_heldFor > Held_Waits) return Add_End(null, null, "the story holds on a screen that no player action answers");
            var wait = new Step("wait 0.5", 0, "");
            Take(wait, replaying: false);
            return wait.line;
        }
        _heldFor = 0;
        var (id, known) = Meet(look.key, look.wait, look.flags);
        if (known) return End_Run();
        var node = _nodes[id];
        Check_Flags(node, id);
        if (look.wait == "ending") (node.ending, node.ending_flag) = (look.ending, look.ending_flag);
        if (look.wait == "line" && Row(look.key.chapter, look.key.row + 1) == null && node.ending == null)
        {
            node.stuck = "the story runs out of rows without an ending";
            return End_Run();
        }
        if (_nodes.Count >= Max_States)
        {
            _limitHit = true;
            return End_Run();
        }
        var options = Options(look, id);
        node.expanded = true;
        if (options.Count == 0)
        {
            if (node.ending == null) node.stuck = $"the story waits on {look.wait} with nothing a player can do";
            return End_Run();
        }
        if (Snapshot() is { } snapshot)
            (_safe, _safeKey, _safeSteps, _safeDraws) = (snapshot, look.key, _steps.Count, _draws.Count);
        for (var i = options.Count - 1; i >= 1; i--)
            _frontier.Push(From_Safe(new Branch(new List<Step>(_steps) { options[i] }, new List<Draw>(_draws), id,
                new List<Step> { options[i] }, new List<Draw>())));
        _from = id;
        _edgeSteps = new List<Step>();
        _edgeDraws = new List<Draw>();
        Take(options[0], replaying: false);
        return options[0].line;
    }

    /// <summary>Where the game can continue this state: the row on screen with the chapter's replay memory, as a rollback keeps it.</summary>
    private static Seen_Line? Snapshot()
    {
        var dm = Dialog_Manager.In;
        var gm = Game_Manager.In;
        return dm.Replay_Memory() is { } memory
            ? new Seen_Line(dm.Chapter, dm.Shown_Row(), memory, gm.CheckPoint, gm.IngameDate, dm.SelectMemory)
            : null;
    }

    private string End_Run()
    {
        _ended = true;
        return "quit";
    }

    /// <summary>The branch set to continue at the last state where a continue arrives exactly, then play the path from there.</summary>
    private Branch From_Safe(Branch branch) => _safe == null ? branch : branch with
    {
        snapshot = _safe,
        expect = _safeKey,
        tail_steps = branch.steps.Skip(_safeSteps).ToList(),
        tail_draws = branch.draws.Skip(_safeDraws).ToList(),
    };

    private void Take(Step step, bool replaying)
    {
        _steps.Add(step);
        if (step.bag) _bagUses++;
        if (!replaying) _edgeSteps.Add(step);
        if (!replaying && step.choice > 0) _choices.Add(step.choice);
    }

    /// <summary>The state with this key, made when it is new; whether it was known. The edge it was reached by is added either way.</summary>
    private (int id, bool known) Meet(State_Key key, string wait, string flags)
    {
        var known = _ids.TryGetValue(key, out var id);
        if (!known)
        {
            id = _nodes.Count;
            _ids.Add(key, id);
            _nodes.Add(new Node { key = key, wait = wait, flags = flags });
        }
        if (_from >= 0) _nodes[_from].edges.Add(new Edge(id, _edgeSteps.ToArray(), _edgeDraws.ToArray()));
        return (id, known);
    }

    /// <summary>The end of a run that is no wait: an ending it passed (a restart, a scene change) or the reason it stopped.</summary>
    private string Add_End(Ending_Kind? ending, string? flag, string? stuck, (int chapter, int row)? at = null)
    {
        _ended = true;
        var dm = Dialog_Manager.Instance;
        var gm = Game_Manager.In;
        var (chapter, row) = at ?? (dm?.Chapter ?? 0, dm?.Timeline ?? 0);
        var key = new State_Key(chapter, row, Flags_Key(gm.CheckPoint), "", gm.IngameDate.Ticks, _bagUses,
            ending?.ToString() ?? "stuck");
        var (id, known) = Meet(key, ending != null ? "ending" : "stuck", gm.CheckPoint ?? "");
        if (!known)
        {
            var node = _nodes[id];
            node.ending = ending;
            node.ending_flag = flag;
            node.stuck = stuck;
        }
        return "quit";
    }

    /// <summary>After each frame: the script, once the game has read it.</summary>
    private void Every_Frame() => _xml ??= Game_Manager.In.XML;

    private Dialog_Manager? _dm;

    /// <summary>
    /// The story left its scene (the restart from the first day, a scene change to the title): an ending, told
    /// by the row the dialog scene ran last; the run ends there.
    /// </summary>
    private void Scene_Left(string scene)
    {
        if (!_live || _ended || _dm == null) return;
        var (chapter, row) = (_dm.Chapter, _dm.Timeline);
        var kind = !Has_Command(chapter, row, "Suicide") ? Ending_Kind.Title
            : Row(chapter, 0)?.Name is "Tag_Absence" ? Ending_Kind.Absence_Restart
            : Ending_Kind.First_Day_Restart;
        Add_End(kind, null, null, (chapter, row));
    }

    /// <summary>A flag out of range where it went out of it: money below zero, effort above its cap.</summary>
    private void Check_Flags(Node node, int id)
    {
        var values = Flag_Values(node.flags);
        var before = _from >= 0 ? Flag_Values(_nodes[_from].flags) : new Dictionary<string, string>();
        if (Number(values, "Money") is < 0 && Number(before, "Money") is not < 0) Fault("Money", values["Money"], node, id);
        if (Number(values, "Effort") is > Effort_Cap && Number(before, "Effort") is not > Effort_Cap) Fault("Effort", values["Effort"], node, id);
    }

    /// <summary>The most effort the story keeps; the checkpoint rows cut it back to this.</summary>
    public const float Effort_Cap = 200;

    private void Fault(string flag, string value, Node node, int id)
    {
        if (_faults.Any(f => f.flag == flag && f.chapter == node.key.chapter && f.row == node.key.row)) return;
        _faults.Add(new Flag_Fault(flag, value, node.key.chapter, node.key.row, id));
    }

    /// <summary>A game of its own for a run: a headless host over a throw-away data folder, so each run starts a new game.</summary>
    public sealed class Story_Game : IDisposable
    {
        private readonly string _data = Directory.CreateTempSubdirectory("tarvok-explore-").FullName;
        public HeadlessHost host { get; }

        public Story_Game(string content, string? script, int seed)
        {
            host = new HeadlessHost(content, _data, world =>
            {
                Game_Setup.Register(world);
                if (script != null) world.resources.MapFile(Xml_Reader.ScriptPath, script);
            }, seed);
        }

        public void Dispose()
        {
            host.Dispose();
            try
            {
                Directory.Delete(_data, true);
            }
            catch (IOException)
            {
                // A folder the system still holds is left to its temporary-file cleaning.
            }
        }
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);
}
