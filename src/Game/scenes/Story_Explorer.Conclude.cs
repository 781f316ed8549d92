using System.Globalization;

namespace Tarvok.Game;

/// <summary>The search's findings: shortest paths over the states met, the endings, dead ends and flags out of range.</summary>
public sealed partial class Story_Explorer
{
    /// <summary>Seeds tried for a path whose "GoRandom" blocks must come from the random numbers, as the headless player draws them.</summary>
    public const int Seeds_Tried = 10000;
    /// <summary>Of the seeds that draw a path's blocks, this many are played through before the path is given without a seed.</summary>
    private const int Seeds_Played = 4;

    private int[] _parent = Array.Empty<int>();
    private Edge?[] _via = Array.Empty<Edge?>();

    private Exploration Conclude()
    {
        Shortest_Paths();
        var endings = new List<Found_Ending>();
        foreach (var group in Reached(_nodes.Where(n => n.ending != null)).GroupBy(n => (n.ending, n.ending_flag)))
        {
            var first = group.OrderBy(Length).First();
            var id = _ids[first.key];
            endings.Add(new Found_Ending(first.ending!.Value, first.ending_flag, first.key.chapter, first.key.row, Replayed(id)));
        }
        var faults = _faults.Select(f => new Found_Place(f.chapter, f.row, Line_Of(f.chapter, f.row), $"{f.flag} {f.value}", Path_To(f.node))).ToList();
        return new Exploration
        {
            States = _nodes.Count,
            Runs = _runs,
            Max_States = Max_States,
            Limit_Hit = _limitHit,
            Chapters = Chapters(),
            Endings = endings.OrderBy(e => e.path.Actions).ToList(),
            Dead_Ends = Dead_Ends(),
            Out_Of_Range = faults,
            Failing_Rows = _failed.Values.Select(f => new Found_Place(int.TryParse(f.fault.chapter, NumberStyles.None, CultureInfo.InvariantCulture, out var chapter) ? chapter : 0, f.fault.row,
                f.fault.line, f.fault.message, Path_To(f.node))).ToList(),
            Links = Links(),
            Choices = Choices(),
        };
    }

    private IEnumerable<Node> Reached(IEnumerable<Node> nodes) => nodes.Where(n => _ids[n.key] == 0 || _parent[_ids[n.key]] >= 0);

    private int Length(Node node) => _length[_ids[node.key]];

    private int[] _length = Array.Empty<int>();

    /// <summary>The fewest actions from the start to each state, over every edge met (each action counts one).</summary>
    private void Shortest_Paths()
    {
        var n = _nodes.Count;
        _parent = Enumerable.Repeat(-1, n).ToArray();
        _via = new Edge?[n];
        _length = Enumerable.Repeat(int.MaxValue, n).ToArray();
        if (n == 0) return;
        var queue = new PriorityQueue<int, int>();
        _length[0] = 0;
        queue.Enqueue(0, 0);
        while (queue.TryDequeue(out var at, out var length))
        {
            if (length > _length[at]) continue;
            foreach (var edge in _nodes[at].edges)
            {
                var next = length + edge.steps.Length;
                if (next >= _length[edge.to]) continue;
                _length[edge.to] = next;
                _parent[edge.to] = at;
                _via[edge.to] = edge;
                queue.Enqueue(edge.to, next);
            }
        }
    }

    /// <summary>The actions and blocks on the shortest path to a state.</summary>
    private (List<Step> steps, List<Draw> draws) Steps_To(int id)
    {
        var edges = new List<Edge>();
        for (var at = id; at > 0 && _via[at] is { } edge; at = _parent[at]) edges.Add(edge);
        edges.Reverse();
        return (edges.SelectMany(e => e.steps).ToList(), edges.SelectMany(e => e.draws).ToList());
    }

    /// <summary>The shortest path to a state as the headless player takes it, with a seed found from the random numbers alone.</summary>
    private Replay_Path Path_To(int id)
    {
        var (steps, draws) = Steps_To(id);
        return As_Replay(steps, draws, Seeds_For(draws).FirstOrDefault(-1) is var seed and >= 0 ? seed : null);
    }

    /// <summary>The shortest path to an ending, with a seed whose replay through the headless player is seen to reach it.</summary>
    private Replay_Path Replayed(int id)
    {
        var (steps, draws) = Steps_To(id);
        var node = _nodes[id];
        foreach (var seed in Seeds_For(draws).Take(Seeds_Played))
        {
            var path = As_Replay(steps, draws, seed);
            if (Replay_Reaches(path, node.ending!.Value, node.ending_flag))
            {
                Note?.Invoke($"the path to {new Found_Ending(node.ending.Value, node.ending_flag, 0, 0, path).Name} replays with seed {Whole(seed)}");
                return path;
            }
        }
        return As_Replay(steps, draws, null);
    }

    private static Replay_Path As_Replay(List<Step> steps, List<Draw> draws, int? seed)
    {
        var lines = steps.Select(s => s.line ?? "read").ToList();
        // After the file's last line the reader goes on by itself, as plain reading would.
        while (lines.Count > 0 && lines[^1] == "read") lines.RemoveAt(lines.Count - 1);
        return new Replay_Path(steps.Where(s => s.choice > 0).Select(s => s.choice).ToList(), lines, draws, seed);
    }

