namespace Tarvok.Platform;

/// <summary>
/// Everything one running game owns: scenes, components, routines, tweens and services, and the
/// frame loop that drives them. A host makes one and steps it; game code reaches it through the
/// static facades (Time, Input, Resources, ...), which read <see cref="Current"/>.
/// </summary>
public sealed class World
{
    private static World? _current;
    public static World Current => _current ?? throw new InvalidOperationException("No world is running");
    public static bool HasCurrent => _current != null;

    internal Scene activeScene;
    internal readonly Scene persistentScene = new("DontDestroyOnLoad");
    // Only components that do something every frame are visited every frame; a component waits in
    // the list of unstarted ones only while its object is active, so parked objects cost nothing.
    private readonly List<Component> _updating = new();
    private readonly List<Component> _unstarted = new();
    private readonly Dictionary<string, Action> _sceneBuilders = new();
    private string? _pendingScene;
    private readonly Queue<Action> _inputQueue = new();

    internal readonly RoutineScheduler routines = new();
    internal readonly TweenRunner tweens = new();
    private double _wakeAt = double.PositiveInfinity;

    public Clock time { get; } = new();
    public RandomSource random { get; }
    /// <summary>A stream of its own for effects, so that how long something blinked or how many
    /// pieces flew never changes a random turn of the story under the same seed.</summary>
    public RandomSource effectRandom { get; }
    public InputState input { get; } = new();
    public AppServices app { get; }
    public DebugLog log { get; }
    public ResourceStore resources { get; }
    public IAudioBackend audio { get; set; }
    /// <summary>The games service; the game installs its own when the platform has none.</summary>
    public IGamesService? games { get; set; }
    public IAdService ads { get; set; } = new NoAdService();
    /// <summary>The system's speech; without a window, a record of what would be said.</summary>
    public ISpeechService speech { get; set; } = new SpeechRecord();

    /// <summary>The logical screen (the canvas scaler's reference resolution).</summary>
    public Vector2 screenSize { get; set; } = new(360, 640);

    /// <summary>Grows on every visible change, so a host can skip redrawing an unchanged frame.</summary>
    public long version { get; private set; }

    /// <summary>The drawing phase of the frame; the desktop host fills it.</summary>
    public Action? draw { get; set; }

    /// <summary>The object that Space and Enter tap on the desktop.</summary>
    public string? advanceTarget { get; set; }

    public InputField? focusedInput { get; internal set; }

    private GameObject? _focus;
    /// <summary>The button the keyboard has picked, drawn with an outline; a tap of the pointer clears it.</summary>
    public GameObject? focus
    {
        get => _focus;
        set
        {
            if (_focus == value) return;
            _focus = value;
            MarkChanged();
        }
    }

    /// <summary>Raised after a scene has been built (the desktop host releases unused textures then).</summary>
    public event Action<string>? sceneLoaded;

    public World(string contentRoot, string dataFolder, int seed = 0, bool logToConsole = false)
    {
        activeScene = new Scene("");
        random = new RandomSource(seed);
        effectRandom = new RandomSource(seed);
        log = new DebugLog(dataFolder, logToConsole);
        app = new AppServices(dataFolder, log);
        resources = new ResourceStore(contentRoot, log);
        audio = new HeadlessAudio(time);
    }

    /// <summary>Makes this world the one that the static facades and new objects use.</summary>
    public void MakeCurrent() => _current = this;

    public static void MarkChanged()
    {
        if (_current != null) _current.version++;
    }

