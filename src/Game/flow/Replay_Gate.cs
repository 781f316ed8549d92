namespace Tarvok.Game;

/// <summary>
/// What a replay of a saved position must not do passes here: sounds, vibration, the browser, money
/// labels and pops, effects that take their time, saves, windows and the player's own actions. It is
/// the one place besides the replay itself that knows whether a replay runs; the story that may replay
/// tells it how to find out.
/// </summary>
public sealed class Replay_Gate
{
    private Func<bool>? _replaying;

    /// <summary>The story that replays from now on; one at a time, the latest wins.</summary>
    public void Follow(Func<bool> replaying) => _replaying = replaying;

    /// <summary>That story has gone (its scene was unloaded).</summary>
    public void Forget(Func<bool> replaying)
    {
        if (_replaying == replaying) _replaying = null;
    }

    /// <summary>A replay runs: for the replay itself and the flag store's working copy.</summary>
    public bool Replaying => _replaying?.Invoke() == true;

    /// <summary>Does what only play does (a sound, a vibration, a web page, a money label, a window); a replay does none of it.</summary>
    public void In_Play(Action action)
    {
        if (!Replaying) action();
    }

    /// <summary>The same, with what the action needs handed to it: a replay passes such a call for thousands of rows and makes no garbage.</summary>
    public void In_Play<T>(Action<T> action, T state)
    {
        if (!Replaying) action(state);
    }

    /// <summary>Whether something the player asks for may go on: never mid-replay, else as <paramref name="otherwise"/> says.</summary>
    public bool In_Play(Func<bool> otherwise) => !Replaying && otherwise();

    /// <summary>The speed of an effect: a replay ends it at once.</summary>
    public float Effect_Speed(float speed) => Replaying ? 1000 : speed;

    /// <summary>Refuses what can't be done mid-replay, with one line saying so; false in play.</summary>
    public bool Refuses(string what)
    {
        if (!Replaying) return false;
        Debug.LogError(what + " not done: the story is still being replayed");
        return true;
    }
}
