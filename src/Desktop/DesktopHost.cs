using System.Globalization;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// The game in a window: steps the world at the game's frame rate, redraws the frame image only when
/// something visible changed, and fits the logical screen into the window with black bars.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The longest step of game time one frame may take, so a stall doesn't jump the story.</summary>
    private const float MaxStepFrames = 3;
    /// <summary>The longest quiet wait, in seconds; the game wakes at least this often.</summary>
    private const double LongestWait = 60;
    /// <summary>
    /// Bytes allocated after which the host collects the young generation between two frames. The runtime
    /// sizes that generation from the processor's cache (16 MiB with a 32 MiB cache) and the program's own
    /// settings can't make it smaller; collected here it keeps the game's memory that much lower, at a cost
    /// of well under a millisecond.
    /// </summary>
    private const long YoungBytes = 2L << 20;
    private static readonly Raylib_cs.Color Bars = new(0, 0, 0, 255);

    private readonly Options _options;
    private readonly World _world;
    private readonly Fonts _fonts;

    public Fonts fonts => _fonts;
    private readonly Textures _textures;
    private readonly Renderer _renderer;
    private readonly DisplayList _quads = new();
    private int _releasedTextures = -1;
    private readonly InputMapper _input;
    private readonly InputWait _wait;
    private readonly IAudioBackend _audio;
    private readonly FrameThread _frames = new();
    /// <summary>The frame's own image, where the frame isn't drawn straight into the window's back buffer.</summary>
    private RenderTexture2D _target;
    /// <summary>The frame's size in pixels; zero until the window is first fitted.</summary>
    private int _frameWidth, _frameHeight;
    /// <summary>
    /// The frame is drawn straight into the window's back buffer, which parts are copied from and which is
    /// never swapped, so it keeps the last frame: no image of its own to draw into and copy from.
    /// </summary>
    private bool _direct;
    /// <summary>The frame image's pixels; on a scaled (high-density) screen more of them than the window's units.</summary>
    private PixelSpace _space;
    /// <summary>The window's units, in which the pointer is read.</summary>
    private PixelSpace _pointerSpace;
    private float _pixelRatio = 1;
    /// <summary>Full screen now, and the window's size when it was last not in full screen.</summary>
    private bool _fullscreen;
    private (int width, int height) _windowed;
    private readonly bool _remember;
    /// <summary>What the data folder holds, and when the window last changed from it: a size kept a second is written.</summary>
    private WindowMemory? _kept;
    private double _changedAt;
    private long _drawnVersion = -1;
    private InputField? _drawnFocus;
    private bool _drewThisFrame;
    /// <summary>
    /// What showing one more rectangle of the back buffer in the window costs, in pixels: each copy is a round
    /// through the driver and the X server, beside which copying a pixel costs next to nothing.
    /// </summary>
    private const int ShowCost = 160 * 160;
    /// <summary>The places drawn this frame, as the rectangles that show them in the window (unless all of it was drawn).</summary>
    private readonly RectSet _shown = new(ShowCost, 4);
    private bool _drewWhole;
    private readonly SubBufferCopy _copy;
    /// <summary>The window may show an old frame somewhere (first frame, resize, focus back): the next present shows all of it.</summary>
    private bool _windowStale = true;
    private bool _focused;

    public DesktopHost(Options options, Task<List<FontFace>> faces, Func<World, string> registerScenes)
    {
        _options = options;
        var content = options.contentDir ?? FindContent();
        _world = new World(content, options.DataFolder, options.seed, logToConsole: options.verbose);
        _world.MakeCurrent();
        _world.log.Write($"Tarvok {GameVersion.Text} ({RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSDescription})");
        _world.app.version = GameVersion.Numbers(GameVersion.Text);
        _world.app.urlOpener = AppServices.OpenWithSystem;
        _world.speech = new SystemSpeech(_world.log);

        // raylib's own notes (and its audio warnings on a machine without sound) only with --verbose.
        Raylib.SetTraceLogLevel(options.verbose ? TraceLogLevel.Warning : TraceLogLevel.None);
        // raylib's audio needs no window, and the first scene is built on the game's thread while the window
        // opens (the two slowest steps of the start, neither waiting for the other).
        _audio = RaylibAudio.Open(_world, options.verbose);
        _world.audio = _audio;
        _fonts = new Fonts(faces);
        _textures = new Textures(_world.log);
        _renderer = new Renderer(_world, _textures, _fonts, _quads);
        _input = new InputMapper(_world);
        _world.sceneLoaded += _ => _textures.SceneChanged();
        _world.draw = () => _frames.OnWindow(Draw);
        _world.app.screenCapture = new ScreenCapture(this);
        var screen = _world.screenSize;
        var built = _frames.Start(() => _world.BuildScene(registerScenes(_world)));

        // The high-density flag: on a scaled screen the frame is drawn at the screen's own pixels, so text stays sharp.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // A scripted run keeps the size it is given, so its screenshots repeat; a player's window is remembered.
        _remember = options.scale == null && !options.scripted;
        var scale = options.scale ?? DefaultScale;
        SoftwareRasteriser.FewerThreads();
        Raylib.InitWindow((int)MathF.Round(screen.X * scale), (int)MathF.Round(screen.Y * scale), $"Tarvok {GameVersion.Text}");
        SoftwareRasteriser.Opened();
        if (!Raylib.IsWindowReady())
        {
            _world.log.Close();
            throw new NoWindowException();
        }
        SetIcon(content);
        var memory = _remember ? WindowMemory.Read(options.DataFolder) : null;
        if (_remember) Size_Window(memory, screen);
        else FitToMonitor(screen);
        _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowMemory.MinWidth, WindowMemory.MinHeight);
        if (options.fullscreen || memory?.fullscreen == true) Toggle_Fullscreen();

        _wait = new InputWait(_input.raw);
        _copy = new SubBufferCopy();
        _frames.Wait(built);
    }

    /// <summary>
    /// The content folder with the story script: in the working folder or above it (a checkout), else
    /// beside the program, where the build copies it, so the game runs from any folder. A macOS app keeps
    /// it in Contents/Resources, beside the program's Contents/MacOS.
    /// </summary>
    internal static string FindContent()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                foreach (var candidate in new[] { Path.Combine(dir.FullName, "content"), Path.Combine(dir.FullName, "Resources", "content") })
                    if (File.Exists(Path.Combine(candidate, "Text", "Tarvok.xml"))) return candidate;
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The game's icon in the title bar and the task switcher; a window without it still works.</summary>
    private static void SetIcon(string content)
    {
        var file = Path.Combine(content, "Icon", "Tarvok.png");
        if (!File.Exists(file)) return;
        var icon = Raylib.LoadImage(file);
        if (icon.Width == 0) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        var script = new Queue<ScriptedAction>(_options.script);
        var last = 0.0;
        var next = 0.0;
        var steps = 1;
        for (var frame = 1; _options.frames == null || frame <= _options.frames; frame += steps)
        {
            Raylib.PollInputEvents();
            if (Raylib.WindowShouldClose() || _world.app.quitRequested) break;
            var rate = Math.Clamp(_world.app.targetFrameRate, 1, 240);
            var frameTime = 1.0 / rate;
            if (FullscreenAsked()) Toggle_Fullscreen();
            var resized = Fit();
            if (!_fullscreen) _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Remember_Soon(clock.Elapsed.TotalSeconds);

            _input.BeginFrame();
            while (script.Count > 0 && script.Peek().frame <= frame) _input.Apply(script.Dequeue(), rate);
            _input.Poll(_pointerSpace, Origin(), clock.Elapsed.TotalSeconds, rate);
            var now = clock.Elapsed.TotalSeconds;
            var dt = _options.scripted || frame == 1 ? steps * frameTime : Math.Min(now - last, (steps + MaxStepFrames - 1) * frameTime);
            last = now;
            _drewThisFrame = false;
            var version = _world.version;
            _frames.Run(() => _world.Frame((float)dt));
            _input.EndFrame();
            _windowStale |= resized || Refocused();
            if (_drewThisFrame || _windowStale) Present();
            if (_input.screenshotAsked)
            {
                _input.screenshotAsked = false;
                Screenshot(Path.Combine(_options.DataFolder, "screenshots", DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss-fff", CultureInfo.InvariantCulture) + ".png"));
            }

            CollectYoung();
            if (frame * frameTime >= StartupProfile.Seconds) StartupProfile.Stop();
            steps = WaitForFrame(clock, ref next, Quiet(version, resized) ? QuietSteps(frame, frameTime, script) : 1, frameTime);
        }
        if (_options.screenshot != null) Screenshot(_options.screenshot, window: true);
        return 0;
    }

    /// <summary>
    /// Nothing changed on screen this frame, nothing in the game needs the next one (a routine, a tween, a
    /// component's asked wake, a picture still decoding) and the player isn't touching anything.
    /// </summary>
    private bool Quiet(long versionBefore, bool resized) =>
        !resized && _world.version == versionBefore && _world.SecondsToNextStep() > 0 && !_textures.waiting && !_input.busy
        && Raylib.GetMouseDelta() == Vector2.Zero && !Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>
    /// While the game sits still, the next frame comes when the game next needs one, never past a scripted
    /// action or the last frame; where input can't end the wait, no later than the longest step of game time.
    /// </summary>
    private int QuietSteps(int frame, double frameTime, Queue<ScriptedAction> script)
    {
        var longest = _wait.canWake ? LongestWait / frameTime : MaxStepFrames;
        var steps = (int)Math.Clamp(Math.Ceiling(_world.SecondsToNextStep() / frameTime - 1e-6), 1, longest);
        if (script.Count > 0) steps = Math.Min(steps, Math.Max(1, script.Peek().frame - frame));
        if (_options.frames is { } end) steps = Math.Min(steps, Math.Max(1, end - frame));
        return steps;
    }

    /// <summary>
    /// Waits until the planned frames have passed; a quiet wait ends early when the player does something,
    /// and the frame then comes at the next frame time. Gives the frames of game time the wait covered.
    /// Streamed music is fed at every frame time meanwhile.
    /// </summary>
    private int WaitForFrame(Stopwatch clock, ref double next, int planned, double frameTime)
    {
        var start = next;
        next += planned * frameTime;
        var wait = next - clock.Elapsed.TotalSeconds;
        if (wait < -frameTime) next = clock.Elapsed.TotalSeconds;
        if (wait <= 0) return planned;
        if (planned == 1)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
            return 1;
        }
        var music = _audio as RaylibAudio;
        for (; wait > 0; wait = next - clock.Elapsed.TotalSeconds)
        {
            var feeding = music is { streaming: true };
            if (_wait.Wait(feeding ? Math.Min(wait, frameTime) : wait))
            {
                var passed = (int)Math.Clamp(Math.Ceiling((clock.Elapsed.TotalSeconds - start) / frameTime), 1, planned);
                next = start + passed * frameTime;
                var left = next - clock.Elapsed.TotalSeconds;
                if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
                return passed;
            }
            if (feeding) music!.Update();
        }
        return planned;
    }

    private long _collectedAt;
    private int _collections;

    /// <summary>Collects the young generation once <see cref="YoungBytes"/> were allocated since the last collection of it.</summary>
    private void CollectYoung()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        // A collection the runtime made by itself counts as well.
        if (GC.CollectionCount(0) != _collections) (_collectedAt, _collections) = (allocated, GC.CollectionCount(0));
        if (allocated - _collectedAt < YoungBytes) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        (_collectedAt, _collections) = (allocated, GC.CollectionCount(0));
    }

    /// <summary>The window's size as a multiple of the logical screen when a scripted run names none.</summary>
    private const float DefaultScale = 1.5f;

    /// <summary>The player's window: as it was left, else sized from the screen; either way it fits on the screen and sits in its middle.</summary>
    private static void Size_Window(WindowMemory? memory, Vector2 screen)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0)
        {
            FitToMonitor(screen);
            return;
        }
        var (w, h) = memory is { } m ? (Math.Min(m.width, width), Math.Min(m.height, height)) : WindowMemory.FromScreen(width, height);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (width - w) / 2), Math.Max(0, (height - h) / 2));
    }

    private void Toggle_Fullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        Remember();
    }

    /// <summary>The window's size and full screen go to the data folder for the next start.</summary>
    private void Remember()
    {
        var now = new WindowMemory(_windowed.width, _windowed.height, _fullscreen);
        if (!_remember || now == _kept) return;
        _kept = now;
        if (!now.Write(_options.DataFolder))
            _world.log.Error($"The window's size couldn't be kept in '{Path.Combine(_options.DataFolder, WindowMemory.FileName)}'");
    }

    /// <summary>A window resized by dragging is kept once it has stayed a second, not at every step of the drag.</summary>
    private void Remember_Soon(double now)
    {
        if (!_remember) return;
        if (new WindowMemory(_windowed.width, _windowed.height, _fullscreen) == _kept) _changedAt = now;
        else if (now - _changedAt >= 1) Remember();
    }

    /// <summary>A scale larger than the screen is brought down to the largest that fits on it.</summary>
    private static void FitToMonitor(Vector2 screen)
    {
        var monitor = Raylib.GetCurrentMonitor();
        float width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0 || (Raylib.GetScreenWidth() <= width && Raylib.GetScreenHeight() <= height)) return;
        var scale = MathF.Min(width / screen.X, height / screen.Y);
        Raylib.SetWindowSize((int)(screen.X * scale), (int)(screen.Y * scale));
        Raylib.SetWindowPosition(0, 0);
    }

    private static bool FullscreenAsked() =>
        Raylib.IsKeyPressed(KeyboardKey.F11)
        || ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter));

    /// <summary>Sizes the frame image to the window at the largest scale that fits; true when the window needs showing again.</summary>
    private bool Fit()
    {
        var screen = _world.screenSize;
        var scale = MathF.Min(Raylib.GetScreenWidth() / screen.X, Raylib.GetScreenHeight() / screen.Y);
        scale = MathF.Max(scale, 0.1f);
        var ratio = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1;
        ratio = ratio > 0 ? ratio : 1;
        var resized = Raylib.IsWindowResized();
        // The back buffer goes with the window's size (and the frame's place in it): a new size draws all of it again.
        if (resized && _direct) Resize_Back_Buffer();
        if (_frameWidth > 0 && scale == _pointerSpace.scale && ratio == _pixelRatio && screen == _space.screen) return resized;
        if (_frameWidth > 0) _fonts.Clear();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _pixelRatio = ratio;
        _pointerSpace = new PixelSpace(screen, scale);
        _space = new PixelSpace(screen, scale * ratio);
        (_frameWidth, _frameHeight) = ((int)MathF.Ceiling(screen.X * scale * ratio), (int)MathF.Ceiling(screen.Y * scale * ratio));
        _direct = Copies_Parts();
        if (_direct) Resize_Back_Buffer();
        else
        {
            _target = Raylib.LoadRenderTexture(_frameWidth, _frameHeight);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        _drawnVersion = -1;
        return true;
    }

    /// <summary>
    /// Mesa's software drivers give the back buffer the window's new size only at a swap, and a back buffer
    /// drawn into directly is never swapped otherwise: without this, a window resized after it opened shows the
    /// frame shifted by the change in height. One swap, then the whole frame is drawn and copied again.
    /// </summary>
    private void Resize_Back_Buffer()
    {
        Raylib.SwapScreenBuffer();
        _drawnVersion = -1;
        _windowStale = true;
    }

    /// <summary>Where the frame's top-left corner sits in the window, in the window's units.</summary>
    private Vector2 Origin() => new(
        MathF.Floor((Raylib.GetScreenWidth() - _frameWidth / _pixelRatio) / 2f),
        MathF.Floor((Raylib.GetScreenHeight() - _frameHeight / _pixelRatio) / 2f));

    /// <summary>
    /// The drawing phase of the frame: when the tree changed, its quads are listed and only the
    /// rectangles where they differ from the last frame's are drawn again.
    /// </summary>
    private void Draw()
    {
        var waitedPicture = _textures.waiting && _textures.anyReady;
        if (_world.version == _drawnVersion && _world.focusedInput == _drawnFocus && !waitedPicture) return;
        var whole = _drawnVersion == -1 || _options.fullRedraw;
        var version = _world.version;
        // Until this drawing is complete the frame matches no list of quads.
        _drawnVersion = -1;
        _drawnFocus = _world.focusedInput;
        var released = DisplayList.releasedTextures;
        _renderer.DrawTree(_space);
        // Glyph pages merged while the tree was listed: the texts listed before the merge point into pages
        // that are gone, and a still screen would keep them, so the tree is listed again on the new pages.
        if (DisplayList.releasedTextures != released) _renderer.DrawTree(_space);
        // A released texture's id may come back with other pixels, so equal quads no longer mean equal pixels.
        whole |= _releasedTextures != DisplayList.releasedTextures;
        _releasedTextures = DisplayList.releasedTextures;
        var changes = whole ? null : _quads.Changes(_frameWidth, _frameHeight);
        if (changes is { Count: 0 })
        {
            _drawnVersion = version;
            return;
        }
        _drewWhole = changes == null;
        _shown.Clear();
        foreach (var r in changes ?? Array.Empty<PixelRect>()) _shown.Add(r);
        DrawQuads(changes);
        _drawnVersion = version;
        _drewThisFrame = true;
    }

    /// <summary>
    /// Draws the changed rectangles (all of the frame when <paramref name="changes"/> is null, the black bars
    /// around it too), each clipped to itself, into the back buffer or the frame image.
    /// </summary>
    private void DrawQuads(IReadOnlyList<PixelRect>? changes)
    {
        var origin = _direct ? Origin() : Vector2.Zero;
        var height = _direct ? Raylib.GetRenderHeight() : _frameHeight;
        if (_direct)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0);
        }
        else Raylib.BeginTextureMode(_target);
        // A mirrored picture (negative x scale) turns its quad around; it must still be drawn.
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual; alpha adds up, so the frame stays opaque.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            if (changes == null) Raylib.ClearBackground(Bars);
            var whole = new PixelRect(0, 0, _frameWidth, _frameHeight);
            for (var i = 0; i < (changes?.Count ?? 1); i++)
            {
                var r = changes?[i] ?? whole;
                // Quads beyond the frame must leave the bars (or the rest of the frame) alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)origin.X + r.x0, height - ((int)origin.Y + r.y1), r.x1 - r.x0, r.y1 - r.y0);
                _quads.Draw(r, changes == null ? null : Bars);
            }
        }
        finally
        {
            // A fault in one drawing must not leave the frame's drawing state set for the next frame.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Raylib.EndBlendMode();
            if (_direct) Rlgl.PopMatrix();
            else Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Shows the frame in the window: drawn into the back buffer, only the rectangles drawn this frame are
    /// copied to the window (all of it when it was drawn whole or the window may show an old frame somewhere);
    /// otherwise the whole frame image is drawn and the buffers swapped.
    /// </summary>
    private void Present()
    {
        if (_direct)
        {
            var windowHeight = Raylib.GetRenderHeight();
            if (_windowStale || _drewWhole) _copy.Copy(0, 0, Raylib.GetRenderWidth(), windowHeight);
            else
            {
                var origin = Origin();
                foreach (var r in _shown.rects)
                    _copy.Copy((int)origin.X + r.x0, windowHeight - ((int)origin.Y + r.y1), r.x1 - r.x0, r.y1 - r.y0);
            }
            _windowStale = false;
            return;
        }
        var t = _target.Texture;
        var o = Origin();
        Raylib.BeginDrawing();
        // The frame image is opaque: copied without blending, the window's old pixels needn't be read.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.ClearBackground(Bars);
        // In the window's units: on a scaled screen raylib scales them back up to one texel a pixel.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(o.X, o.Y, t.Width / _pixelRatio, t.Height / _pixelRatio), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.SwapScreenBuffer();
        _windowStale = false;
    }

    /// <summary>Parts of the frame go to the window by themselves: where the driver can copy them and a window unit is a pixel.</summary>
    private bool Copies_Parts() => _copy.available && _pixelRatio == 1;

    /// <summary>The window got the focus back: what another window covered meanwhile is shown again.</summary>
    private bool Refocused()
    {
        var focused = Raylib.IsWindowFocused();
        var back = focused && !_focused;
        _focused = focused;
        return back;
    }

    /// <summary>
    /// Writes the frame image; with <paramref name="window"/>, what the window shows of it where the window can
    /// be read back (the frame of a scripted run: a place a partial copy to the window missed shows there too).
    /// A folder that can't be made or a file that can't be written is logged, and play goes on.
    /// </summary>
    private void Screenshot(string file, bool window = false)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _world.log.Error($"Screenshot '{file}' couldn't be written: {e.Message}");
            return;
        }
        var origin = Origin();
        var shown = window && _direct ? _copy.Read((int)origin.X, (int)origin.Y, _frameWidth, _frameHeight) : null;
        var image = shown ?? FrameImage();
        if (!Raylib.ExportImage(image, file)) _world.log.Error($"Screenshot '{file}' couldn't be written");
        Raylib.UnloadImage(image);
    }

    /// <summary>The last frame drawn: read from the back buffer where it is drawn there, else from its image.</summary>
    private Raylib_cs.Image FrameImage()
    {
        if (_direct)
        {
            var screen = Raylib.LoadImageFromScreen();
            var origin = Origin();
            Raylib.ImageCrop(ref screen, new Rectangle(origin.X, origin.Y, _frameWidth, _frameHeight));
            return screen;
        }
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>The frame image on the window thread: kept when the game asks, written small for a save's picture.</summary>
    private sealed class ScreenCapture : IScreenCapture, IDisposable
    {
        private readonly DesktopHost _host;
        private Raylib_cs.Image? _kept;

        public ScreenCapture(DesktopHost host) => _host = host;

        public void Keep() => _host._frames.OnWindow(() =>
        {
            if (_host._frameWidth == 0) return;
            Dispose();
            _kept = _host.FrameImage();
        });

        public bool Write(string file, int width, int height)
        {
            var written = false;
            _host._frames.OnWindow(() =>
            {
                if (_kept is not { } kept) return;
                var copy = Raylib.ImageCopy(kept);
                Raylib.ImageResize(ref copy, width, height);
                written = Raylib.ExportImage(copy, file);
                Raylib.UnloadImage(copy);
            });
            if (!written) _host._world.log.Error($"Picture of the screen '{file}' couldn't be written");
            return written;
        }

        public void Dispose()
        {
            if (_kept is { } kept) Raylib.UnloadImage(kept);
            _kept = null;
        }
    }

    public void Dispose()
    {
        Remember();
        // The game's objects end as in a headless run, so the game gives back what it holds (the data folder's lock).
        _frames.Run(_world.Shutdown);
        (_world.speech as IDisposable)?.Dispose();
        (_world.app.screenCapture as IDisposable)?.Dispose();
        _world.log.Close();
        _input.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        if (_audio is IDisposable audio) audio.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
        _frames.Dispose();
    }
}
