using System.Collections;

namespace Tarvok.Game;

/// <summary>Alpha and colour of the effect component: instant settings and the fade routines.</summary>
public partial class Effector
{
    /// <summary>
    /// Where an object's opacity lives: a canvas group, or the colour of a UI graphic or sprite,
    /// whose red, green and blue are kept as they were when the carrier was taken.
    /// </summary>
    private sealed class AlphaCarrier
    {
        private readonly CanvasGroup? _group;
        private readonly Graphic? _graphic;
        private readonly SpriteRenderer? _sprite;
        private readonly Color _tint;

        public AlphaCarrier(CanvasGroup group) => _group = group;

        public AlphaCarrier(Graphic graphic)
        {
            _graphic = graphic;
            _tint = graphic.color;
        }

        public AlphaCarrier(SpriteRenderer sprite)
        {
            _sprite = sprite;
            _tint = sprite.color;
        }

        public float alpha
        {
            get => _group?.alpha ?? _graphic?.color.a ?? _sprite!.color.a;
            set
            {
                if (_group != null) _group.alpha = value;
                else if (_graphic != null) _graphic.color = _tint.WithAlpha(value);
                else _sprite!.color = _tint.WithAlpha(value);
            }
        }

        /// <summary>Moves the alpha the fraction speed × frame time of the way to the target.</summary>
        public void StepToward(float target, float speed) =>
            alpha += (target - alpha) * Mathf.Clamp01(speed * Time.deltaTime);
    }

    private static AlphaCarrier? Carry(CanvasGroup? group) => group == null ? null : new AlphaCarrier(group);
    private static AlphaCarrier? Carry(Graphic? graphic) => graphic == null ? null : new AlphaCarrier(graphic);

    /// <summary>The alpha this object's kind fades: none for <see cref="Object_Type.Default"/>.</summary>
    private AlphaCarrier? Carrier() => OT switch
    {
        Object_Type.Sprite => GetComponent<SpriteRenderer>() is { } sprite ? new AlphaCarrier(sprite) : null,
        Object_Type.UIText => Carry(GetComponent<Text>()),
        Object_Type.UIImage => (isCharacter ? Carry(GetComponent<CanvasGroup>()) : null) ?? Carry(GetComponent<Image>()),
        _ => null,
    };

    /// <summary>The canvas group if there is one, else the image, whatever the object's kind.</summary>
    private AlphaCarrier? CanvasCarrier() => Carry(GetComponent<CanvasGroup>()) ?? Carry(GetComponent<Image>());

    public void SetAlpha(float _alpha)
    {
        var carrier = Carrier();
        if (carrier != null) carrier.alpha = _alpha;
    }

    public void SetColor(Color _color)
    {
        Graphic? graphic = OT switch
        {
            Object_Type.UIText => GetComponent<Text>(),
            Object_Type.UIImage => GetComponent<Image>(),
            _ => null,
        };
        if (graphic != null) graphic.color = _color.WithAlpha(graphic.color.a);
    }

    public void Fade(string _type, float _speed)
    {
        if (_type == "FadeIn") SetAlpha(0);
        StartCoroutine(Fading(_type, _speed));
    }

    public void FadeInOut(float _num, float _speed) => StartCoroutine(FadingInOut(_num, _speed));

    public void FadeColor(Color _color, float _speed) => StartCoroutine(FadingColor(_color, _speed));

    /// <summary>Off the stage for good: the name is free again and every routine on the object stops.</summary>
    private void Remove()
    {
        name = "null";
        gameObject.SetActive(false);
    }

    /// <summary>As <see cref="Remove"/>, and out of its layer, so layer-wide commands never meet it again.</summary>
    private void RemoveFromLayer()
    {
        name = "null";
        transform.SetParent(transform.root);
        gameObject.SetActive(false);
    }

    /// <summary>How much faster fades run when less motion is asked for.</summary>
    public const float Reduced_Motion_Fade = 2;

    private IEnumerator FadeTo(AlphaCarrier carrier, float target, float speed, int tag)
    {
        if (Application.reduceMotion) speed *= Reduced_Motion_Fade;
        while ((target > 0.5f ? carrier.alpha < 0.95f : carrier.alpha > 0.05f) && tag == FadeTag)
        {
            carrier.StepToward(target, speed);
            yield return Wait();
        }
    }

    public IEnumerator Fading(string _type, float _speed)
    {
        var tag = ++FadeTag;
        AlphaCarrier? carrier;
        switch (_type)
        {
            case "FadeIn":
                if ((carrier = Carrier()) == null) yield break;
                yield return FadeTo(carrier, 1, _speed, tag);
                carrier.alpha = 1;
                break;
            case "FadeOut":
                if ((carrier = Carrier()) == null) yield break;
                yield return FadeTo(carrier, 0, _speed, tag);
                if (OT == Object_Type.UIImage && !isCharacter) RemoveFromLayer();
                else Remove();
                break;
            case "FadeCanvas":
                if ((carrier = CanvasCarrier()) == null) yield break;
                yield return FadeTo(carrier, 0, _speed, tag);
                Remove();
                break;
            case "FadeCanvas2":
                if ((carrier = CanvasCarrier()) == null) yield break;
                yield return FadeTo(carrier, 0, _speed, tag);
                carrier.alpha = 1;
                transform.localPosition = new Vector3(0, 900, 0);
                break;
        }
    }

    public IEnumerator FadingInOut(float _num, float _speed)
    {
        var tag = ++FadeTag;
        if (OT != Object_Type.UIImage) yield break;
        var carrier = Carrier();
        if (carrier == null) yield break;
        // A count below zero or with a fraction would never reach zero: take the whole number below it.
        var phases = Math.Max(0, (int)MathF.Floor(_num));
        // With less motion asked for, a blinking flash fades once (in and out, or out) and ends as it would.
        if (Application.reduceMotion && phases > 2) phases = phases % 2 == 0 ? 2 : 1;
        while (phases != 0 && tag == FadeTag)
        {
            if (phases % 2 == 0)
            {
                yield return FadeTo(carrier, 1, _speed, tag);
                carrier.alpha = 1;
            }
            else
            {
                yield return FadeTo(carrier, 0, _speed, tag);
                if (isCharacter) RemoveFromLayer();
                else carrier.alpha = 1;
            }
            phases--;
        }
        if (!isCharacter) RemoveFromLayer();
    }

    public IEnumerator FadingColor(Color _color, float _speed)
    {
        var tag = ++FadeTag;
        if (OT != Object_Type.UIImage) yield break;
        var image = GetComponent<Image>();
        if (image == null) yield break;
        if (Application.reduceMotion) _speed *= Reduced_Motion_Fade;
        while (MathF.Abs(image.color.a - _color.a) > 0.05f && tag == FadeTag)
        {
            image.color = Color.Lerp(image.color, _color, _speed * Time.deltaTime);
            yield return Wait();
        }
        image.color = _color;
    }
}
