using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Tarvok.Platform;

/// <summary>The thread the game runs on.</summary>
public sealed class GameThread : IDisposable
{
    private readonly BlockingCollection<(Action work, ManualResetEventSlim done, ExceptionDispatchInfo?[] error)> _queue = new();
    private readonly Thread _thread;

    public GameThread(string name = "game")
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    private void Loop()
    {
        foreach (var (work, done, error) in _queue.GetConsumingEnumerable())
        {
            try { work(); }
            catch (Exception e) { error[0] = ExceptionDispatchInfo.Capture(e); }
            done.Set();
        }
    }

    /// <summary>Runs the work on the game thread and waits for it; its exception is thrown here.</summary>
    public void Run(Action work) => Run(work, Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="Run(Action)"/>, but stops waiting after <paramref name="limit"/> and throws a
    /// <see cref="TimeoutException"/> (the work goes on until it ends by itself).</summary>
    public void Run(Action work, TimeSpan limit)
    {
        if (Thread.CurrentThread == _thread)
        {
            work();
            return;
        }
        using var done = new ManualResetEventSlim();
        var error = new ExceptionDispatchInfo?[1];
        _queue.Add((work, done, error));
        if (!done.Wait(limit)) throw new TimeoutException($"the game thread did not finish within {limit.TotalSeconds:0} s");
        error[0]?.Throw();
    }

    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Run(() => { result = work(); });
        return result;
    }

    public void Dispose() => _queue.CompleteAdding();
}
