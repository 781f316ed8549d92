using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tarvok.Platform;

/// <summary>Game time: advanced by the host once a frame.</summary>
public sealed class Clock
{
    public float deltaTime { get; private set; }
    public double timeExact { get; private set; }
    public float time => (float)timeExact;
    public long frameCount { get; private set; }
    /// <summary>Frames step a fixed duration whatever the wall clock does (the headless host), so a
    /// run must not depend on how fast the machine is.</summary>
    public bool fixedStep { get; set; }

    internal void Advance(float dt)
    {
        deltaTime = dt;
        timeExact += dt;
        frameCount++;
    }
}

/// <summary>A seedable source of random numbers.</summary>
public sealed class RandomSource
{
    private Random _random;
    public RandomSource(int seed) => _random = new Random(seed);
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [min, max); max itself when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A decimal number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        var u = _random.Next(0, 1 << 24) / (float)((1 << 24) - 1);
        return min + (max - min) * u;
    }
}

public enum KeyCode
{
    Escape,
    Menu,
    Space,
    Return,
    Backspace,
    S,
    F1,
    F11,
    Control,
    Left,
    Right,
    Up,
    Down,
    PageUp,
    A,
    H,
    F5,
    F12,
    Tab,
    Delete,
    V,
}

/// <summary>The buttons of a standard gamepad that the game reads (the left stick counts as the d-pad).</summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>The lower face button: confirm.</summary>
    A,
    /// <summary>The right face button: back.</summary>
    B,
    Start,
    LeftShoulder,
    RightShoulder,
    RightTrigger,
}

/// <summary>What the player holds and does this frame; the host writes it before each frame.</summary>
public sealed class InputState
{
    /// <summary>How far the left stick must lean before it counts as a d-pad direction.</summary>
    public const float StickDeadZone = 0.5f;

    /// <summary>
    /// The keys a pad button stands for, so every screen that knows the keys knows the pad: the d-pad moves
    /// the focus, A confirms, B goes back, Start opens the menu, the right trigger skips while held, the right
    /// shoulder opens the backlog. The left shoulder has no key of its own; the game reads it as a button.
    /// </summary>
    public static readonly IReadOnlyDictionary<PadButton, KeyCode> PadKeys = new Dictionary<PadButton, KeyCode>
    {
        [PadButton.Up] = KeyCode.Up, [PadButton.Down] = KeyCode.Down, [PadButton.Left] = KeyCode.Left, [PadButton.Right] = KeyCode.Right,
        [PadButton.A] = KeyCode.Return, [PadButton.B] = KeyCode.Escape, [PadButton.Start] = KeyCode.Menu,
        [PadButton.RightTrigger] = KeyCode.Control, [PadButton.RightShoulder] = KeyCode.PageUp,
    };

    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _heldLastFrame = new();
    private readonly HashSet<PadButton> _pad = new();
    private readonly HashSet<PadButton> _padLastFrame = new();
    private Vector2 _stick;

    public Vector3 acceleration { get; set; }

    /// <summary>Turns of the mouse wheel this frame, up positive; cleared after every frame.</summary>
    public float scroll { get; set; }

    /// <summary>How far a held pointer moved this frame, in screen units with y up; cleared after every frame.</summary>
    public Vector2 drag { get; set; }

    /// <summary>A gamepad is connected; letting go of one lets go of all its buttons.</summary>
    public bool padConnected { get; private set; }

    /// <summary>The name the system gives the connected pad.</summary>
    public string padName { get; private set; } = "";

    public bool GetKey(KeyCode key) => _held.Contains(key) || PadHolds(key, lastFrame: false);
    /// <summary>The key is held this frame and was not at the end of the last one.</summary>
    public bool GetKeyDown(KeyCode key) => GetKey(key) && !_heldLastFrame.Contains(key) && !PadHolds(key, lastFrame: true);
    public void Press(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);
    public void ReleaseAll() => _held.Clear();

