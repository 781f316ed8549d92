using System.Collections;
using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The effect component of every stage object and sliding panel. Each effect records what it needs,
/// takes its first step at once and one more step after every <see cref="CoroutineTime"/> wait.
/// Every kind keeps a counter: a routine that finds its kind's counter moved on has been replaced
/// by a newer one and takes its end branch.
/// </summary>
public partial class Effector : Component
{
    public Game_Manager? GM;
    public Object_Type OT = Object_Type.Default;
    public bool isCharacter;
    public Fade_Type FT = Fade_Type.None;
    public float CoroutineTime = 0.01f;
    public Vector2 Destination;
    public Vector3 StartAngle;
    public string? Anime_Type;
    public string Anime_Mode = "None";
    public float Anime_Time;
    public float Anime_EndTime;
    public float PI = 3.1415927f;
    public string? CharacterName;
    public int UpDownTag;
    public int MoveTag;
    public int MarkTag;
    public int ShakeTag;
    public int SlideTag;
    public int ScaleTag;
    public int RotaTag;
    public int FadeTag;
    public int MoneyOrder;

    public override void Awake() => GM = Game_Manager.In;

    public override void Start()
    {
        if (isCharacter && string.IsNullOrEmpty(CharacterName)) CharacterName = name;
    }

    private WaitForSeconds Wait() => new(CoroutineTime);

    // Sprites have no UI rectangle to move.
    private bool Movable => OT != Object_Type.Sprite;

    public void Define_Type(string type)
    {
        switch (type)
        {
            case "UIImage": OT = Object_Type.UIImage; break;
            case "UIText": OT = Object_Type.UIText; break;
            case "Sprite": OT = Object_Type.Sprite; break;
        }
    }

    public void Move(string _type, Vector2 _destination, float _speed)
    {
        Destination = _destination;
        StartCoroutine(Moving(_type, _destination, _speed));
    }

    public void Mark(Vector2 _destination)
    {
        Destination = _destination;
        StartCoroutine(Marking(_destination));
    }

    public void Shake(string _type, Vector2 _delta, float _num, float _speed)
    {
        Destination = transform.anchoredPosition;
        StartCoroutine(Shaking(_delta, _num, _speed));
    }

    public void Slide(string _type, float _length, float _speed)
    {
        Destination = new Vector2(Destination.X + _length, Destination.Y);
        StartCoroutine(Sliding(_type, Destination.X, _speed));
    }

    public void Scale(string _type, Vector2 _scale, float _speed) => StartCoroutine(Scaling(_type, _scale, _speed));

    public void Rotation(string _type, float _angle, float _num, float _speed) => StartCoroutine(Roatating(_angle, _num, _speed));

    public void UpDown(float _length, float _num, float _speed)
    {
        var local = transform.localPosition;
        Destination = new Vector2(local.X, local.Y);
        StartCoroutine(UpDowning(_length, _num, _speed));
    }

    /// <summary>One step of a motion of the given kind toward the target, with this frame's duration.</summary>
    private static Vector2 StepToward(string kind, Vector2 from, Vector2 to, float speed)
    {
        switch (kind)
        {
            case "Move":
                var way = to - from;
                var length = way.Length();
                var most = speed * Time.deltaTime * 100f;
                return length <= most || length == 0 ? to : from + way * (most / length);
            case "Lerp":
                return from + (to - from) * Mathf.Clamp01(speed * Time.deltaTime);
            default:
                return from;
        }
    }

    public IEnumerator Moving(string _type, Vector2 _destination, float _speed)
    {
        var tag = ++MoveTag;
        if (!Movable) yield break;
        var rect = transform;
        while (Vector2.Distance(rect.anchoredPosition, _destination) > 0.5f && tag == MoveTag)
        {
            rect.anchoredPosition = StepToward(_type, rect.anchoredPosition, _destination, _speed);
            yield return Wait();
        }
        if (Vector2.Distance(rect.anchoredPosition, _destination) <= 0.5f) rect.anchoredPosition = _destination;
    }

    public IEnumerator Marking(Vector2 _destination)
    {
        var tag = ++MarkTag;
        if (!Movable) yield break;
        var rect = transform;
        while (Vector2.Distance(rect.anchoredPosition, _destination) > 0.5f && tag == MarkTag)
        {
            rect.anchoredPosition = StepToward("Lerp", rect.anchoredPosition, _destination, 2f);
            yield return Wait();
        }
        if (Vector2.Distance(rect.anchoredPosition, _destination) <= 0.5f)
        {
            rect.anchoredPosition = _destination;
            Fade("FadeOut", 3f);
        }
    }

