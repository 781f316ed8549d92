/*
 * Moves a float on a game object towards an end value over several frames. The static factories
 * wrap a property in read and write delegates and add the tween to the current world's runner, so
 * it is live without a separate start call. World.Frame calls the runner once a frame, after
 * updates and due routines and before drawing, and each live tween then takes one step. Ending,
 * killing and losing the target all set the same dead flag, and the runner drops flagged tweens at
 * the end of its pass.
 */
namespace Tarvok.Platform;

/// <summary>A running tween: a value driven from its start to an end over a duration, easing out.</summary>
public sealed class Tween
{
    internal readonly GameObject target;
    private readonly Func<float> _read;
    private readonly Action<float> _write;
    private readonly float _end;
    private readonly float _duration;
    private float _start;
    private float _delay;
    private float _elapsed;
    private bool _begun;
    private Action? _onComplete;
    internal bool dead;

    internal Tween(GameObject target, Func<float> read, Action<float> write, float end, float duration)
    {
        this.target = target;
        _read = read;
        _write = write;
        _end = end;
        _duration = duration;
    }

    /// <summary>
    /// Also true after a kill, so it doesn't prove that the end value was reached.
    /// </summary>
    public bool isComplete => dead;

    public Tween SetDelay(float seconds)
    {
        _delay = seconds;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>
    /// The value stays where it is and the completion callback doesn't run.
    /// </summary>
    public void Kill() => dead = true;

    /// <summary>Quadratic ease-out.</summary>
    public static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    internal void Step(float dt)
    {
        if (dead) return;
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0) return;
            // Time left over from the delay counts towards the motion: with 0.05 s of delay left
            // and a step of 0.08 s, the tween moves on by 0.03 s.
            dt = -_delay;
        }
        if (!_begun)
        {
            // Read only once the delay is over, so changes made to the value while waiting are
            // respected.
            _start = _read();
            _begun = true;
        }
        _elapsed += dt;
        // A duration of zero or less finishes in one step and avoids the division. From 0 to 100,
        // half the duration eases to 0.75 and writes 75.
        var t = _duration <= 0 ? 1 : Math.Min(1, _elapsed / _duration);
        _write(_start + (_end - _start) * EaseOut(t));
        if (t < 1) return;
        // Set before the callback, which therefore sees the tween as complete.
        dead = true;
        if (_onComplete != null) World.Current.Guard(_onComplete, null, "tween callback");
    }

    // ---- the kinds of tween the game uses ---------------------------------------------------

    public static Tween MoveX(RectTransform t, float x, float duration, bool local = true) =>
        Add(t.gameObject,
            () => local ? t.localPosition.X : t.position.X,
            v =>
            {
                if (local) t.localPosition = t.localPosition with { X = v };
                else t.position = t.position with { X = v };
            }, x, duration);

    public static Tween MoveY(RectTransform t, float y, float duration, bool local = true) =>
        Add(t.gameObject,
            () => local ? t.localPosition.Y : t.position.Y,
            v =>
            {
                if (local) t.localPosition = t.localPosition with { Y = v };
                else t.position = t.position with { Y = v };
            }, y, duration);

    public static Tween Fade(Graphic g, float alpha, float duration) =>
        Add(g.gameObject, () => g.color.a, v => g.color = g.color.WithAlpha(v), alpha, duration);

    public static Tween Fade(CanvasGroup group, float alpha, float duration) =>
        Add(group.gameObject, () => group.alpha, v => group.alpha = v, alpha, duration);

    /// <summary>Stops every tween of the object where it is.</summary>
    public static void Kill(GameObject obj) => World.Current.tweens.KillFor(obj);

    private static Tween Add(GameObject obj, Func<float> read, Action<float> write, float end, float duration)
    {
        var tween = new Tween(obj, read, write, end, duration);
        World.Current.tweens.Add(tween);
        return tween;
    }
}

internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int count => _tweens.Count;

    public void Add(Tween t) => _tweens.Add(t);

    public void KillFor(GameObject obj)
    {
        foreach (var t in _tweens)
            if (t.target == obj) t.dead = true;
    }

    public void Run(float dt)
    {
        if (_tweens.Count == 0) return;
        // Callbacks may add tweens while this loops, hence the copy; those take their first step
        // in the next run.
        foreach (var t in _tweens.ToArray())
        {
            if (t.target.destroyed) t.dead = true;
            else World.Current.Guard(() => t.Step(dt), null, "tween");
        }
        _tweens.RemoveAll(t => t.dead);
    }
}
