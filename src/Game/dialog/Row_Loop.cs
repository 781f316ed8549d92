using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tarvok.Game;

/// <summary>Where a row stands: chapter, row, type and name, as a fault's log line says it.</summary>
public readonly record struct Row_Place(int chapter, int timeline, string type, string name)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0},{1}] {2}{3}",
        chapter, timeline, type, name == "" ? "" : " \"" + name + "\"");
}

/// <summary>
/// The loop that takes the story's rows. A row that goes on by itself asks for another row instead of
/// taking it from inside its own handling; the loop takes it, so one touch runs a whole run of rows up to
/// the next line, choice or held command. A run is capped per frame and goes on in the next frame, so no
/// script can stop frames from ending. It knows rows only by the step that takes the next one.
/// </summary>
public sealed class Row_Loop
{
    /// <summary>Rows one frame runs at most; a longer run is cut there and goes on in the next frame.</summary>
    public const int RowsPerFrame = 250_000;

    /// <summary>
    /// Wall-clock time the rows of one frame may take in a window. Rows that make pictures or start
    /// effects cost far more than others, so a script that loops over them would fill a frame for minutes
    /// before reaching the row budget; the clock is read every <see cref="RowsPerClockCheck"/> rows.
    /// A host with a fixed step (headless) cuts by rows alone, so a run there is the same on every machine
    /// whatever its load, and so is its debug log.
    /// </summary>
    public static readonly TimeSpan TimePerFrame = TimeSpan.FromMilliseconds(500);
    private const int RowsPerClockCheck = 64;

    private readonly Action _takeRow;
    private readonly Func<string> _here;
    private readonly Func<Exception, Row_Place, Exception> _fault;

    /// <param name="takeRow">Takes the next row and handles it.</param>
    /// <param name="here">Where the story stands, "[chapter,row]", for the log line of a cut.</param>
    /// <param name="fault">What a fault while the row at that place runs becomes (it is thrown on).</param>
    public Row_Loop(Action takeRow, Func<string> here, Func<Exception, Row_Place, Exception> fault)
    {
        _takeRow = takeRow;
        _here = here;
        _fault = fault;
    }

    /// <summary>The loop is taking rows; a call of <see cref="Next"/> meanwhile asks it for one more.</summary>
    public bool Running { get; private set; }
    /// <summary>Another row has been asked for and not yet taken.</summary>
    public bool Asked { get; private set; }
    /// <summary>A run was cut at the frame's row budget and goes on in the next frame.</summary>
    public bool Cut { get; private set; }
    /// <summary>Where the row being handled stands, for the log line of a fault.</summary>
    public Row_Place Place { get; set; }

    private long _budgetFrame = -1;
    private int _rowsThisFrame;
    private long _frameRowsStarted;
    private bool _frameSpent;
    /// <summary>
    /// Steps a row's handling takes after the rows its advance leads to (the absence test of a
    /// checkpoint, the commands after a jump in a control row): run when the run of rows has ended,
    /// the latest first, each naming the row it belongs to.
    /// </summary>
    private readonly Stack<Waiting_Step> _afterRun = new();
    /// <summary>
    /// The steps waiting that need to run only once however often their row ran (a checkpoint's tests
    /// read the flags as they are then).
    /// </summary>
    private readonly Waiting_Once _waitingOnce = new();
    private bool _toldTooManySteps;

    /// <summary>
    /// Steps that may wait for the end of a run: a run that goes on by itself for ever (a fault the script
    /// check reports) leaves one at every turn, and must not pile them up until memory runs out.
    /// </summary>
    public const int MostStepsWaiting = 100_000;

    /// <summary>How many steps wait for the end of the run of rows going on now.</summary>
    public int Steps_Waiting => _afterRun.Count;

