namespace Tarvok.Platform;

/// <summary>
/// Runs the game without a window, frame by frame at a fixed frame duration, for tests and tools.
/// Every call runs on the game thread and returns when its frames are done.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly GameThread _thread = new("headless game");
    private readonly System.Diagnostics.Stopwatch _age = System.Diagnostics.Stopwatch.StartNew();
    private volatile bool _overdue;

    /// <summary>The wall-clock time a new host may run in all, unless it is given its own
    /// <see cref="timeLimit"/>; a test assembly sets it so that a runaway fails its test.</summary>
    public static TimeSpan defaultTimeLimit { get; set; } = Timeout.InfiniteTimeSpan;

    /// <summary>
    /// The wall-clock time this host may run in all. Past it a call throws a <see cref="TimeoutException"/>
    /// instead of waiting, and the frames still being stepped stop at the next frame.
    /// </summary>
    public TimeSpan timeLimit { get; set; } = defaultTimeLimit;

    public World world { get; }
    public float frameDuration { get; set; } = 1f / 30f;

    /// <param name="setup">Registers the game's scenes and templates.</param>
    public HeadlessHost(string contentRoot, string dataFolder, Action<World> setup, int seed = 0, bool logToConsole = false)
    {
        world = _thread.Run(() =>
        {
            var w = new World(contentRoot, dataFolder, seed, logToConsole);
            w.time.fixedStep = true;
            w.MakeCurrent();
            setup(w);
            return w;
        });
    }

    public HeadlessAudio audio => (HeadlessAudio)world.audio;
    /// <summary>What the game would have said aloud (unless a test put another speech service in place).</summary>
    public SpeechRecord speech => (SpeechRecord)world.speech;
    public IReadOnlyList<string> log => world.log.lines;

    public void Run(Action work) => Limited(() => { world.MakeCurrent(); work(); });

    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Limited(() => { world.MakeCurrent(); result = work(); });
        return result;
    }

    private void Limited(Action work)
    {
        if (timeLimit == Timeout.InfiniteTimeSpan)
        {
            _thread.Run(work);
            return;
        }
        var left = timeLimit - _age.Elapsed;
        try
        {
            if (_overdue || left <= TimeSpan.Zero) throw new TimeoutException();
            _thread.Run(work, left);
        }
        catch (TimeoutException)
        {
            _overdue = true;
            throw new TimeoutException($"the headless game ran past its time limit of {timeLimit.TotalSeconds:0} s (frame {world.time.frameCount})");
        }
    }

    /// <summary>Builds a scene at once, replacing the current one.</summary>
    public void LoadScene(string name) => Run(() => world.BuildScene(name));

    public void Step(int frames = 1) => Run(() =>
    {
        for (var i = 0; i < frames && !_overdue; i++) world.Frame(frameDuration);
    });

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameDuration - 1e-4f));

    /// <summary>Taps the named object (or the nearest parent that handles taps) in the next frame, and runs that frame.</summary>
    public bool Tap(string name)
    {
        var handled = false;
        Run(() => world.QueueInput(() =>
        {
            world.focus = null;
            for (var t = GameObject.Find(name)?.transform; t != null && !handled; t = t.parent)
                handled = world.DeliverTap(t.gameObject);
        }));
        Step();
        return handled;
    }

    /// <summary>Taps a world point (origin at the screen's centre, y up) in the next frame, and runs that frame.</summary>
    public bool TapAt(Vector2 point)
    {
        var handled = false;
        Run(() => world.QueueInput(() => handled = world.TapAt(point)));
        Step();
        return handled;
    }

    public void Hold(KeyCode key) => Run(() => world.input.Press(key));
    public void Release(KeyCode key) => Run(() => world.input.Release(key));

    /// <summary>Holds a key for a number of frames, then lets it go.</summary>
    public void Press(KeyCode key, int frames = 1)
    {
        Hold(key);
        Step(frames);
        Release(key);
    }

    /// <summary>Plugs in the fake gamepad (or pulls it out, which lets go of everything it held).</summary>
    public void ConnectPad(string name = "Test pad") => Run(() => world.input.ConnectPad(name));
    public void DisconnectPad() => Run(() => world.input.DisconnectPad());

    /// <summary>Holds a button of the fake gamepad for a number of frames, then lets it go.</summary>
    public void PressPad(PadButton button, int frames = 1)
    {
        Run(() => world.input.PressButton(button));
        Step(frames);
        Run(() => world.input.ReleaseButton(button));
    }

    public void HoldPad(PadButton button) => Run(() => world.input.PressButton(button));
    public void ReleasePad(PadButton button) => Run(() => world.input.ReleaseButton(button));
    public void SetStick(Vector2 stick) => Run(() => world.input.stick = stick);

    public void SetAcceleration(Vector3 g) => Run(() => world.input.acceleration = g);

    /// <summary>Types into the focused input field, then runs a frame.</summary>
    public void Type(string text)
    {
        Run(() => world.QueueInput(() => world.focusedInput?.TypeText(text)));
        Step();
    }

    public GameObject? Find(string name) => Run(() => GameObject.Find(name));

    public void Dispose()
    {
        // A host that ran out of time may still be busy: its world is left as it is.
        if (!_overdue) Run(world.Shutdown);
        _thread.Dispose();
    }
}
