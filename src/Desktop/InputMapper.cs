using System.Text;
using Raylib_cs;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// Turns the mouse and keyboard (and scripted actions) into the game's input: taps at logical points,
/// held keys, typed text for the focused field, the advance key and the device's shake.
/// </summary>
public sealed class InputMapper : IDisposable
{
    /// <summary>A shake reads about 2.7 g, above the 2 g that the game counts as a shake.</summary>
    private static readonly Vector3 Shaking = new(2.5f, 0, -1);
    private static readonly Vector3 AtRest = new(0, 0, -1);
    private const float ShakeSeconds = 0.5f;
    private const float SwingUnits = 6f;
    private const double SwingWindow = 0.6;

    private readonly World _world;
    private readonly HashSet<KeyCode> _scripted = new();
    private readonly Queue<double> _turns = new();
    private readonly HashSet<KeyboardKey> _pressed = new();
    private int _shakeFrames;
    private int _lastSwing;
    private bool _shookWhileHeld;
    private readonly RawButtons? _raw = RawButtons.Open();
    private long _releasesCounted;
    private long _rawReleasesBefore;
    private bool _holding;

    /// <summary>F12 was pressed: the host writes a screenshot into the data folder.</summary>
    public bool screenshotAsked;

    /// <summary>The raw buttons' connection, when there is one.</summary>
    internal RawButtons? raw => _raw;

    /// <summary>
    /// The next frame must come at its time: a key is held (held keys act while held), or a click lost
    /// between frames has been read and is tapped in the next frame.
    /// </summary>
    public bool busy => _holding || _rawReleasesBefore > _releasesCounted;

    public InputMapper(World world)
    {
        _world = world;
        world.input.acceleration = AtRest;
    }

    /// <summary>Reads the mouse and keyboard once a frame.</summary>
    public void Poll(PixelSpace space, Vector2 targetOrigin, double now, int frameRate)
    {
        Vector2? Logical(Vector2 window)
        {
            var p = window - targetOrigin;
            var size = space.screen * space.scale;
            return p.X < 0 || p.Y < 0 || p.X > size.X || p.Y > size.Y ? null : space.ToWorld(p);
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _shookWhileHeld = false;
            _turns.Clear();
            _lastSwing = 0;
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            var delta = Raylib.GetMouseDelta() / space.scale;
            TrackSwing(delta.X, now, frameRate);
            _world.input.drag = new Vector2(delta.X, -delta.Y);
        }
        _world.input.scroll = Raylib.GetMouseWheelMove();
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _releasesCounted++;
            if (!_shookWhileHeld && Logical(Raylib.GetMousePosition()) is { } point) TapAt(point);
        }
        CountQuickClicks(Logical);

        // A key pressed and let go between two frames is only in raylib's queue of presses, never "down":
        // it counts as held for this frame and as pressed, however short the tap.
        _pressed.Clear();
        _holding = false;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        bool Down(KeyboardKey k) => Raylib.IsKeyDown(k) || _pressed.Contains(k);
        bool Pressed(KeyboardKey k) => Raylib.IsKeyPressed(k) || _pressed.Contains(k);