    public IEnumerator Sliding(string _type, float _targetX, float _speed)
    {
        var tag = ++SlideTag;
        if (!Movable) yield break;
        var rect = transform;
        while (MathF.Abs(rect.anchoredPosition.X - _targetX) > 0.5f && tag == SlideTag)
        {
            var at = rect.anchoredPosition;
            rect.anchoredPosition = StepToward(_type, at, new Vector2(_targetX, at.Y), _speed);
            yield return Wait();
        }
        if (MathF.Abs(rect.anchoredPosition.X - _targetX) <= 0.5f)
            rect.anchoredPosition = new Vector2(_targetX, rect.anchoredPosition.Y);
    }

    public IEnumerator Shaking(Vector2 _delta, float _num, float _speed)
    {
        var tag = ++ShakeTag;
        var rect = transform;
        // With less motion asked for, a shake leaves the picture where it is.
        if (OT != Object_Type.UIImage || Application.reduceMotion)
        {
            rect.anchoredPosition = Destination;
            yield break;
        }
        if (Waves_Finite("Shake", _num, _speed, _delta.X, _delta.Y))
        {
            var bound = _num * 2f * PI;
            for (var i = 0f; i <= bound && tag == ShakeTag; i = Next_Wave(i, _speed, bound))
            {
                // The bound itself is the rest position, as is every value left once the shake is replaced.
                if (i >= bound) break;
                rect.anchoredPosition = Destination + _delta * MathF.Sin(i);
                yield return Wait();
            }
        }
        rect.anchoredPosition = Destination;
    }

    public IEnumerator UpDowning(float _deltaY, float _num, float _speed)
    {
        var tag = ++UpDownTag;
        if (!Movable || !Waves_Finite("UpDown", _num, _speed, _deltaY)) yield break;
        var rect = transform;
        var bound = _num * 2f * PI;
        for (var i = 0f; i <= bound; i = Next_Wave(i, _speed, bound))
        {
            if (i >= bound || tag != UpDownTag)
            {
                // Every value of the wave that is left would only put the object back at its centre.
                rect.anchoredPosition = Destination;
                yield break;
            }
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, Destination.Y + _deltaY * MathF.Sin(i));
            yield return Wait();
        }
    }

    public IEnumerator Scaling(string _type, Vector2 _scale, float _speed)
    {
        var tag = ++ScaleTag;
        var rect = transform;
        if (OT == Object_Type.UIImage && _type == "Lerp")
        {
            while (Vector2.Distance(Flat(rect.localScale), _scale) > 0.01f && tag == ScaleTag)
            {
                var now = Flat(rect.localScale);
                var next = now + (_scale - now) * Mathf.Clamp01(_speed * Time.deltaTime);
                rect.localScale = new Vector3(next.X, next.Y, 0);
                yield return Wait();
            }
        }
        if (Vector2.Distance(Flat(rect.localScale), _scale) <= 0.01f) rect.localScale = new Vector3(_scale.X, _scale.Y, 0);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public IEnumerator Roatating(float _angle, float _num, float _speed)
    {
        var tag = ++RotaTag;
        if (OT != Object_Type.UIImage || !Waves_Finite("Rotation", _num, _speed, _angle)) yield break;
        var rect = transform;
        var bound = _num * 2f * PI;
        for (var i = 0f; i <= bound; i = Next_Wave(i, _speed, bound))
        {
            if (i >= bound || tag != RotaTag)
            {
                // Every value of the wave that is left would only set the object upright.
                rect.localEulerAngles = StartAngle;
                yield break;
            }
            var angles = rect.localEulerAngles;
            rect.localEulerAngles = new Vector3(angles.X, angles.Y, StartAngle.Z + _angle * MathF.Sin(i));
            yield return Wait();
        }
    }

    /// <summary>
    /// Whether a wave can be played: its step must move it on, and infinite or undefined numbers end it
    /// with a log line, since a wave over them would never end or never move.
    /// </summary>
    private bool Waves_Finite(string kind, float num, float speed, params float[] swing)
    {
        if (!(speed > 0)) return false;
        if (float.IsFinite(num * 2f * PI) && float.IsFinite(speed) && swing.All(float.IsFinite)) return true;
        Debug.LogError(string.Create(CultureInfo.InvariantCulture,
            $"{kind} on '{name}' ended: its numbers must be finite (waves {num}, step {speed})"));
        return false;
    }

    /// <summary>The wave's next value; past the bound once the step is too small for the value to grow,
    /// so a long wave ends where the numbers run out instead of standing still for ever.</summary>
    private float Next_Wave(float i, float speed, float bound)
    {
        var next = i + speed;
        if (next > i) return next;
        Debug.LogError(string.Create(CultureInfo.InvariantCulture,
            $"A wave on '{name}' ended at {i}: its step {speed} no longer moves it on"));
        return float.PositiveInfinity;
    }
}
