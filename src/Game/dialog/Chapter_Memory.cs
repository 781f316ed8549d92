namespace Tarvok.Game;

/// <summary>
/// What the chapter being played has done since it began (its flags and date then, the random draws and
/// the ways the typed question was left, the flag changes made on screens, the rows run), so that a save
/// can replay it; and, while a replay walks a chapter from its start, the draws it takes again, the screens'
/// changes it makes again where they were made, and how many rows it runs to arrive.
/// It names no scene object: the dialog manager tells it what the story does.
/// </summary>
public sealed class Chapter_Memory
{
    private bool _known;
    private string? _flags;
    private DateTime _date;
    private readonly List<int> _draws = new();
    private readonly List<Flag_Change> _changes = new();
    private int _rowsRun;
    private readonly Queue<int> _drawsToReplay = new();
    private readonly Queue<Flag_Change> _changesToReplay = new();
    private int _rowsToReplay;
    private readonly Action<Flag_Change> _makeAgain;

    /// <param name="makeAgain">Makes a remembered flag change again on the replay's flags.</param>
    public Chapter_Memory(Action<Flag_Change> makeAgain) => _makeAgain = makeAgain;

    /// <summary>The date the chapter began on, where a replay of it starts.</summary>
    public DateTime Start_Date => _date;

    /// <summary>A chapter begins in play: its flags and date are where a later continue starts from.</summary>
    public void Begin(string? flags, DateTime date)
    {
        _known = true;
        _flags = flags;
        _date = date;
        _draws.Clear();
        _changes.Clear();
        _rowsRun = 0;
    }

    /// <summary>A replay of a saved chapter begins: from its start with the memory, or as older saves do without one.</summary>
    public void Begin_Replay(Replay_Memory? memory)
    {
        _known = memory != null;
        _draws.Clear();
        _changes.Clear();
        _changesToReplay.Clear();
        _rowsRun = 0;
        if (memory == null) return;
        _flags = memory.CheckPoint;
        _date = memory.Chapter_Start_Date;
        foreach (var k in memory.Draws) _drawsToReplay.Enqueue(k);
        foreach (var change in memory.Changes ?? Array.Empty<Flag_Change>()) _changesToReplay.Enqueue(change);
        _rowsToReplay = memory.Rows;
    }

    /// <summary>
    /// The replay is over: no remembered draw is taken again. The screens' changes it did not reach were
    /// made before the save, so the saved flags hold them: they are made on the replay's flags now, so
    /// those can be compared with the save's, and kept for a later save of the chapter.
    /// </summary>
    public void End_Replay()
    {
        _drawsToReplay.Clear();
        while (_changesToReplay.TryDequeue(out var change)) Make_Again(change);
    }

    /// <summary>
    /// What a save of this moment needs to be continued along the same path; none when the chapter
    /// began in an older save's replay, which did not know how it began.
    /// </summary>
    public Replay_Memory? Memory() => _known
        ? new Replay_Memory(_flags, _date.Ticks, _draws.ToArray(), _rowsRun) { Changes = _changes.Count == 0 ? null : _changes.ToArray() }
        : null;

    /// <summary>
    /// A row is about to run. In a replay the screens' changes made in play before it (after the rows run
    /// so far) are made again first, so the row tests the flags it tested in play.
    /// </summary>
    public void Count_Rows()
    {
        while (_changesToReplay.Count > 0 && _changesToReplay.Peek().At <= _rowsRun) Make_Again(_changesToReplay.Dequeue());
        _rowsRun++;
    }

    /// <summary>A story flag change made in play where no row made it (a screen, the bag, a skip), kept at this point of the chapter.</summary>
    public void Remember_Change(string name, string operation)
    {
        if (_known) _changes.Add(new Flag_Change(_rowsRun, name, operation));
    }

    private void Make_Again(Flag_Change change)
    {
        _changes.Add(change);
        _makeAgain(change);
    }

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
