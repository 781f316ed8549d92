namespace Tarvok.Game;

/// <summary>
/// The on-screen keyboard of the typed question, for a player with a gamepad or only a mouse: a page of
/// Hangul letters (joined into syllables as they are typed) and a page of kana (with the voicing marks and
/// the small kana made from the letter before), a space, erasing, the answer's OK and a close key. Its keys
/// are buttons, so the d-pad moves among them and A taps them as a click does. It opens with the question's
/// keyboard button, and by itself when the question comes up while a gamepad is connected; while it is open
/// the field gives up the physical keyboard's focus, so the arrows move among the keys.
/// </summary>
public sealed class Soft_Keyboard : Component
{
    public const string Panel_Name = "Soft_Keyboard";

    /// <summary>The keys of each page, a row a line; every letter is a key named after it.</summary>
    public static readonly string[] Hangul_Rows = { "ㅂㅈㄷㄱㅅㅛㅕㅑㅐㅔ", "ㅁㄴㅇㄹㅎㅗㅓㅏㅣ", "ㅋㅌㅊㅍㅠㅜㅡ", "ㄲㄸㅃㅆㅉㅒㅖ" };
    public static readonly string[] Kana_Rows = { "あかさたなはまやらわ", "いきしちにひみゆりを", "うくすつぬふむよるん", "えけせてねへめれー゛", "おこそとのほもろ小゜" };

    public const char Voiced = '゛', Half_Voiced = '゜', Small = '小';
    private const string Plain_Kana = "かきくけこさしすせそたちつてとはひふへほう";
    private const string Voiced_Kana = "がぎぐげござじずぜぞだぢづでどばびぶべぼゔ";
    private const string Half_Plain = "はひふへほばびぶべぼ";
    private const string Half_Voiced_Kana = "ぱぴぷぺぽぱぴぷぺぽ";
    private const string Big_Kana = "あいうえおつやゆよわ";
    private const string Small_Kana = "ぁぃぅぇぉっゃゅょゎ";

    public InputField? Field;
    public Special_Scenes? Question;
    /// <summary>The keyboard itself, under the question's window; this component stays on the window, which is always there.</summary>
    public GameObject? Panel;
    public GameObject? Hangul_Page;
    public GameObject? Kana_Page;
    /// <summary>The key that turns the page, captioned with the other page's first letter.</summary>
    public Text? Page_Caption;
    /// <summary>The captions of the space, erase, OK and close keys, in the order of <see cref="Captions"/>.</summary>
    public Text?[] Key_Captions = Array.Empty<Text?>();
    public static readonly (string korean, string japanese)[] Captions = { ("띄어쓰기", "スペース"), ("지우기", "削除"), ("확인", "決定"), ("닫기", "閉じる") };
    /// <summary>Where the keyboard sits on the screen: under the question's window when it has come in.</summary>
    public Vector2 Place;

    private bool _wasAsking;

    public bool Open => Panel?.activeSelf == true;

    public override void Update()
    {
        // A question that comes up with a gamepad connected opens the keyboard: the pad can't type otherwise.
        var asking = Question?.Asking == true;
        if (asking && !_wasAsking && World.Current.input.padConnected) Show();
        if (!asking && Open) Hide();
        _wasAsking = asking;
    }

    /// <summary>Opens the keyboard on the edition's page, with the focus on its first key.</summary>
    public void Show()
    {
        if (Panel == null) return;
        // Over everything of the story's screen, the menu's bar too, and in the words of the edition shown now.
        Panel.transform.SetParent(transform.parent, false);
        Panel.transform.SetAsLastSibling();
        Panel.transform.anchoredPosition = Place;
        Panel.SetActive(true);
        var japanese = Game_Manager.In.Language == "Japanese";
        for (var i = 0; i < Key_Captions.Length && i < Captions.Length; i++)
            if (Key_Captions[i] != null) Key_Captions[i]!.text = japanese ? Captions[i].japanese : Captions[i].korean;
        Turn_To(japanese);
        Field?.Unfocus();
        // The page's first key, top left; the window may still be sliding in, so not by what is on screen yet.
        var page = Kana_Page?.activeSelf == true ? Kana_Page : Hangul_Page;
        World.Current.focus = page?.transform.Children is { Count: > 0 } keys ? keys[0].gameObject : null;
    }

    public void Hide()
    {
        if (Panel == null) return;
        for (var t = World.Current.focus?.transform; t != null; t = t.parent)
            if (t == Panel.transform) World.Current.focus = null;
        Panel.SetActive(false);
    }

    public void Toggle()
    {
        if (Open) Hide();
        else Show();
    }

    public void Turn_Page() => Turn_To(Kana_Page?.activeSelf != true);

    private void Turn_To(bool kana)
    {
        Hangul_Page?.SetActive(!kana);
        Kana_Page?.SetActive(kana);
        if (Page_Caption != null) Page_Caption.text = kana ? "가" : "あ";
    }

    /// <summary>A letter key: Hangul joins the syllable before it, a kana mark changes the kana before it.</summary>
    public void Key(char letter)
    {
        if (Field == null) return;
        Sound_Manager.In.Pop("Click");
        Field.text = letter switch
        {
            Voiced => Change_Last(Field.text, Plain_Kana, Voiced_Kana),
            Half_Voiced => Change_Last(Field.text, Half_Plain, Half_Voiced_Kana),
            Small => Change_Last(Field.text, Big_Kana, Small_Kana, both_ways: true),
            _ => Hangul_Input.Type(Field.text, letter),
        };
    }

    public void Space()
    {
        if (Field != null) Field.text += " ";
    }

    public void Erase()
    {
        if (Field != null) Field.text = Hangul_Input.Erase(Field.text);
    }

    /// <summary>The question's OK, as its own button gives it.</summary>
    public void Answer() => Question?.Input_Bt("OK");

    /// <summary>The last kana made into its partner of the other table; any other text stays as it is.</summary>
    public static string Change_Last(string text, string from, string to, bool both_ways = false)
    {
        if (text.Length == 0) return text;
        var at = from.IndexOf(text[^1]);
        if (at >= 0) return text[..^1] + to[at];
        at = both_ways ? to.IndexOf(text[^1]) : -1;
        return at >= 0 ? text[..^1] + from[at] : text;
    }
}
