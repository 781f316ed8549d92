/*
 * Runs iterators as cooperative routines, each advanced from one yield to the next. Start steps a
 * new routine at once; after that, RunDue resumes it when the frame, phase and clock or awaited
 * routine allow. Step turns each yielded value into wait fields on the Coroutine, which RunDue and
 * NextDue then read. Stopping only marks a routine done and drops it from its owner's list; the
 * running list is swept at the end of a RunDue pass.
 */
using System.Collections;

namespace Tarvok.Platform;

/// <summary>Resume after this many seconds of game time (never in the same frame).</summary>
public sealed class WaitForSeconds
{
    public float seconds { get; }
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Resume at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// Shared handle for a refused start; being done already, it never holds up a routine that
    /// yields it.
    /// </summary>
    internal static readonly Coroutine Finished = new(null, null) { done = true };

    internal readonly Component? owner;
    internal readonly string? methodName;
    /// <summary>
    /// Nested iterators, innermost on top; only the top one is advanced.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal bool done;
    internal bool endOfFrame;
    internal long minFrame;
    /// <summary>
    /// Game time in seconds; 0 means no clock wait.
    /// </summary>
    internal double resumeAt;
    internal Coroutine? waitingFor;

    internal Coroutine(Component? owner, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
    }

    public bool isDone => done;
}

/// <summary>Steps every routine in the frame phase it waits for.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly Dictionary<Component, List<Coroutine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private bool _inEndOfFrame;

    public int count => _running.Count;

    /// <summary>Game time of the next routine step: 0 when one runs next frame, infinity when none waits on the clock.</summary>
    public double NextDue()
    {
        var due = double.PositiveInfinity;
        foreach (var co in _running)
        {
            if (co.done) continue;
            // End-of-frame waits also leave resumeAt at 0, so they count as due at once.
            if (co.waitingFor != null || co.resumeAt == 0) return 0;
            due = Math.Min(due, co.resumeAt);
        }
        return due;
    }

    public Coroutine Start(Component owner, IEnumerator routine, string? methodName)
    {
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because '{owner.gameObject.name}' is inactive");
            return Coroutine.Finished;
        }
        var co = new Coroutine(owner, methodName);
        co.stack.Push(routine);
        // Registered before the first step, so a routine that ends, faults or is stopped during
        // that step is found and removed from its owner's list.
        _running.Add(co);
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<Coroutine>();
        list.Add(co);
        Step(co);
        return co;
    }

    /// <summary>
    /// A routine that stops itself still runs on to its next yield, since done is only checked
    /// between moves.
    /// </summary>
    public void Stop(Coroutine co)
    {
        if (co.done) return;
        co.done = true;
        if (co.owner != null && _byOwner.TryGetValue(co.owner, out var list))
        {
            list.Remove(co);
            if (list.Count == 0) _byOwner.Remove(co.owner);
        }
    }

    public void StopNamed(Component owner, string methodName)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        // Loops over a copy because Stop removes entries from the list.
        foreach (var co in list.ToArray())
            if (co.methodName == methodName) Stop(co);
    }

    public void StopAll(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        foreach (var co in list.ToArray()) co.done = true;
        _byOwner.Remove(owner);
    }

    public void RunDue(long frame, double now, bool endOfFrame)
    {
        _inEndOfFrame = endOfFrame;
        // Steps may start routines, which adds to the list; those have had their first step in
        // Start and wait for a later pass.
        var snapshot = _running.ToArray();
        var anyDone = false;
        foreach (var co in snapshot)
        {
            if (co.done) { anyDone = true; continue; }
            if (co.endOfFrame != endOfFrame || frame < co.minFrame) continue;
            // An awaited routine that finishes earlier in this pass releases its waiter in the
            // same pass. Clock waits tolerate 1e-9 s, so rounding in the summed time doesn't cost
            // a frame.
            if (co.waitingFor != null)
            {
                if (!co.waitingFor.done) continue;
                co.waitingFor = null;
            }
            else if (now < co.resumeAt - 1e-9) continue;
            Step(co);
            if (co.done) anyDone = true;
        }
        if (anyDone) _running.RemoveAll(c => c.done);
        _inEndOfFrame = false;
    }

    /// <summary>Runs the routine until its next wait; a fault ends it and goes to the log.</summary>
    private void Step(Coroutine co)
    {
        var world = World.Current;
        while (!co.done)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.log.Exception(e, co.owner == null ? "routine" : $"{co.owner.GetType().Name}.{co.methodName ?? "routine"}");
                // A fault in a nested iterator ends the whole routine; the outer iterators don't
                // see the exception.
                Stop(co);
                return;
            }
            if (!moved)
            {
                // The outer iterator carries on in the same step, without losing a frame.
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Stop(co);
                    return;
                }
                continue;
            }
            var frame = world.time.frameCount;
            // Clears the previous wait; the defaults mean the ordinary phase of the next frame,
            // and the cases below change only what differs.
            co.endOfFrame = false;
            co.resumeAt = 0;
            co.minFrame = frame + 1;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    co.resumeAt = world.time.timeExact + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.endOfFrame = true;
                    // Yielded in frame 7's ordinary phase, it resumes at the end of frame 7;
                    // yielded during the end-of-frame pass, at the end of frame 8.
                    co.minFrame = _inEndOfFrame ? frame + 1 : frame;
                    return;
                case Coroutine other:
                    co.waitingFor = other;
                    co.minFrame = frame;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                // Any other value waits one frame, as null does.
                default:
                    return;
            }
        }
    }
}
