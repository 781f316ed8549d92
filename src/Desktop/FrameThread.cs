using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// Runs the game's frames on a thread of their own, while the window stays on the thread that made
/// it: macOS lets only the process's main thread touch a window. A frame's window work (drawing) is
/// handed back to the window thread, which waits for the frame.
/// </summary>
public sealed class FrameThread : IDisposable
{
    private readonly BlockingCollection<Action> _toGame = new();
    private readonly BlockingCollection<Action> _toWindow = new();
    private readonly int _window = Environment.CurrentManagedThreadId;

    public FrameThread()
    {
        new Thread(() =>
        {
            foreach (var work in _toGame.GetConsumingEnumerable()) work();
        })
        { IsBackground = true, Name = "game" }.Start();
    }

    /// <summary>Runs the work on the game thread; meanwhile this thread serves its window work. Its exception is thrown here.</summary>
    public void Run(Action work)
    {
        var finished = false;
        ExceptionDispatchInfo? error = null;
        _toGame.Add(() =>
        {
            try { work(); }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            _toWindow.Add(() => finished = true);
        });
        while (!finished) _toWindow.Take()();
        error?.Throw();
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
        using var done = new ManualResetEventSlim();
        _toWindow.Add(() =>
        {
            try { work(); }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            done.Set();
        });
        done.Wait();
        error?.Throw();
    }

    public void Dispose() => _toGame.CompleteAdding();
}