    /// <summary>The pad's button is held (a d-pad direction also while the stick leans that way).</summary>
    public bool GetButton(PadButton button) => padConnected && PadHeld(button, _pad, _stick);
    public bool GetButtonDown(PadButton button) => GetButton(button) && !_padLastFrame.Contains(button);

    public void ConnectPad(string name)
    {
        padConnected = true;
        padName = name;
    }

    public void DisconnectPad()
    {
        padConnected = false;
        padName = "";
        _pad.Clear();
        _stick = Vector2.Zero;
    }

    public void PressButton(PadButton button)
    {
        if (padConnected) _pad.Add(button);
    }

    public void ReleaseButton(PadButton button) => _pad.Remove(button);

    /// <summary>The left stick, each axis from -1 to 1, y up.</summary>
    public Vector2 stick
    {
        get => _stick;
        set => _stick = padConnected ? value : Vector2.Zero;
    }

    private bool PadHolds(KeyCode key, bool lastFrame)
    {
        if (!padConnected) return false;
        foreach (var (button, k) in PadKeys)
            if (k == key && (lastFrame ? _padLastFrame.Contains(button) : PadHeld(button, _pad, _stick))) return true;
        return false;
    }

    /// <summary>The stick leans one way when that axis passes the dead zone and is the larger of the two.</summary>
    private static bool PadHeld(PadButton button, HashSet<PadButton> held, Vector2 stick)
    {
        if (held.Contains(button)) return true;
        var sideways = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        return button switch
        {
            PadButton.Up => !sideways && stick.Y >= StickDeadZone,
            PadButton.Down => !sideways && stick.Y <= -StickDeadZone,
            PadButton.Left => sideways && stick.X <= -StickDeadZone,
            PadButton.Right => sideways && stick.X >= StickDeadZone,
            _ => false,
        };
    }

    internal void EndFrame()
    {
        _heldLastFrame.Clear();
        _heldLastFrame.UnionWith(_held);
        _padLastFrame.Clear();
        if (padConnected)
            foreach (var button in Enum.GetValues<PadButton>())
                if (PadHeld(button, _pad, _stick)) _padLastFrame.Add(button);
        scroll = 0;
        drag = Vector2.Zero;
    }
}

/// <summary>Keeps a copy of the frame on screen and writes it as a small picture; the desktop host has one.</summary>
public interface IScreenCapture
{
    /// <summary>Keeps the frame shown now, before anything this frame changes is drawn.</summary>
    void Keep();

    /// <summary>Writes the kept frame, scaled to the size, as a PNG file; false when there is none or it fails.</summary>
    bool Write(string file, int width, int height);
}