    /// <summary>Asks for the next row; when no run is going, runs rows until none is asked for.</summary>
    public void Next()
    {
        Asked = true;
        if (Running) return;
        Cut = false;
        Running = true;
        try
        {
            Run_Rows();
        }
        catch (Exception e) when (e is not LocatedException)
        {
            throw _fault(e, Place);
        }
        finally
        {
            Running = false;
            if (!Cut)
            {
                // A fault ends the whole run, with the steps its rows left for afterwards.
                Asked = false;
                _afterRun.Clear();
                _waitingOnce.Clear();
            }
        }
    }

    // A continue's replay runs tens of thousands of rows in the scene's first frame, long before the runtime
    // would have optimised the loop and the rows' handling: these few are compiled optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run_Rows()
    {
        while (true)
        {
            if (Asked)
            {
                if (Budget_Spent()) return;
                Asked = false;
                _takeRow();
            }
            else if (_afterRun.TryPop(out var after))
            {
                Place = after.place;
                if (after.once != null) _waitingOnce.Remove(after.place, after.once);
                if (after.step is Action<string> named) named(after.once!);
                else ((Action)after.step)();
            }
            else return;
        }
    }

    /// <summary>Counts a row against the frame's budget; at the budget the run is cut until the next frame.</summary>
    private bool Budget_Spent()
    {
        var frame = Time.frameCount;
        if (frame != _budgetFrame)
        {
            _budgetFrame = frame;
            _rowsThisFrame = 0;
            _frameSpent = false;
            _frameRowsStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        if (!_frameSpent)
        {
            if (_rowsThisFrame++ < RowsPerFrame && !Frame_Too_Long()) return false;
            // Another advance later in the same frame finds the budget spent too; the cut is said once.
            _frameSpent = true;
            Debug.Log(string.Format(CultureInfo.InvariantCulture,
                "{0} {1} rows ran in one frame; the run goes on in the next frame", _here(), _rowsThisFrame - 1));
        }
        Cut = true;
        return true;
    }

    /// <summary>Whether the frame's rows have taken their wall-clock time; never with a fixed step.</summary>
    private bool Frame_Too_Long() =>
        !Time.fixedStep && _rowsThisFrame % RowsPerClockCheck == 0
        && System.Diagnostics.Stopwatch.GetElapsedTime(_frameRowsStarted) >= TimePerFrame;

    /// <summary>Runs the step after the rows the current advance leads to; at once when no run is going.</summary>
    public void After_Run(Action step)
    {
        if (Running) Wait(step, null);
        else step();
    }

    /// <summary>
    /// As <see cref="After_Run(Action)"/> for a step that a row's later turns in the same run need not
    /// repeat: while one with the same text waits for that row, another is not added. The step is given
    /// the text, so one shared step serves every row of a run and a long run makes no garbage for it.
    /// </summary>
    public void After_Run(Action<string> step, string once)
    {
        if (Running) Wait(step, once);
        else step(once);
    }

    private void Wait(Delegate step, string? once)
    {
        if (once != null && !_waitingOnce.Add(Place, once)) return;
        if (_afterRun.Count >= MostStepsWaiting)
        {
            if (once != null) _waitingOnce.Remove(Place, once);
            if (!_toldTooManySteps)
                Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                    $"{Place}: {MostStepsWaiting} steps wait for the end of a run of rows that goes on by itself; later ones are left out"));
            _toldTooManySteps = true;
            return;
        }
        _afterRun.Push(new Waiting_Step(Place, step, once));
    }

    /// <summary>
    /// A step waiting for the end of the run, with the row it belongs to and, for a step that runs once
    /// for its row, its text. An object of its own, so the stack that holds a long run's steps is the
    /// framework's ready-compiled one: a continue's replay fills it in its first frame, before the runtime
    /// has optimised anything of the game's own.
    /// </summary>
    private sealed class Waiting_Step(Row_Place place, Delegate step, string? once)
    {
        public readonly Row_Place place = place;
        public readonly Delegate step = step;
        public readonly string? once = once;
    }
}
