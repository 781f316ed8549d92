using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// Plays a story headless from its start and takes every way on at every point where the player decides:
/// each choice button, each "GoRandom" block, each way out of the typed question and the shaking scene,
/// a few actions in the phone apps and the bag, the ending screen's way back to the first day. It drives
/// the real game through <see cref="Story_Reader"/>, one player action at each wait, and re-plays a path of
/// actions from the start in a fresh game to take another way at a point it has passed. Waits that are
/// equal (chapter, row, flags, choices made in the chapter, date) are one state, so the search ends;
/// it stops early at <see cref="Max_States"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Explore disposes its game before it returns; no game outlives a call.")]
public sealed partial class Story_Explorer
{
    public const int Default_Max_States = 20000;

    private readonly string _content;
    private readonly string? _script;

    /// <param name="content">The content folder (pictures, sounds, and the script unless one is given).</param>
    /// <param name="script">A script file played instead of the content folder's.</param>
    public Story_Explorer(string content, string? script = null)
    {
        _content = content;
        _script = script;
    }

    /// <summary>The search stops once it has met this many states.</summary>
    public int Max_States { get; init; } = Default_Max_States;

    /// <summary>Told of each ending's replay as it is checked ("the path to … replays with seed N").</summary>
    public Action<string>? Note { get; init; }

    private readonly Dictionary<State_Key, int> _ids = new();
    private readonly List<Node> _nodes = new();
    private readonly Stack<Branch> _frontier = new();
    private readonly HashSet<(int chapter, int row)> _reached = new();
    private readonly List<Flag_Fault> _faults = new();
    private Xml_Reader? _xml;
    private bool _limitHit;
    private int _runs;

    /// <summary>Explores the whole story (or up to the limit) and says what it found.</summary>
    public Exploration Explore()
    {
        _frontier.Push(new Branch(new List<Step>(), new List<Draw>(), -1, new List<Step>(), new List<Draw>()));
        Script_Faults.Raised += Row_Failed;
        try
        {
            while (_frontier.Count > 0 && !_limitHit)
            {
                var failure = Run(_frontier.Pop());
                if (failure != null) return new Exploration { Script_Failure = failure };
            }
        }
        finally
        {
            Script_Faults.Raised -= Row_Failed;
            _game?.Dispose();
            _game = null;
        }
        return Conclude();
    }

    /// <summary>One state: a wait of the story, or the end of a run (an ending, a dead end).</summary>
    private sealed class Node
    {
        public required State_Key key;
        /// <summary>What the story waits on here ("line", "choice", "question", …), or how the run ended.</summary>
        public required string wait;
        /// <summary>The flags as the story keeps them, for the report.</summary>
        public required string flags;
        public Ending_Kind? ending;
        public string? ending_flag;
        /// <summary>Why no one can go on from here, for a run that stopped without an ending.</summary>
        public string? stuck;
        /// <summary>Its ways on were taken; false for a state met when the limit was reached.</summary>
        public bool expanded;
        public readonly List<Edge> edges = new();
    }

    /// <summary>The actions from one state to the next and the "GoRandom" blocks drawn on the way.</summary>
    private sealed record Edge(int to, Step[] steps, Draw[] draws);

    /// <summary>A "GoRandom" block taken (k of count).</summary>
    public readonly record struct Draw(int k, int count);

    /// <summary>
    /// A player action at a wait: a line of reader actions (none: what the reader does by itself), the choice
    /// button it takes, a label for the map, and whether it uses the bag.
    /// </summary>
    private readonly record struct Step(string? line, int choice, string label, bool bag = false);

    /// <summary>
    /// A way not taken yet: the whole path to it from the start, and the state it leaves from with what is
    /// done since. With a snapshot of a state on the path (the game continues there, as a rollback does) only
    /// the path's tail after that state is played; without one, or when the continue does not arrive at the
    /// snapshot's state, the whole path is.
    /// </summary>
    private sealed record Branch(List<Step> steps, List<Draw> draws, int from, List<Step> edge_steps, List<Draw> edge_draws)
    {
        public Seen_Line? snapshot { get; init; }
        public State_Key expect { get; init; }
        public List<Step> tail_steps { get; init; } = new();
        public List<Draw> tail_draws { get; init; } = new();
    }

    /// <summary>The state of a wait. Choices are the set of rows chosen in the chapter, so a loop comes back to the same state.</summary>
    private readonly record struct State_Key(int chapter, int row, string flags, string choices, long date, int bag_uses, string end);

    public enum Ending_Kind { Game_Over, Game_Clear, Absence_Restart, First_Day_Restart, Title }

    private sealed record Flag_Fault(string flag, string value, int chapter, int row, int node);

    /// <summary>Rows that failed as they ran (a missing picture or jump target, a bad argument), once each, with the state the path had last met.</summary>
    private readonly Dictionary<string, (Lint_Finding fault, int node)> _failed = new(StringComparer.Ordinal);

    private void Row_Failed(Lint_Finding fault)
    {
        if (_live && _from >= 0) _failed.TryAdd(fault.ToString(), (fault, _from));
        if (fault.message.Contains(Jump_Fault, StringComparison.Ordinal) || fault.message.Contains(Chapter_Jump_Fault, StringComparison.Ordinal))
            _jumpFailed ??= fault;
    }

    // How the game words a jump to a row or chapter the script lacks (after the row's type and name); it then goes on where the author did not mean.
    private const string Jump_Fault = ": jump target ";
    private const string Chapter_Jump_Fault = ": chapter target ";

    /// <summary>The flags as a sorted list of entries, so the order the story set them in does not matter.</summary>
    private static string Flags_Key(string? flags) =>
        string.Join(";", (flags ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal));

    private static Dictionary<string, string> Flag_Values(string? flags)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in (flags ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = entry.IndexOf(':');
            values.TryAdd(colon < 0 ? entry : entry[..colon], colon < 0 ? "" : entry[(colon + 1)..]);
        }
        return values;
    }

    private static float? Number(Dictionary<string, string> flags, string key) =>
        flags.TryGetValue(key, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;

    private Xml_Sample? Row(int chapter, int row) =>
        _xml != null && _xml.DialogXml_Dic.TryGetValue(chapter.ToString(CultureInfo.InvariantCulture), out var rows) && row >= 0 && row < rows.Count
            ? rows[row]
            : null;

    /// <summary>Whether the row carries a command with this key (a "Control" row's "Key" or "Key:argument").</summary>
    private bool Has_Command(int chapter, int row, string key) =>
        Row(chapter, row) is { } sample && sample.Type.Replace(" ", "") == "Control"
        && sample.Contents.Replace(" ", "").Split(';').Any(c => c.Split(':')[0] == key);
}