    /// <summary>Seeds whose random numbers draw these blocks in this order (every seed from 0 when there are none).</summary>
    private static IEnumerable<int> Seeds_For(List<Draw> draws)
    {
        for (var seed = 0; seed < Seeds_Tried; seed++)
        {
            var random = new RandomSource(seed);
            if (draws.All(d => random.Range(0, d.count) == d.k)) yield return seed;
        }
    }

    /// <summary>Plays the path as "autoplay" does (from the title, at the player's typing speed) and says whether it reaches the ending.</summary>
    private bool Replay_Reaches(Replay_Path path, Ending_Kind kind, string? flag)
    {
        using var game = new Story_Game(_content, _script, path.seed ?? 0);
        var reached = false;
        Dialog_Manager? story = null;
        void Left(string scene) =>
            reached |= story != null && Has_Command(story.Chapter, story.Timeline, kind == Ending_Kind.Title ? "Scene" : "Suicide");
        var reader = new Story_Reader(game.host, path.choices, Run_Seconds, TextWriter.Null)
        {
            Scene = Scene_Names.Title_Scene,
            Actions = path.lines,
            Set_Up = () => World.Current.sceneLoaded += Left,
            EveryFrame = () =>
            {
                if (reached || Dialog_Manager.Instance is not { } dm || dm.gameObject.destroyed) return;
                story = dm;
                var flags = Flag_Values(Game_Manager.In.CheckPoint);
                reached = kind is Ending_Kind.Game_Clear or Ending_Kind.Game_Over && dm.GetComponent<Special_Scenes>() is { Ended: true }
                    && Has_Command(dm.Chapter, dm.Timeline, "GameClear") == (kind == Ending_Kind.Game_Clear)
                    && flags.GetValueOrDefault("Ending") == flag;
            },
            At_Wait = () => reached ? "quit" : null,
        };
        reader.Play();
        return reached;
    }

    /// <summary>
    /// States from which no ending can be reached: runs that stopped without one, and the first state of
    /// each closed loop that a player can enter but never leave. States cut off by the limit count as unknown, not dead.
    /// </summary>
    private List<Found_Place> Dead_Ends()
    {
        var n = _nodes.Count;
        var into = Enumerable.Range(0, n).Select(_ => new List<int>()).ToArray();
        for (var i = 0; i < n; i++)
            foreach (var edge in _nodes[i].edges)
                into[edge.to].Add(i);
        var alive = new bool[n];
        var queue = new Queue<int>();
        for (var i = 0; i < n; i++)
        {
            var node = _nodes[i];
            if (node.ending != null || (!node.expanded && node.stuck == null))
            {
                alive[i] = true;
                queue.Enqueue(i);
            }
        }
        while (queue.TryDequeue(out var at))
            foreach (var from in into[at])
                if (!alive[from])
                {
                    alive[from] = true;
                    queue.Enqueue(from);
                }
        var places = new List<Found_Place>();
        var covered = new bool[n];
        foreach (var i in Enumerable.Range(0, n).Where(i => !alive[i] && (i == 0 || _parent[i] >= 0)).OrderBy(i => _length[i]))
        {
            if (covered[i]) continue;
            var node = _nodes[i];
            string what;
            if (node.stuck != null) what = node.stuck;
            else
            {
                // A closed loop is reported once, at the first of its states a player comes to.
                var loop = Reachable_From(i);
                if (!loop.Any(at => _nodes[at].edges.Any(e => e.to == i))) continue;
                foreach (var at in loop) covered[at] = true;
                what = $"a loop a player can't leave ({node.wait}): no ending can be reached from here";
            }
            covered[i] = true;
            places.Add(new Found_Place(node.key.chapter, node.key.row, Line_Of(node.key.chapter, node.key.row), what, Path_To(i)));
        }
        return places;
    }

    private HashSet<int> Reachable_From(int start)
    {
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>(seen);
        while (queue.TryDequeue(out var at))
            foreach (var edge in _nodes[at].edges)
                if (seen.Add(edge.to)) queue.Enqueue(edge.to);
        return seen;
    }

    private int Line_Of(int chapter, int row) => Row(chapter, row)?.Line ?? 0;

    private List<Chapter_Rows> Chapters()
    {
        if (_xml == null) return new List<Chapter_Rows>();
        return Story_Coverage.Rows_To_Reach(_xml).GroupBy(r => r.chapter).OrderBy(g => g.Key)
            .Select(g => new Chapter_Rows(g.Key, Row(g.Key, 0)?.Name ?? "",
                g.Select(r => (r.row, Line_Of(r.chapter, r.row), _reached.Contains(r))).ToList()))
            .ToList();
    }

