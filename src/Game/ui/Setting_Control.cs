using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The settings window: music, short-sound and voice volumes in steps of a tenth, the typing speed and
/// auto mode's wait, and whether skipping passes unread text. Every change is stored in the save file and applied at once.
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

    public static readonly Color Chosen = new(0.96f, 0.84f, 0.5f, 1f);
    public static readonly Color Other = new(0.16f, 0.19f, 0.3f, 1f);

    public override void Start() => Show();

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

    public void Switch_Skip_Unread()
    {
        Sound_Manager.In.Pop("Click");
        Game_Settings.Store_Skip_Unread(!Game_Settings.Skip_Unread);
        Show();
    }

    public void Show()
    {
        var v = new[] { Game_Settings.Music_Volume, Game_Settings.Sound_Volume, Game_Settings.Voice_Volume };
        for (var i = 0; i < Volume_Text.Length && i < v.Length; i++)
            if (Volume_Text[i] != null) Volume_Text[i]!.text = (v[i] * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
        Mark(Speed_Buttons, Array.IndexOf(Game_Settings.Typing_Speeds, Game_Settings.Typing_Speed));
        Mark(Delay_Buttons, Array.IndexOf(Game_Settings.Auto_Delays, Game_Settings.Auto_Delay));
        if (Skip_Button == null) return;
        var on = Game_Settings.Skip_Unread;
        Mark(new[] { Skip_Button }, on ? 0 : -1);
        var caption = Skip_Button.GetComponentInChildren<Text>();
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
