using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The settings window: music, short-sound and voice volumes in steps of a tenth, the typing speed and
/// auto mode's wait, and whether skipping passes unread text; on its second page the reading settings
/// (text size, the high-contrast box, less motion, reading aloud) and the keys. Every change is stored
/// in the save file and applied at once.
/// </summary>
public sealed class Setting_Control : Component
{
    public const float VolumeStep = 0.1f;

    /// <summary>The value labels of the three volume rows, in the order music, sounds, voices.</summary>
    public Text?[] Volume_Text = new Text?[3];
    /// <summary>The option buttons of the typing speeds and of the auto delays, in the order of <see cref="Game_Settings"/>.</summary>
    public GameObject?[] Speed_Buttons = Array.Empty<GameObject?>();
    public GameObject?[] Delay_Buttons = Array.Empty<GameObject?>();
    /// <summary>The on/off button of skipping unread text, captioned with its state.</summary>
    public GameObject? Skip_Button;

    /// <summary>The option buttons of the text sizes, in the order of <see cref="Game_Settings.Text_Scales"/>.</summary>
    public GameObject?[] Size_Buttons = Array.Empty<GameObject?>();
    public static readonly string[] Size_Names = { "Text_Normal", "Text_Large", "Text_Larger" };
    public GameObject? Contrast_Button;
    public GameObject? Motion_Button;
    public GameObject? Voicing_Button;
    public Text? Keys_Text;

    /// <summary>The rows of each page and the button that turns between them.</summary>
    public GameObject[] Sound_Page = Array.Empty<GameObject>();
    public GameObject[] Reading_Page = Array.Empty<GameObject>();
    public GameObject? Page_Button;
    private bool _reading;

    /// <summary>What the keys and the gamepad do, as the README lists them.</summary>
    public const string Keys =
        "다음: Space · Enter · 휠 아래 · 클릭\n"
        + "건너뛰기: Ctrl (누르는 동안) · Tab   자동: A\n"
        + "이전 줄: ←   대사록: 휠 위 · Page Up\n"
        + "상자 숨기기: H · Delete   읽어 주기: V\n"
        + "메뉴: F1 · 오른쪽 클릭   뒤로: Esc\n"
        + "전체 화면: F11 · Alt+Enter   스크린샷: F12\n"
        + "게임패드: 방향키·왼쪽 스틱 이동 · A 결정 · B 뒤로\n"
        + "Start 메뉴 · RT 건너뛰기 · LB 이전 줄 · RB 대사록";

    public static readonly Color Chosen = new(0.96f, 0.84f, 0.5f, 1f);
    public static readonly Color Other = new(0.16f, 0.19f, 0.3f, 1f);

    public override void Start()
    {
        Show_Page();
        Show();
    }

    /// <summary>Turns between the sound and typing page and the reading page.</summary>
    public void Turn_Page()
    {
        Sound_Manager.In.Pop("Click");
        _reading = !_reading;
        Show_Page();
        Show();
    }

    private void Show_Page()
    {
        foreach (var row in Sound_Page) row.SetActive(!_reading);
        foreach (var row in Reading_Page) row.SetActive(_reading);
        // A focus on a row just hidden moves to the page button, which stays.
        if (World.Current.focus is { activeInHierarchy: false }) World.Current.focus = Page_Button;
    }

    public void Text_Size(int step)
    {
        Sound_Manager.In.Pop("Click");
        Game_Settings.Store_Text_Step(step);
        Show();
    }

    public void Switch_High_Contrast() => Switch(Game_Settings.Store_High_Contrast, !Game_Settings.High_Contrast);
    public void Switch_Reduced_Motion() => Switch(Game_Settings.Store_Reduced_Motion, !Game_Settings.Reduced_Motion);
    public void Switch_Self_Voicing() => Switch(Game_Settings.Store_Self_Voicing, !Game_Settings.Self_Voicing);

    private void Switch(Action<bool> store, bool on)
    {
        Sound_Manager.In.Pop("Click");
        store(on);
        Show();
    }

    /// <summary>Changes one volume (0 music, 1 sounds, 2 voices) by steps of a tenth.</summary>
    public void Volume(int which, int steps)
    {
        Sound_Manager.In.Pop("Click");
        var v = new[] { Game_Settings.Music_Volume, Game_Settings.Sound_Volume, Game_Settings.Voice_Volume };
        v[which] = MathF.Round(Math.Clamp(v[which] + steps * VolumeStep, 0, 1) * 10) / 10;
        Game_Settings.Store(v[0], v[1], v[2], Game_Settings.Typing_Speed, Game_Settings.Auto_Delay);
        Sound_Manager.In.Apply_Settings();
        Show();
    }

    public void Typing(int speed)
    {
        Sound_Manager.In.Pop("Click");
        Game_Settings.Store(Game_Settings.Music_Volume, Game_Settings.Sound_Volume, Game_Settings.Voice_Volume, speed, Game_Settings.Auto_Delay);
        Sound_Manager.In.Apply_Settings();
        Show();
    }

    public void Auto_Delay(float delay)
    {
        Sound_Manager.In.Pop("Click");
        Game_Settings.Store(Game_Settings.Music_Volume, Game_Settings.Sound_Volume, Game_Settings.Voice_Volume, Game_Settings.Typing_Speed, delay);
        Sound_Manager.In.Apply_Settings();
        Show();
    }

    public void Switch_Skip_Unread() => Switch(Game_Settings.Store_Skip_Unread, !Game_Settings.Skip_Unread);

    public void Show()
    {
        var v = new[] { Game_Settings.Music_Volume, Game_Settings.Sound_Volume, Game_Settings.Voice_Volume };
        for (var i = 0; i < Volume_Text.Length && i < v.Length; i++)
            if (Volume_Text[i] != null) Volume_Text[i]!.text = (v[i] * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
        Mark(Speed_Buttons, Array.IndexOf(Game_Settings.Typing_Speeds, Game_Settings.Typing_Speed));
        Mark(Delay_Buttons, Array.IndexOf(Game_Settings.Auto_Delays, Game_Settings.Auto_Delay));
        Mark(Size_Buttons, Game_Settings.Text_Step);
        Show_Switch(Skip_Button, Game_Settings.Skip_Unread);
        Show_Switch(Contrast_Button, Game_Settings.High_Contrast);
        Show_Switch(Motion_Button, Game_Settings.Reduced_Motion);
        Show_Switch(Voicing_Button, Game_Settings.Self_Voicing);
        foreach (var button in Size_Buttons)
            if (button?.GetComponentInChildren<Text>() is { } letter) letter.text = Game_Manager.In.Language == "Japanese" ? "あ" : "가";
        if (Keys_Text != null) Keys_Text.text = Keys;
        if (Page_Button?.GetComponentInChildren<Text>() is { } page) page.text = _reading ? "‹ Sound" : "Reading ›";
    }

    /// <summary>An on/off button: marked and captioned with its state.</summary>
    private static void Show_Switch(GameObject? button, bool on)
    {
        if (button == null) return;
        Mark(new[] { button }, on ? 0 : -1);
        var caption = button.GetComponentInChildren<Text>();
        if (caption != null) caption.text = on ? "On" : "Off";
    }

    private static void Mark(GameObject?[] buttons, int chosen)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] == null) continue;
            var image = buttons[i]!.GetComponent<Image>();
            if (image != null) image.color = i == chosen ? Chosen : Other;
            var text = buttons[i]!.GetComponentInChildren<Text>();
            if (text != null) text.color = i == chosen ? Color.black : Color.white;
        }
    }
}
