/*
 * Builds a test scene in code that exercises the platform's drawing, text, input, sound and
 * coroutines. Register prepares the media files first, then gives the world a callback that runs
 * Build with them. Build puts everything under one canvas through Child and Label, and its button
 * handlers keep their state in captured locals. ShakeCounter is separate: it sits on the last
 * label and rewrites that label's text from its own coroutine.
 */
using System.Collections;
using Tarvok.Platform;
using Color = Tarvok.Platform.Color;
using Image = Tarvok.Platform.Image;

namespace Tarvok.Desktop;

/// <summary>
/// What the window shows until the game's own scenes are played: a picture, Korean and Japanese text
/// with a colour span, styled text, a button for taps and the advance key, a text field, a picture
/// that fades in, a rotated badge, sparkles to switch on, and a counter of shakes.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly Color Background = new(0.11f, 0.14f, 0.2f);
    public static readonly Color ButtonIdle = new(0.2f, 0.4f, 0.85f);
    public static readonly Color ButtonPressed = new(0.15f, 0.7f, 0.35f);

    public const string Korean = "안녕하세요! 여기는 <color=#ffd166>타르복</color>의 화면 점검입니다. 긴 문장은 낱말과 낱말 사이에서 줄을 바꿉니다.";
    public const string Japanese = "こんにちは。これは<color=#7bdff2>表示の確認</color>です。日本語は文字の間で改行し、「かっこ」や句読点は行頭に来ません。";

    /// <summary>Registers the scene and returns its name.</summary>
    public static string Register(World world)
    {
        var folder = Path.Combine(world.app.persistentDataPath, "showcase");
        var picture = ShowcaseMedia.Picture(folder);
        var badge = ShowcaseMedia.Badge(folder);
        var click = ShowcaseMedia.Click(folder);
        // The callback captures the finished sprites and clip, so building the scene does no file
        // work of its own, however often it is run.
        world.RegisterScene(Name, () => Build(world, picture, badge, click));
        return Name;
    }

    private static void Build(World world, Sprite picture, Sprite badge, AudioClip click)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The positions and sizes below are written for this 360 by 640 space, so changing it
        // means laying them out again.
        canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(360, 640);
        Stretch(canvas.transform);

        // The zero size is only a start: Stretch ties the object to the canvas's corners, so it
        // takes its size from there.
        var background = Child(canvas, "Background", Vector2.Zero, Vector2.Zero);
        Stretch(background.transform);
        background.AddComponent<Image>().color = Background;

        var title = Label(canvas, "Showcase_Title", new Vector2(0, 288), new Vector2(320, 40), "Tarvok", 26, TextAnchor.MiddleCenter);
        title.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.8f);

        // The size equals that of the generated picture, 240 by 135, so its proportions are kept.
        var frame = Child(canvas, "Showcase_Picture", new Vector2(0, 182), new Vector2(240, 135));
        var fade = frame.AddComponent<CanvasGroup>();
        // The group starts fully transparent, so the picture is seen only through the fade to 1
        // below.
        fade.alpha = 0;
        frame.AddComponent<Image>().sprite = picture;
        frame.AddComponent<Shadow>().effectDistance = new Vector2(3, -3);
        Tween.Fade(fade, 1, 1.2f);

        var stamp = Child(canvas, "Showcase_Badge", new Vector2(138, 252), new Vector2(48, 48));
        stamp.transform.localEulerAngles = new Vector3(0, 0, 15);
        stamp.AddComponent<SpriteRenderer>().sprite = badge;

        Label(canvas, "Showcase_Korean", new Vector2(0, 58), new Vector2(310, 92), Korean, 17, TextAnchor.UpperLeft);
        Label(canvas, "Showcase_Japanese", new Vector2(0, -40), new Vector2(310, 92), Japanese, 17, TextAnchor.UpperLeft);
        var styles = Label(canvas, "Showcase_Styles", new Vector2(0, -110), new Vector2(320, 32),
            "<b>굵게</b> · <i>기울임</i> · <size=22>크게</size> · <color=#ff8fab>색</color>", 16, TextAnchor.MiddleCenter);
        styles.AddComponent<Shadow>();

        var sound = canvas.AddComponent<AudioSource>();
        sound.clip = click;
        // Captured by the click handler, so the count lasts between taps but starts from 0 in each
        // Build.
        var presses = 0;
        var button = Child(canvas, "Showcase_Button", new Vector2(-82, -170), new Vector2(150, 48));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.color = ButtonIdle;
        var buttonLabel = Label(button, "Showcase_ButtonLabel", Vector2.Zero, new Vector2(150, 48), "눌러 보세요", 16, TextAnchor.MiddleCenter);
        button.AddComponent<Button>().onClick.AddListener(() =>
        {
            presses++;
            // Nothing in Build sets the idle colour back, so the button keeps this one from the
            // first press on.
            buttonImage.color = ButtonPressed;
            buttonLabel.GetComponent<Text>()!.text = $"눌렀어요 × {presses}";
            sound.Play();
        });
        // The target is given by name, so it is read from the object and stays right if the button
        // is renamed.
        world.advanceTarget = button.name;

        var sparkles = Child(canvas, "Showcase_Sparkles", new Vector2(0, 182), new Vector2(240, 100));
        var emitter = sparkles.AddComponent<ParticleEmitter>();
        emitter.color = new Color(1f, 0.9f, 0.5f);
        emitter.emitting = false;
        // The two buttons' positions are 164 apart and each is 150 wide, which leaves a gap of 14.
        var toggle = Child(canvas, "Showcase_SparkleButton", new Vector2(82, -170), new Vector2(150, 48));
        toggle.AddComponent<Image>().color = new Color(0.55f, 0.3f, 0.75f);
        var toggleLabel = Label(toggle, "Showcase_SparkleLabel", Vector2.Zero, new Vector2(150, 48), "반짝이 켜기", 16, TextAnchor.MiddleCenter);
        toggle.AddComponent<Button>().onClick.AddListener(() =>
        {
            // Flip first, then choose the label, which names what the next tap will do: after the
            // first tap the sparkles are on and it offers to turn them off.
            emitter.emitting = !emitter.emitting;
            toggleLabel.GetComponent<Text>()!.text = emitter.emitting ? "반짝이 끄기" : "반짝이 켜기";
        });

        var box = Child(canvas, "Showcase_Input", new Vector2(0, -235), new Vector2(300, 40));
        box.AddComponent<Image>().color = new Color(1, 1, 1, 0.12f);
        var field = box.AddComponent<InputField>();
        // The text is 284 wide in a box of 300, and the hint below uses the same rectangle so that
        // both start at the same place.
        field.textComponent = Label(box, "Showcase_InputText", Vector2.Zero, new Vector2(284, 40), "", 16, TextAnchor.MiddleLeft).GetComponent<Text>();
        var hint = Label(box, "Showcase_InputHint", Vector2.Zero, new Vector2(284, 40), "여기를 눌러 입력하세요 (한글・かな)", 16, TextAnchor.MiddleLeft).GetComponent<Text>()!;
        hint.color = new Color(1, 1, 1, 0.45f);
        field.placeholder = hint;

        var shakes = Label(canvas, "Showcase_Shakes", new Vector2(0, -285), new Vector2(320, 30), "흔들기: 0 (S 키)", 15, TextAnchor.MiddleCenter);
        // ShakeCounter looks up the Text on its own object, so it has to be added to a label. The
        // starting text above repeats the wording it writes later; change both together.
        shakes.AddComponent<ShakeCounter>();
    }

    /// <summary>
    /// Anchors at the parent's opposite corners make sizeDelta a difference from the parent's size,
    /// so zero means exactly as large. The position isn't touched, so it should already be zero.
    /// </summary>
    private static void Stretch(RectTransform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// The parent is set before the position and size, since both are meant relative to it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform, false);
        obj.transform.anchoredPosition = position;
        obj.transform.sizeDelta = size;
        return obj;
    }

    /// <summary>
    /// Returns the object rather than its Text, so callers can add an outline, a shadow or another
    /// component, and fetch the Text when they need to change it.
    /// </summary>
    private static GameObject Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, int fontSize, TextAnchor alignment)
    {
        var obj = Child(parent, name, position, size);
        var t = obj.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = Color.white;
        return obj;
    }
}

/// <summary>Looks at the acceleration twice a second, as the game does, and counts the shakes it sees.</summary>
public sealed class ShakeCounter : Component
{
    private int _count;

    public override void Start() => StartCoroutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            // The wait comes first, so that the continue below also passes through it and the loop
            // can't spin without yielding. One long shake may count several times, and a short one
            // between two looks is missed.
            yield return new WaitForSeconds(0.5f);
            // The length combines all axes: (1.5, 1.5, 0) gives about 2.12 and counts, though no
            // single axis is above 2. Exactly 2 doesn't count.
            if (Input.acceleration.Length() <= 2f) continue;
            _count++;
            GetComponent<Text>()!.text = $"흔들기: {_count} (S 키)";
        }
    }
}