    /// <summary>
    /// Stores a property that shows on screen; only a value that differs counts as a change, so a component
    /// that sets the same position or text every frame lets the window sit still.
    /// </summary>
    public static void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkChanged();
    }

    public Scene scene => activeScene;

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in activeScene.roots.ToArray()) yield return r;
        foreach (var r in persistentScene.roots.ToArray()) yield return r;
    }

    public IReadOnlyList<GameObject> Roots() => AllRoots().ToList();

    internal void Register(Component c)
    {
        var (starts, updates) = Component.Lifecycle(c);
        if (updates) _updating.Add(c);
        if (starts || updates) _unstarted.Add(c);
        else c.started = true;
    }

    /// <summary>A component that was waiting for its object to become active (or itself enabled) is due to start.</summary>
    internal void Wake(Component c)
    {
        if (!c.parked || c.destroyed) return;
        c.parked = false;
        _unstarted.Add(c);
    }

    /// <summary>Runs a callback; a fault is written to the log and stops only that callback.</summary>
    internal bool Guard(Action action, object? where, string what)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            log.Exception(e, where == null ? what : $"{where.GetType().Name}.{what}");
            return false;
        }
    }

    // ---- scenes ---------------------------------------------------------------------------

    public void RegisterScene(string name, Action builder) => _sceneBuilders[name] = builder;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Asks for a scene; it is built after the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            log.Error($"Scene '{name}' couldn't be loaded: it is not registered");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Replaces the scene now: everything not kept across loads is destroyed, the new scene is built.</summary>
    public void BuildScene(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var builder))
        {
            log.Error($"Scene '{name}' couldn't be loaded: it is not registered");
            return;
        }
        foreach (var root in activeScene.roots.ToArray()) GameObject.Destroy(root);
        activeScene = new Scene(name);
        focusedInput = null;
        focus = null;
        Guard(builder, null, $"building scene {name}");
        MarkChanged();
        sceneLoaded?.Invoke(name);
    }

    /// <summary>Destroys every object, kept ones included, so nothing of this run outlives it.</summary>
    public void Shutdown()
    {
        foreach (var root in AllRoots().ToArray()) GameObject.Destroy(root);
        log.Close();
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>
    /// Seconds of game time until a routine, a tween or a component's asked wake next needs a frame: 0 when
    /// the next frame must run, infinity when nothing waits on the clock. Input is the host's to watch.
    /// </summary>
    public double SecondsToNextStep()
    {
        if (_inputQueue.Count > 0 || _pendingScene != null || tweens.count > 0) return 0;
        var due = Math.Min(routines.NextDue(), _wakeAt);
        return due == 0 ? 0 : Math.Max(0, due - time.timeExact);
    }

    /// <summary>
    /// Asks for a frame this much game time from now: a component that counts time in its Update
    /// tells the host when its next change is due. Asked again every frame; the earliest wins.
    /// </summary>
    public void WakeIn(double seconds) => _wakeAt = Math.Min(_wakeAt, time.timeExact + Math.Max(0, seconds));

    /// <summary>Queues work for the input phase of the next frame (taps, typed text).</summary>
    public void QueueInput(Action action) => _inputQueue.Enqueue(action);

    /// <summary>What Space and Enter do with no button focused and no field typed into: a tap on the advance target.</summary>
    public bool Advance()
    {
        if (focus != null || focusedInput != null || advanceTarget == null) return false;
        for (var t = GameObject.Find(advanceTarget)?.transform; t != null; t = t.parent)
            if (DeliverTap(t.gameObject)) return true;
        return false;
    }

    /// <summary>One frame, in the fixed order: input, Start, Update, routines, tweens, drawing, end of frame, scene load.</summary>
    public void Frame(float deltaTime)
    {
        time.Advance(deltaTime);
        _wakeAt = double.PositiveInfinity;

        while (_inputQueue.Count > 0) Guard(_inputQueue.Dequeue(), null, "input");
        // The pad's confirm button advances as Enter does (the keyboard's Enter comes through the host's queue).
        if (input.GetButtonDown(PadButton.A)) Guard(() => Advance(), null, "input");

        if (_unstarted.Count > 0)
        {
            var pending = _unstarted.ToArray();
            _unstarted.Clear();
            foreach (var c in pending)
            {
                if (c.destroyed) continue;
                if (!c.gameObject.activeInHierarchy || !c.enabled)
                {
                    c.parked = true;
                    continue;
                }
                c.started = true;
                Guard(c.Start, c, "Start");
            }
        }

        // Components added during an update are appended and start next frame, so the loop needs no copy.
        var count = _updating.Count;
        var anyDead = false;
        for (var i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (c.destroyed) { anyDead = true; continue; }
            if (c.started && c.enabled && c.gameObject.activeInHierarchy) Guard(c.Update, c, "Update");
        }
        if (anyDead) _updating.RemoveAll(c => c.destroyed);

        routines.RunDue(time.frameCount, time.timeExact, endOfFrame: false);
        tweens.Run(time.deltaTime);
        audio.Update();
        if (draw != null) Guard(draw, null, "draw");
        routines.RunDue(time.frameCount, time.timeExact, endOfFrame: true);
        input.EndFrame();
        log.EndFrame();

        if (_pendingScene != null)
        {
            var next = _pendingScene;
            _pendingScene = null;
            BuildScene(next);
        }
    }

    // ---- taps -----------------------------------------------------------------------------

    /// <summary>The topmost active raycast target under a world point, in drawing order.</summary>
    public GameObject? HitTest(Vector2 point)
    {
        GameObject? hit = null;
        foreach (var root in AllRoots()) HitTestIn(root, point, 1f, ref hit);
        return hit;
    }

    private static void HitTestIn(GameObject obj, Vector2 point, float groupAlpha, ref GameObject? hit)
    {
        if (!obj.activeInHierarchy) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && !group.blocksRaycasts) return;
        foreach (var c in obj.components)
        {
            if (c is Graphic g && g.raycastTarget && g.enabled && !c.destroyed && obj.transform.ContainsWorldPoint(point))
            {
                hit = obj;
                break;
            }
        }
        foreach (var child in obj.transform.children) HitTestIn(child.gameObject, point, groupAlpha, ref hit);
    }

    /// <summary>Taps delivered so far, at a point or to an object; a change between frames means the player tapped.</summary>
    public long taps { get; private set; }

    /// <summary>Delivers a tap to a world point: the hit object, or the nearest parent that handles taps.</summary>
    public bool TapAt(Vector2 point)
    {
        taps++;
        focus = null;
        var hit = HitTest(point);
        if (hit == null)
        {
            focusedInput = null;
            return false;
        }
        for (var t = hit.transform; t != null; t = t.parent)
            if (DeliverTap(t.gameObject)) return true;
        focusedInput = null;
        return false;
    }

    /// <summary>Delivers a tap to an object's own tap handlers; false when it has none.</summary>
    public bool DeliverTap(GameObject obj)
    {
        taps++;
        var handled = false;
        foreach (var c in obj.components.ToArray())
        {
            if (c is not ITapHandler handler || c.destroyed || !c.enabled) continue;
            handled = true;
            if (c is InputField field) focusedInput = field;
            Guard(handler.OnTap, c, "OnTap");
        }
        return handled;
    }
}
