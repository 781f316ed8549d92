using System.Collections;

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
        if (OT != Object_Type.UIImage)
        {
            rect.anchoredPosition = Destination;
            yield break;
        }
        var bound = _num * 2f * PI;
        // A wave that never advances would spin for ever once replaced.
        if (_speed > 0)
        {
            for (var i = 0f; i <= bound; i += _speed)
            {
                if (i < bound && tag == ShakeTag)
                {
                    rect.anchoredPosition = Destination + _delta * MathF.Sin(i);
                    yield return Wait();
                }
                else rect.anchoredPosition = Destination;
            }
        }
        rect.anchoredPosition = Destination;
    }

    public IEnumerator UpDowning(float _deltaY, float _num, float _speed)
    {
        var tag = ++UpDownTag;
        if (!Movable || !(_speed > 0)) yield break;
        var rect = transform;
        var bound = _num * 2f * PI;
        for (var i = 0f; i <= bound; i += _speed)
        {
            if (i < bound && tag == UpDownTag)
            {
                rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, Destination.Y + _deltaY * MathF.Sin(i));
                yield return Wait();
            }
            else rect.anchoredPosition = Destination;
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
        if (OT != Object_Type.UIImage || !(_speed > 0)) yield break;
        var rect = transform;
        var bound = _num * 2f * PI;
        for (var i = 0f; i <= bound; i += _speed)
        {
            if (i < bound && tag == RotaTag)
            {
                var angles = rect.localEulerAngles;
                rect.localEulerAngles = new Vector3(angles.X, angles.Y, StartAngle.Z + _angle * MathF.Sin(i));
                yield return Wait();
            }
            else rect.localEulerAngles = StartAngle;
        }
    }
}
