namespace Tarvok.Game;

/// <summary>
/// What the chapter being played has done since it began (its flags and date then, the random draws and
/// the ways the typed question was left, the rows run), so that a save can replay it; and, while a
/// replay walks a chapter from its start, the draws it takes again and how many rows it runs to arrive.
/// It names no scene object: the dialog manager tells it what the story does.
/// </summary>
public sealed class Chapter_Memory
{
    private bool _known;
    private string? _flags;
    private DateTime _date;
    private readonly List<int> _draws = new();
    private int _rowsRun;
    private readonly Queue<int> _drawsToReplay = new();
    private int _rowsToReplay;

    /// <summary>The date the chapter began on, where a replay of it starts.</summary>
    public DateTime Start_Date => _date;

    /// <summary>A chapter begins in play: its flags and date are where a later continue starts from.</summary>
    public void Begin(string? flags, DateTime date)
    {
        _known = true;
        _flags = flags;
        _date = date;
        _draws.Clear();
        _rowsRun = 0;
    }

    /// <summary>A replay of a saved chapter begins: from its start with the memory, or as older saves do without one.</summary>
    public void Begin_Replay(Replay_Memory? memory)
    {
        _known = memory != null;
        _draws.Clear();
        _rowsRun = 0;
        if (memory == null) return;
        _flags = memory.CheckPoint;
        _date = memory.Chapter_Start_Date;
        foreach (var k in memory.Draws) _drawsToReplay.Enqueue(k);
        _rowsToReplay = memory.Rows;
    }

    /// <summary>The replay is over: no remembered draw is taken again.</summary>
    public void End_Replay() => _drawsToReplay.Clear();

    /// <summary>
    /// What a save of this moment needs to be continued along the same path; none when the chapter
    /// began in an older save's replay, which did not know how it began.
    /// </summary>
    public Replay_Memory? Memory() => _known ? new Replay_Memory(_flags, _date.Ticks, _draws.ToArray(), _rowsRun) : null;

    /// <summary>A row runs; <paramref name="more"/> rows more are counted when a replay passes a run of choice rows that ran in play.</summary>
    public void Count_Rows(int more = 1) => _rowsRun += more;

    /// <summary>The row about to run is the last the replay must run to arrive where the save was made.</summary>
    public bool Arrives_With_Next_Row => _rowsRun + 1 >= _rowsToReplay;

    /// <summary>A "GoRandom" draw among <paramref name="count"/>: in a replay the one the played path took, a new one otherwise.</summary>
    public int Draw(int count, bool replaying, Func<int, int> random)
    {
        var k = replaying && _drawsToReplay.TryDequeue(out var remembered) && remembered >= 0 && remembered < Math.Max(count, 1)
            ? remembered
            : count > 1 ? random(count) : 0;
        _draws.Add(k);
        return k;
    }

    /// <summary>How the typed question was left in play, kept among the draws so that a continue takes the same way.</summary>
    public void Remember_Answer(int way) => _draws.Add(way);

    /// <summary>
    /// The way the played path left the typed question at this point of a replay: on with the next row (a
    /// wrong answer), to the right answer's row, or to the giving-up rows. A save without that memory takes
    /// the right answer, the one way that never loops back to the question.
    /// </summary>
    public int Replay_Answer()
    {
        var way = _drawsToReplay.TryDequeue(out var remembered) && remembered is >= Typed_Answer.Wrong and <= Typed_Answer.Given_Up
            ? remembered
            : Typed_Answer.Right;
        _draws.Add(way);
        return way;
    }
}
