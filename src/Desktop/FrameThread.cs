using System.Runtime.ExceptionServices;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// Runs the game's frames on a thread of their own, while the window stays on the thread that made
/// it: macOS lets only the process's main thread touch a window. A frame's window work (drawing) is
/// handed back to the window thread, which waits for the frame. Both threads block while they wait
/// (no spinning), so a game that sits still costs nothing between frames.
/// </summary>
public sealed class FrameThread : IDisposable
{
    private readonly Handoff _toGame = new();
    private readonly Handoff _toWindow = new();
    private readonly int _window = Environment.CurrentManagedThreadId;

    public FrameThread()
    {
        new Thread(() =>
        {
            while (_toGame.Take() is { } work) work();
        })
        { IsBackground = true, Name = "game" }.Start();
    }

    /// <summary>Runs the work on the game thread; meanwhile this thread serves its window work. Its exception is thrown here.</summary>
    public void Run(Action work) => Wait(Start(work));

    /// <summary>Starts the work on the game thread and returns at once; <see cref="Wait"/> waits for it.</summary>
    public Pending Start(Action work)
    {
        var pending = new Pending();
        _toGame.Add(() =>
        {
            try { work(); }
            catch (Exception e) { pending.error = ExceptionDispatchInfo.Capture(e); }
            _toWindow.Add(() => pending.finished = true);
        });
        return pending;
    }

    /// <summary>Serves the game thread's window work until the started work is done; its exception is thrown here.</summary>
    public void Wait(Pending pending)
    {
        while (!pending.finished) _toWindow.Take()!();
        pending.error?.Throw();
    }

    /// <summary>Work started on the game thread; finished is only ever set on the window thread.</summary>
    public sealed class Pending
    {
        internal bool finished;
        internal ExceptionDispatchInfo? error;
    }

    /// <summary>Runs the work on the window thread and waits for it; its exception is thrown here.</summary>
    public void OnWindow(Action work)
    {
        if (Environment.CurrentManagedThreadId == _window)
        {
            work();
            return;
        }
        ExceptionDispatchInfo? error = null;
        var done = new Handoff();
        _toWindow.Add(() =>
        {
            try { work(); }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            done.Add(() => { });
        });
        done.Take();
        error?.Throw();
    }

    public void Dispose() => _toGame.Close();

    /// <summary>A queue of work that one thread fills and another takes, waiting on a monitor while it is empty.</summary>
    private sealed class Handoff
    {
        private readonly Queue<Action> _work = new();
        private bool _closed;

        public void Add(Action work)
        {
            lock (_work)
            {
                _work.Enqueue(work);
                Monitor.Pulse(_work);
            }
        }

        /// <summary>The next work, waiting for it; null once the queue is closed and empty.</summary>
        public Action? Take()
        {
            lock (_work)
            {
                while (_work.Count == 0 && !_closed) Monitor.Wait(_work);
                return _work.Count > 0 ? _work.Dequeue() : null;
            }
        }

        public void Close()
        {
            lock (_work)
            {
                _closed = true;
                Monitor.PulseAll(_work);
            }
        }
    }
}