        Hold(KeyCode.Escape, Down(KeyboardKey.Escape));
        Hold(KeyCode.Menu, Down(KeyboardKey.F1));
        Hold(KeyCode.F1, Down(KeyboardKey.F1));
        Hold(KeyCode.F11, Down(KeyboardKey.F11));
        Hold(KeyCode.Space, Down(KeyboardKey.Space));
        Hold(KeyCode.Return, Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter));
        Hold(KeyCode.Backspace, Down(KeyboardKey.Backspace));
        Hold(KeyCode.S, Down(KeyboardKey.S));
        Hold(KeyCode.Control, Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl));
        Hold(KeyCode.Left, Down(KeyboardKey.Left));
        Hold(KeyCode.Right, Down(KeyboardKey.Right));
        Hold(KeyCode.Up, Down(KeyboardKey.Up));
        Hold(KeyCode.Down, Down(KeyboardKey.Down));
        Hold(KeyCode.PageUp, Down(KeyboardKey.PageUp));
        Hold(KeyCode.A, Down(KeyboardKey.A));
        Hold(KeyCode.H, Down(KeyboardKey.H));
        Hold(KeyCode.F5, Down(KeyboardKey.F5));
        Hold(KeyCode.F12, Down(KeyboardKey.F12));
        Hold(KeyCode.Tab, Down(KeyboardKey.Tab));
        Hold(KeyCode.Delete, Down(KeyboardKey.Delete));
        Hold(KeyCode.V, Down(KeyboardKey.V));
        if (Pressed(KeyboardKey.F12)) screenshotAsked = true;
        // The right button opens the menu, as in most story games; it counts as the menu key for its frame.
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) Once(KeyCode.Menu);
        PollPad();

        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && !(c is >= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)) && !alt;
        var backspace = Pressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
        var typing = _world.focusedInput != null;
        if (typed.Length > 0) Type(typed.ToString());
        if (backspace) Key("backspace");
        if (enter) Key("enter");
        if (!typing && Pressed(KeyboardKey.Space)) Key("space");
        if (!typing && Pressed(KeyboardKey.S)) Shake(frameRate);
    }

    /// <summary>
    /// A click pressed and let go between two frames never shows in raylib's button state; the X server's
    /// raw releases still count it. Releases are compared with the count of one frame earlier, so a release
    /// that raylib has yet to see in its next poll is not taken for a lost one.
    /// </summary>
    private void CountQuickClicks(Func<Vector2, Vector2?> logical)
    {
        if (_raw == null) return;
        var lost = _rawReleasesBefore - _releasesCounted;
        if (lost > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // Raw releases come from every window: only those over the game are its taps.
            if (Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() && logical(Raylib.GetMousePosition()) is { } point)
                for (var i = 0; i < lost; i++) TapAt(point);
            _releasesCounted = _rawReleasesBefore;
        }
        _raw.Drain();
        _rawReleasesBefore = _raw.releases;
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>Runs one scripted action in the coming frame.</summary>
    public void Apply(ScriptedAction action, int frameRate)
    {
        switch (action.kind)
        {
            case ScriptedKind.TapName: TapNamed(action.name); break;
            case ScriptedKind.TapPoint: TapAt(new Vector2(action.point.X - _world.screenSize.X / 2, _world.screenSize.Y / 2 - action.point.Y)); break;
            case ScriptedKind.Shake: Shake(frameRate); break;
            case ScriptedKind.Key:
                // As the keyboard does: the key is held for its frame, and a letter or digit is typed into a tapped field.
                KeyCode? key = action.name switch
                {
                    "escape" => KeyCode.Escape,
                    "menu" or "f1" => KeyCode.Menu,
                    "space" => KeyCode.Space,
                    "enter" => KeyCode.Return,
                    "backspace" => KeyCode.Backspace,
                    "s" => KeyCode.S,
                    "f11" => KeyCode.F11,
                    "ctrl" => KeyCode.Control,
                    "left" => KeyCode.Left,
                    "right" => KeyCode.Right,
                    "up" => KeyCode.Up,
                    "down" => KeyCode.Down,
                    "pageup" => KeyCode.PageUp,
                    "a" => KeyCode.A,
                    "h" => KeyCode.H,
                    "f5" => KeyCode.F5,
                    "f12" => KeyCode.F12,
                    "tab" => KeyCode.Tab,
                    "delete" => KeyCode.Delete,
                    "v" => KeyCode.V,
                    _ => null,
                };
                if (key is { } held) Once(held);
                if (action.name.Length == 1) Type(action.name);
                if (action.name == "s" && _world.focusedInput == null) Shake(frameRate);
                if (action.name == "f12") screenshotAsked = true;
                Key(action.name);
                break;
        }
    }

    /// <summary>Before each frame: the acceleration of a running shake, and scripted keys let go after their frame.</summary>
    public void BeginFrame()
    {
        if (_shakeFrames > 0)
        {
            _shakeFrames--;
            // The sideways swing changes sign every frame, like a hand shaking the phone.
            _world.input.acceleration = _shakeFrames % 2 == 0 ? Shaking : Shaking with { X = -Shaking.X };
        }
        else
        {
            _world.input.acceleration = AtRest;
        }
    }

    public void EndFrame()
    {
        foreach (var key in _scripted) _world.input.Release(key);
        _scripted.Clear();
    }

    /// <summary>A key held for this frame only, let go at its end.</summary>
    private void Once(KeyCode key)
    {
        _scripted.Add(key);
        _world.input.Press(key);
    }

    /// <summary>
    /// The first connected gamepad, looked for every frame, so a pad plugged in or pulled out while the game
    /// runs is taken or let go at once.
    /// </summary>
    private void PollPad()
    {
        var input = _world.input;
        var pad = -1;
        for (var i = 0; i < MaxPads && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad != _pad)
        {
            if (_pad >= 0) _world.log.Write($"Gamepad disconnected: {input.padName}");
            input.DisconnectPad();
            _pad = pad;
            if (pad >= 0)
            {
                input.ConnectPad(Raylib.GetGamepadName_(pad));
                _world.log.Write($"Gamepad connected: {input.padName}");
            }
        }
        if (pad < 0) return;
        foreach (var (button, raylib) in PadButtons)
        {
            var down = Raylib.IsGamepadButtonDown(pad, raylib)
                       || (button == PadButton.RightTrigger && Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerPressed);
            _holding |= down;
            if (down) input.PressButton(button);
            else input.ReleaseButton(button);
        }
        input.stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        _holding |= input.stick.Length() >= InputState.StickDeadZone;
    }

    private const int MaxPads = 4;
    /// <summary>A trigger reads from -1 (let go) to 1 (pulled in); past the middle it is pulled.</summary>
    private const float TriggerPressed = 0f;
    private int _pad = -1;

    /// <summary>raylib's names of the standard pad's buttons (the lower face button is A on an Xbox pad, the cross on a PlayStation one).</summary>
    private static readonly (PadButton button, GamepadButton raylib)[] PadButtons =
    {
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
    };

    private void Hold(KeyCode key, bool down)
    {
        _holding |= down;
        if (down) _world.input.Press(key);
        else if (!_scripted.Contains(key)) _world.input.Release(key);
    }

    private void Key(string name)
    {
        switch (name)
        {
            case "space" or "enter":
                _world.QueueInput(() =>
                {
                    if (_world.focusedInput is { } field)
                    {
                        if (name == "enter") field.Submit();
                    }
                    // With a focused button the game taps it; otherwise the keys advance the story.
                    else _world.Advance();
                });
                break;
            case "backspace":
                _world.QueueInput(() => _world.focusedInput?.Backspace());
                break;
        }
    }

    private void Type(string text) => _world.QueueInput(() => _world.focusedInput?.TypeText(text));

    private void TapAt(Vector2 point) => _world.QueueInput(() => _world.TapAt(point));

    private void TapNamed(string name)
    {
        void Deliver()
        {
            _world.focus = null;
            var obj = GameObject.Find(name);
            if (obj == null)
            {
                _world.log.Write($"Nothing named '{name}' to tap");
                return;
            }
            for (var t = obj.transform; t != null; t = t.parent)
                if (_world.DeliverTap(t.gameObject)) return;
        }
        _world.QueueInput(Deliver);
    }

    private void Shake(int frameRate)
    {
        if (_shakeFrames == 0) _shakeFrames = Math.Max(1, (int)MathF.Round(ShakeSeconds * frameRate));
    }

    /// <summary>Three quick turns of the pointer within a moment, with the button held, are a shake.</summary>
    private void TrackSwing(float dx, double now, int frameRate)
    {
        var unitsPerFrame = dx * frameRate / 30f;
        var swing = unitsPerFrame >= SwingUnits ? 1 : unitsPerFrame <= -SwingUnits ? -1 : 0;
        while (_turns.Count > 0 && now - _turns.Peek() > SwingWindow) _turns.Dequeue();
        if (swing == 0) return;
        if (_lastSwing != 0 && swing != _lastSwing) _turns.Enqueue(now);
        _lastSwing = swing;
        if (_turns.Count < 3) return;
        _turns.Clear();
        _shookWhileHeld = true;
        Shake(frameRate);
    }
}
