namespace Tarvok.Platform;

/// <summary>A drawn UI element with a colour; raycast targets receive taps.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.white;
    public Color color { get => _color; set => World.Change(ref _color, value); }
    public bool raycastTarget { get; set; } = true;
}

/// <summary>A picture stretched over the rectangle; without a sprite, a plain coloured rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    public Sprite? sprite { get => _sprite; set => World.Change(ref _sprite, value); }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite != null) transform.SetSize(new Vector2(_sprite.width, _sprite.height));
    }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>A text drawn inside the rectangle, with rich-text tags when enabled.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private string? _parsedFrom;
    private IReadOnlyList<TextRun> _runs = Array.Empty<TextRun>();
    private bool _richText = true;

    public Text() => raycastTarget = false;

    public string text { get => _text; set => World.Change(ref _text, value ?? ""); }
    public int fontSize { get => _fontSize; set => World.Change(ref _fontSize, value); }
    public TextAnchor alignment { get => _alignment; set => World.Change(ref _alignment, value); }
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public bool wrap { get; set; } = true;
    public bool richText
    {
        get => _richText;
        set { _richText = value; _parsedFrom = null; World.MarkChanged(); }
    }
    public float lineSpacing { get; set; } = 1f;

    /// <summary>The text cut into styled runs (one plain run when rich text is off).</summary>
    public IReadOnlyList<TextRun> runs
    {
        get
        {
            if (!ReferenceEquals(_parsedFrom, _text))
            {
                _parsedFrom = _text;
                _runs = richText ? RichText.Parse(_text) : new[] { new TextRun(_text, null, null, false, false) };
            }
            return _runs;
        }
    }
}

/// <summary>Tap handlers: added with the scene or at run time.</summary>
public sealed class TapEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    /// <summary>Calls every listener; a fault in one is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var a in _listeners.ToArray()) World.Current.Guard(a, null, "tap handler");
    }
}

public sealed class Button : Component, ITapHandler
{
    public TapEvent onClick { get; } = new();
    public bool interactable { get; set; } = true;

    public void OnTap()
    {
        if (interactable) onClick.Invoke();
    }
}

/// <summary>Multiplies its alpha into every descendant.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set => World.Change(ref _alpha, Mathf.Clamp01(value)); }
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>A copy of the graphic drawn behind it at an offset, in the effect colour.</summary>
public class Shadow : Component
{
    private Color _effectColor = Color.effectDefault;
    private Vector2 _effectDistance = new(1, -1);
    public Color effectColor { get => _effectColor; set => World.Change(ref _effectColor, value); }
    public Vector2 effectDistance { get => _effectDistance; set => World.Change(ref _effectDistance, value); }
}

/// <summary>Like a shadow, drawn at the four diagonal offsets.</summary>
public sealed class Outline : Shadow { }

/// <summary>Marks the root of a UI tree.</summary>
public sealed class Canvas : Component { }

/// <summary>The logical screen that the host fits into the window.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(360, 640);

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            if (transform.parent == null)
            {
                World.Current.screenSize = value;
                World.MarkChanged();
            }
        }
    }
}

/// <summary>A sprite drawn at its pixel size around the object's position.</summary>
public sealed class SpriteRenderer : Component
{
    private Sprite? _sprite;
    private Color _color = Color.white;
    public Sprite? sprite { get => _sprite; set => World.Change(ref _sprite, value); }
    public Color color { get => _color; set => World.Change(ref _color, value); }
}

/// <summary>A single-line or multi-line text box that takes typed characters while focused.</summary>
public sealed class InputField : Component, ITapHandler
{
    private string _text = "";
    public Text? textComponent { get; set; }
    public Text? placeholder { get; set; }
    public int characterLimit { get; set; }
    public bool interactable { get; set; } = true;
    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == _text) return;
            _text = v;
            Show();
            onValueChanged?.Invoke(_text);
        }
    }

    public bool isFocused => World.Current.focusedInput == this;

    public override void Start() => Show();

    public void OnTap()
    {
        if (!interactable) World.Current.focusedInput = null;
    }

    public void Focus() => World.Current.focusedInput = this;

    /// <summary>Gives the keyboard back without ending the edit (another way of typing takes over).</summary>
    public void Unfocus()
    {
        if (isFocused) World.Current.focusedInput = null;
    }

    public void TypeText(string s)
    {
        if (interactable) text = _text + s;
    }

    public void Backspace()
    {
        if (!interactable || _text.Length == 0) return;
        var cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut])) cut--;
        text = _text[..cut];
    }

    public void Submit()
    {
        World.Current.focusedInput = null;
        onEndEdit?.Invoke(_text);
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0);
    }
}

/// <summary>A small emitter of coloured squares that rise and fade, for sparkles and dust.</summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
    }

    private readonly List<Particle> _particles = new();
    private float _carry;
    private float _since;

    public float rate { get; set; } = 10;
    public float lifetime { get; set; } = 1;
    public float speed { get; set; } = 40;
    public float size { get; set; } = 6;
    public Color color { get; set; } = Color.white;
    public bool emitting { get; set; } = true;
    /// <summary>Seconds between moves of the particles (0: every frame); between moves the window may sleep.</summary>
    public float step { get; set; }
    public IReadOnlyList<Particle> particles => _particles;

    public override void Update()
    {
        _since += Time.deltaTime;
        var busy = _particles.Count > 0 || emitting;
        // The move comes on the frame nearest its time, so frames that come a little early or late keep its beat.
        var half = Time.deltaTime / 2;
        if (_since + half < step)
        {
            if (busy) Time.WakeIn(step - half - _since);
            return;
        }
        var dt = _since;
        _since = 0;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            p.position += p.velocity * dt;
            if (p.age >= lifetime) _particles.RemoveAt(i);
            else _particles[i] = p;
        }
        if (emitting)
        {
            _carry += rate * dt;
            while (_carry >= 1)
            {
                _carry -= 1;
                var angle = EffectRandom.Range(0f, MathF.PI * 2);
                var r = transform.rect;
                _particles.Add(new Particle
                {
                    position = new Vector2(EffectRandom.Range(r.x, r.x + r.width), EffectRandom.Range(r.y, r.y + r.height)),
                    velocity = new Vector2(MathF.Cos(angle) * speed * 0.3f, speed),
                });
            }
        }
        if (_particles.Count == 0 && !emitting) return;
        World.MarkChanged();
        if (step > 0) Time.WakeIn(step - half);
    }
}
