using System.Collections;

namespace Tarvok.Game;

/// <summary>
/// Character forms, faces and frame animations, all by exchanging pictures, and the flight of the
/// money labels that pop up when money changes hands.
/// </summary>
public partial class Effector
{
    /// <summary>Where the money display sits: gained labels fly into it, spent ones fly out of it.</summary>
    public static readonly Vector2 Wallet = new(60, 300);

    private Coroutine? _animating;

    /// <summary>The character's own folder and name: G/Character/N/N.</summary>
    private string Character_Path(string character) =>
        (GM?.GameName ?? Game_Manager.In.GameName) + "/Character/" + character + "/" + character;

    private static void Show(Image? image, string path)
    {
        if (image != null) image.sprite = Resources.Load<Sprite>(path);
    }

    private Image? Face() => transform.Find("Emotion")?.gameObject.GetComponent<Image>();

    /// <summary>The body's form: its own picture for "Normal", else the form's picture.</summary>
    public void Change(string _form)
    {
        var body = Character_Path(name);
        Show(GetComponent<Image>(), _form == "Normal" ? body : body + "_E_" + _form);
    }

    /// <summary>A new face; a running animation ends at its next step.</summary>
    public void Emotion(string _feel)
    {
        Anime_Mode = "None";
        var face = Face();
        if (face != null) Show(face, Character_Path(name) + "_E_" + _feel);
    }

    /// <summary>Starts an animation in a new mode; in the running mode only the pictures change, from the next step.</summary>
    public void Animation(string _type, string _mode)
    {
        Anime_Type = _type;
        if (_mode == Anime_Mode) return;
        Anime_Mode = _mode;
        StopCoroutine(_animating);
        _animating = StartCoroutine(Animating());
    }

    public IEnumerator Animating()
    {
        while (true)
        {
            if (Anime_Mode != "None" && OT == Object_Type.UIImage) Anime_Step();
            yield return Wait();
            if (Anime_Mode == "None") yield break;
        }
    }

    /// <summary>One frame of the animation: the cycle's clock moves on and the frame it points at is shown.</summary>
    private void Anime_Step()
    {
        var t = Anime_Time += Time.deltaTime;
        var cycleEnd = t >= Anime_EndTime;
        if (cycleEnd) Anime_Time = 0;
        var character = Character_Path(CharacterName ?? name) + "_E_" + Anime_Type;
        var background = (GM?.GameName ?? Game_Manager.In.GameName) + "/BG/" + Anime_Type;
        switch (Anime_Mode)
        {
            case "Eyemode":
                if (cycleEnd) Anime_EndTime = EffectRandom.Range(1, 8);
                var blink = cycleEnd ? 0 : t < 0.05f ? 0 : t < 0.1f ? 1 : t < 0.15f ? 2 : t < 0.2f ? 1 : 0;
                Show(Face(), blink == 0 ? character : character + blink);
                break;
            case "Walk":
                if (cycleEnd) Anime_EndTime = 0.5f;
                Show(GetComponent<Image>(), cycleEnd || t < 0.25f ? character : character + "1");
                break;
            case "Walk2":
                if (cycleEnd) Anime_EndTime = 0.5f;
                Show(GetComponent<Image>(), character + (cycleEnd || t < 0.25f ? 1 : 2));
                break;
            case "Rota":
                if (cycleEnd) Anime_EndTime = 1.6f;
                Show(GetComponent<Image>(), character + (cycleEnd ? 1 : t < 0.4f ? 0 : t < 0.8f ? 1 : t < 1.2f ? 2 : 3));
                break;
            case "Gang":
                if (cycleEnd) Anime_EndTime = 1.9f;
                var frame = cycleEnd ? 1 : t < 0.4f ? 0 : t < 0.8f ? 1 : t < 1.5f ? 2 : 1;
                Show(GetComponent<Image>(), frame == 0 ? background : background + frame);
                break;
        }
    }

    /// <summary>Sends a money label on its way: a gain jumps where it was placed, then flies to the wallet;
    /// a spending flies from the wallet to somewhere below it.</summary>
    public void MoneyEffect(int _money)
    {
        if (_money >= 1)
        {
            MoneyOrder = 1;
            Destination = transform.anchoredPosition;
        }
        else MoneyOrder = -1;
        StartCoroutine(MoneyMoveEffect());
    }

    /// <summary>
    /// One routine of a money label. The jump of a gain starts a flight at its first step and one more at
    /// each of its last steps; the flights run side by side and their pulls add up.
    /// </summary>
    public IEnumerator MoneyMoveEffect()
    {
        var jump = EffectRandom.Range(25f, 115f);
        switch (MoneyOrder)
        {
            case -1:
                var target = new Vector2(EffectRandom.Range(0, 150), EffectRandom.Range(-75, 150));
                return Money_Flight(target, 2, 3);
            case 2:
                return Money_Flight(Wallet, 0.1f, 0.1f);
            case 1:
                return Money_Jump(jump);
            default:
                return Enumerable.Empty<object>().GetEnumerator();
        }
    }

    private IEnumerator Money_Jump(float height)
    {
        var rect = transform;
        for (var i = 0f; i <= 2 * PI; i += 0.1f)
        {
            if (i > 0 && i < PI)
            {
                rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, Destination.Y + height * MathF.Sin(i));
                yield return Wait();
            }
            else
            {
                rect.anchoredPosition = Destination;
                MoneyOrder = 2;
                StartCoroutine(MoneyMoveEffect());
            }
        }
    }

    private IEnumerator Money_Flight(Vector2 target, float rate, float fadeRate)
    {
        var rect = transform;
        var image = GetComponent<Image>();
        for (var first = true; ; first = false)
        {
            if (!first && image != null && Vector2.Distance(rect.anchoredPosition, target) <= 50)
            {
                var colour = image.color;
                image.color = colour.WithAlpha(colour.a * (1 - MathF.Min(1, fadeRate * Time.deltaTime)));
                if (image.color.a < 0.05f)
                {
                    MoneyOrder = 0;
                    gameObject.name = "null";
                    gameObject.SetActive(false);
                    yield break;
                }
            }
            if (Vector2.Distance(rect.anchoredPosition, target) <= 0.5f) yield break;
            var at = rect.anchoredPosition;
            rect.anchoredPosition = at + (target - at) * MathF.Min(1, rate * Time.deltaTime);
            yield return Wait();
        }
    }
}