    /// <summary>
    /// The ways between chapters the search took, and into the endings, each labelled with the choices that
    /// the shortest paths to its states took in the chapter it leaves.
    /// </summary>
    private List<Chapter_Link> Links()
    {
        var order = Enumerable.Range(0, _nodes.Count).Where(i => i == 0 || _parent[i] >= 0).OrderBy(i => _length[i]).ToList();
        var chosen = new string?[_nodes.Count];
        foreach (var i in order)
        {
            if (i == 0 || _via[i] is not { } via) continue;
            var parent = _nodes[_parent[i]];
            var choice = via.steps.LastOrDefault(s => s.choice > 0);
            chosen[i] = choice.choice > 0 ? choice.label : parent.key.chapter == _nodes[i].key.chapter ? chosen[_parent[i]] : null;
        }
        var links = new Dictionary<(int, int, string?), SortedSet<string>>();
        void Add(int from, int to, string? ending, string? label)
        {
            if (!links.TryGetValue((from, to, ending), out var labels)) links.Add((from, to, ending), labels = new SortedSet<string>(StringComparer.Ordinal));
            if (label != null) labels.Add(label);
        }
        foreach (var i in order)
        {
            var node = _nodes[i];
            foreach (var edge in node.edges)
                if (_nodes[edge.to].key.chapter != node.key.chapter && _nodes[edge.to].ending == null)
                    // An action of its own that leaves the chapter (an ending screen's way back) names the way; else the choices before it.
                    Add(node.key.chapter, _nodes[edge.to].key.chapter, null,
                        edge.steps.FirstOrDefault(s => s.choice == 0 && s.label != "").label ?? chosen[i]);
            if (node.ending != null)
                Add(node.key.chapter, 0, new Found_Ending(node.ending.Value, node.ending_flag, 0, 0, As_Replay(new(), new(), null)).Name, chosen[i]);
        }
        return links.Select(l => new Chapter_Link(l.Key.Item1, l.Key.Item2, l.Key.Item3, l.Value.ToList())).ToList();
    }

    /// <summary>
    /// The script's choices (each run of "Select" rows), each button with its caption, the row it jumps to,
    /// and what the search met first on the way it took from there: a choice, another chapter, an ending.
    /// </summary>
    private List<Chapter_Choice> Choices()
    {
        var choices = new List<Chapter_Choice>();
        if (_xml == null) return choices;
        foreach (var (key, rows) in _xml.DialogXml_Dic.OrderBy(c => int.TryParse(c.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue))
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chapter)) continue;
            for (var first = 0; first < rows.Count; first++)
            {
                if (rows[first].Type != "Select" || (first > 0 && rows[first - 1].Type == "Select")) continue;
                var last = first;
                while (last + 1 < rows.Count && rows[last + 1].Type == "Select") last++;
                var waits = _nodes.Select((node, id) => (node, id))
                    .Where(n => n.node.wait == "choice" && n.node.key.chapter == chapter && n.node.key.row >= first && n.node.key.row <= last).ToList();
                var buttons = new List<Choice_Way>();
                for (var row = first; row <= last; row++)
                {
                    var number = row - first + 1;
                    var starts = waits.SelectMany(w => w.node.edges.Where(e => e.steps.FirstOrDefault(s => s.choice > 0).choice == number)).Select(e => e.to);
                    var target = rows[row].Name ?? "";
                    buttons.Add(new Choice_Way(number, rows[row].Text_For(null), Target_Row(rows, target), target, Met_After(chapter, starts, rows)));
                }
                choices.Add(new Chapter_Choice(chapter, first, buttons));
            }
        }
        return choices;
    }

    /// <summary>The row a jump target names in the chapter: a row index, or its "Tag" row; -1 when there is none.</summary>
    private static int Target_Row(List<Xml_Sample> rows, string target) =>
        int.TryParse(target, NumberStyles.Integer, CultureInfo.InvariantCulture, out var row) ? row
            : rows.FindIndex(r => r.Type == "Tag" && r.Name == target);

    /// <summary>What the search met first on the ways from these states: a choice of the chapter, another chapter, an ending, a dead end.</summary>
    private List<string> Met_After(int chapter, IEnumerable<int> starts, List<Xml_Sample> rows)
    {
        var met = new SortedSet<(int order, int at, string what)>();
        var seen = new HashSet<int>();
        var queue = new Queue<int>();
        foreach (var start in starts)
            if (seen.Add(start)) queue.Enqueue(start);
        while (queue.TryDequeue(out var at))
        {
            var node = _nodes[at];
            if (node.ending != null) met.Add((2, 0, new Found_Ending(node.ending.Value, node.ending_flag, 0, 0, As_Replay(new(), new(), null)).Name));
            else if (node.key.chapter != chapter) met.Add((1, node.key.chapter, "chapter " + Whole(node.key.chapter)));
            else if (node.wait == "choice")
            {
                var first = node.key.row;
                while (first > 0 && first - 1 < rows.Count && rows[first - 1].Type == "Select") first--;
                met.Add((0, first, "choice at row " + Whole(first)));
            }
            else if (node.stuck != null) met.Add((3, 0, "a dead end"));
            else
            {
                foreach (var edge in node.edges)
                    if (seen.Add(edge.to)) queue.Enqueue(edge.to);
            }
        }
        return met.Select(m => m.what).ToList();
    }
}