/// <summary>
/// Debug log: kept in memory for tests, written to a file in the data folder, echoed when asked.
/// Logging never throws: text that is not valid Unicode is written with replacement characters, and
/// a file that fails (a full disk, a removed folder) is given up for the rest of the run.
/// The file never grows past <see cref="FileLimit"/>: it is then rolled over to "debug.log.1", so the
/// two files together stay below twice the limit however long the game runs; a line too long for its
/// share of the file is cut.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>Lone surrogates become U+FFFD instead of throwing, as the framework's default UTF-8 writer does.</summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Bytes the file takes before it is rolled over to the previous file.</summary>
    public const long FileLimit = 4L << 20;

    /// <summary>
    /// Lines of a frequent kind (one per step of a loop) written in one frame; past it they are counted, and a
    /// summary with the last few takes their place. A flood that goes on frame after frame stays summarised
    /// until a frame stays within the share, so the lines where it began are not rolled away within seconds.
    /// </summary>
    public const int FrameShare = 1_000;
    private const int TailLines = 3;

    private readonly List<string> _lines = new();
    private readonly string? _file;
    private bool _console;
    private bool _fileFailed;
    private StreamWriter? _writer;
    private long _fileBytes;
    private int _frequentThisFrame;
    private bool _flooding;
    private long _notLogged;
    // The last lines left out, oldest first from _tailStart, kept in builders of their own so that a flood
    // of lines costs no new text each.
    private readonly StringBuilder[] _tail = { new(), new(), new() };
    private int _tailStart;
    private int _tailCount;
    /// <summary>The frequent line being put together by <see cref="FrequentLine"/>.</summary>
    internal readonly StringBuilder frequentLine = new();

    public DebugLog(string dataFolder, bool console)
    {
        _console = console;
        if (!string.IsNullOrEmpty(dataFolder)) _file = Path.Combine(dataFolder, "debug.log");
    }

    public IReadOnlyList<string> lines => _lines;

    /// <summary>Lines kept in memory; the oldest go first in a long session.</summary>
    public const int MemoryLines = 50_000;

    public void Write(string line)
    {
        WriteNotLogged();
        Keep(line);
    }

    /// <summary>A line that can come by the hundred thousand in a frame: past the frame's share it is only counted.</summary>
    public void WriteFrequent(string line)
    {
        var tail = Frequent_Builder(out var written);
        if (written) Write(line);
        else tail.Append(line);
    }

    /// <summary>
    /// A frequent line put together in place: within the frame's share it is written as it is; past it only its
    /// text is kept for the summary's tail, in a builder that is reused, so a flood makes no garbage.
    /// </summary>
    public void WriteFrequent([InterpolatedStringHandlerArgument("")] FrequentLine line)
    {
        if (line.written) Write(frequentLine.ToString());
    }

    /// <summary>
    /// Counts a frequent line against the frame's share and gives the builder its text goes into: within the
    /// share, the one whose text is then written; past it the tail's next one, the line already counted as
    /// left out, so a line put together in place is put together where it stays.
    /// </summary>
    internal StringBuilder Frequent_Builder(out bool written)
    {
        written = _frequentThisFrame++ < FrameShare && !_flooding;
        return written ? frequentLine.Clear() : Count_Not_Logged();
    }

    /// <summary>Counts a line left out; gives the tail's builder that is to hold its text, emptied.</summary>
    private StringBuilder Count_Not_Logged()
    {
        _flooding = true;
        _notLogged++;
        if (_tailCount == TailLines) _tailStart = (_tailStart + 1) % TailLines;
        else _tailCount++;
        return _tail[(_tailStart + _tailCount - 1) % TailLines].Clear();
    }

    /// <summary>Written once a frame, so a run of rows does not pay a disk write per line.</summary>
    public void EndFrame()
    {
        WriteNotLogged();
        _flooding = _frequentThisFrame > FrameShare;
        _frequentThisFrame = 0;
        Flush();
    }

    public void Flush()
    {
        try { _writer?.Flush(); }
        catch (Exception e) { FileFailed(e); }
    }

    public void Dispose() => Close();

    public void Close()
    {
        WriteNotLogged();
        var writer = _writer;
        _writer = null;
        if (writer == null) return;
        try { writer.Dispose(); }
        catch (Exception e) { FileFailed(e); }
    }

    public void Error(string line)
    {
        Write("[error] " + line);
        Flush();
    }

    public void Exception(Exception e, string where) =>
        Error(e is LocatedException ? e.Message : $"{where}: {e.GetType().Name}: {e.Message}");

    public bool Contains(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>The count of frequent lines left out and the last of them, before anything else is written.</summary>
    private void WriteNotLogged()
    {
        if (_tailCount == 0) return;
        if (_notLogged > _tailCount)
            Keep(string.Create(CultureInfo.InvariantCulture, $"… {_notLogged - _tailCount} more lines not logged; the last {_tailCount}:"));
        _notLogged = 0;
        var (start, count) = (_tailStart, _tailCount);
        (_tailStart, _tailCount) = (0, 0);
        for (var i = 0; i < count; i++) Keep(_tail[(start + i) % TailLines].ToString());
    }

    /// <summary>
    /// Characters a line keeps: a row of the story a few hundred times over, and a small share of the
    /// file's limit, so one huge row never carries the file past it.
    /// </summary>
    public const int LineChars = 16_384;

    /// <summary>A line past <see cref="LineChars"/> keeps its start and says how much was cut.</summary>
    public static string Cut(string line)
    {
        if (line.Length <= LineChars) return line;
        var keep = char.IsHighSurrogate(line[LineChars - 1]) ? LineChars - 1 : LineChars;
        return string.Create(CultureInfo.InvariantCulture, $"{line.AsSpan(0, keep)} … ({line.Length - keep} more characters cut)");
    }

    private void Keep(string line)
    {
        line = Cut(line);
        if (_lines.Count >= MemoryLines) _lines.RemoveRange(0, MemoryLines / 5);
        _lines.Add(line);
        if (_console) Echo(line);
        if (_file == null || _fileFailed) return;
        try
        {
            if (_writer == null) Open();
            var bytes = Utf8.GetByteCount(line) + Environment.NewLine.Length;
            if (_fileBytes > 0 && _fileBytes + bytes > FileLimit) Roll();
            _writer!.WriteLine(line);
            _fileBytes += bytes;
        }
        catch (Exception e)
        {
            FileFailed(e);
        }
    }

    private void Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
        // The writer keeps the only buffer, so giving up a failed file never has to flush anything.
        var file = new FileStream(_file!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _fileBytes = file.Length;
        _writer = new StreamWriter(file, Utf8, bufferSize: 1 << 16);
    }

    /// <summary>The full file becomes the previous one, in place of the one before, and a new file starts.</summary>
    private void Roll()
    {
        _writer!.Dispose();
        _writer = null;
        File.Move(_file!, _file + ".1", overwrite: true);
        Open();
    }

    /// <summary>The file is given up once; what it could not take stays in memory and the run goes on.</summary>
    private void FileFailed(Exception e)
    {
        if (_fileFailed) return;
        _fileFailed = true;
        var writer = _writer;
        _writer = null;
        // The writer's buffer still holds what the disk refused; closing the unbuffered file under it flushes nothing.
        try { writer?.BaseStream.Dispose(); }
        catch (Exception) { }
        Echo($"debug log file '{_file}' unavailable: {e.Message}");
    }

    private void Echo(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception) { _console = false; }
    }
}

/// <summary>Application services: data folder, quitting, web links, frame rate, vibration.</summary>
public sealed class AppServices
{
    private readonly DebugLog _log;

    public AppServices(string dataFolder, DebugLog log)
    {
        _log = log;
        persistentDataPath = dataFolder;
    }

    public string persistentDataPath { get; set; }
    public string version { get; set; } = "1.0";
    public int targetFrameRate { get; set; } = 30;
    public int sleepTimeout { get; set; } = -2;
    public bool quitRequested { get; private set; }
    public int vibrations { get; private set; }

    /// <summary>
    /// The player asked for less motion: the device doesn't vibrate, and the game tones down what shakes and
    /// flashes. Like the systems' own "reduce motion" preference; the game sets it from its settings.
    /// </summary>
    public bool reduceMotion { get; set; }
    public List<string> openedUrls { get; } = new();

    /// <summary>Opens a web address in the browser (the desktop host sets this); tests only record it.</summary>
    public Action<string>? urlOpener { get; set; }
    public Action? vibrator { get; set; }
    public IScreenCapture? screenCapture { get; set; }

    public void Quit() => quitRequested = true;

    public void Vibrate()
    {
        if (reduceMotion) return;
        vibrations++;
        vibrator?.Invoke();
    }

    /// <summary>Only absolute http and https addresses are opened; anything else is refused and logged.</summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Error($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        openedUrls.Add(uri.AbsoluteUri);
        urlOpener?.Invoke(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Opens an address with the system's browser, without a shell.</summary>
    public static void OpenWithSystem(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try { Process.Start(info)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { }
    }
}

// ---- static facades over the running world --------------------------------------------------

public static class Time
{
    public static float deltaTime => World.Current.time.deltaTime;
    public static float time => World.Current.time.time;
    public static long frameCount => World.Current.time.frameCount;
    /// <summary>See <see cref="Clock.fixedStep"/>.</summary>
    public static bool fixedStep => World.Current.time.fixedStep;

    /// <summary>Tells the host that this component's next change is due this much game time from now.</summary>
    public static void WakeIn(double seconds) => World.Current.WakeIn(seconds);
}

public static class GameRandom
{
    public static int Range(int min, int max) => World.Current.random.Range(min, max);
    public static float Range(float min, float max) => World.Current.random.Range(min, max);
}

/// <summary>Random numbers for how things look and move, drawn apart from <see cref="GameRandom"/>.</summary>
public static class EffectRandom
{
    public static int Range(int min, int max) => World.Current.effectRandom.Range(min, max);
    public static float Range(float min, float max) => World.Current.effectRandom.Range(min, max);
}

public static class Input
{
    public static bool GetKey(KeyCode key) => World.Current.input.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => World.Current.input.GetKeyDown(key);
    public static Vector3 acceleration => World.Current.input.acceleration;
    public static float scroll => World.Current.input.scroll;
    public static Vector2 drag => World.Current.input.drag;
    public static bool GetButton(PadButton button) => World.Current.input.GetButton(button);
    public static bool GetButtonDown(PadButton button) => World.Current.input.GetButtonDown(button);
}

public static class Application
{
    public static string persistentDataPath => World.Current.app.persistentDataPath;
    public static string version => World.Current.app.version;
    public static int targetFrameRate { get => World.Current.app.targetFrameRate; set => World.Current.app.targetFrameRate = value; }
    public static bool reduceMotion { get => World.Current.app.reduceMotion; set => World.Current.app.reduceMotion = value; }
    public static void Quit() => World.Current.app.Quit();
    public static bool OpenURL(string url) => World.Current.app.OpenURL(url);

    /// <summary>Keeps the frame on screen for a later <see cref="WriteScreen"/>; nothing without a window.</summary>
    public static void KeepScreen() => World.Current.app.screenCapture?.Keep();

    public static bool WriteScreen(string file, int width, int height) =>
        World.Current.app.screenCapture?.Write(file, width, height) ?? false;
}

public static class Screen
{
    public const int NeverSleep = -1;
    public static int sleepTimeout { get => World.Current.app.sleepTimeout; set => World.Current.app.sleepTimeout = value; }
}

public static class Handheld
{
    public static void Vibrate() => World.Current.app.Vibrate();
}

public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.LoadScene(name);
    public static Scene GetActiveScene() => World.Current.scene;
    public static bool Exists(string name) => World.Current.HasScene(name);
}

public static class Debug
{
    public static void Log(string line) => World.Current.log.Write(line);
    /// <summary>A line that a loop may write many thousand times a frame; a flood of them is summarised.</summary>
    public static void LogFrequent(string line) => World.Current.log.WriteFrequent(line);
    /// <summary>The same, put together in place: a line that is only counted costs no new text.</summary>
    public static void LogFrequent(FrequentLine line) => World.Current.log.WriteFrequent(line);
    public static void LogWarning(string line) => World.Current.log.Write("[warning] " + line);
    public static void LogError(string line) => World.Current.log.Error(line);
    public static void LogException(Exception e, string where) => World.Current.log.Exception(e, where);
}

/// <summary>Puts a frequent log line together in the log's own builder, numbers written as the invariant culture writes them.</summary>
[InterpolatedStringHandler]
public readonly ref struct FrequentLine
{
    private readonly StringBuilder _into;
    /// <summary>The line is to be written; otherwise it is only kept for the summary's tail.</summary>
    internal readonly bool written;

    public FrequentLine(int literalLength, int formattedCount) : this(literalLength, formattedCount, World.Current.log) { }

    public FrequentLine(int literalLength, int formattedCount, DebugLog log) => _into = log.Frequent_Builder(out written);

    public void AppendLiteral(string text) => _into.Append(text);

    public void AppendFormatted(string? text) => _into.Append(text);

    public void AppendFormatted<T>(T value) where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[32];
        if (value.TryFormat(buffer, out var written, default, CultureInfo.InvariantCulture)) _into.Append(buffer[..written]);
        else _into.Append(value.ToString(null, CultureInfo.InvariantCulture));
    }
}
