namespace Tarvok.Game;

/// <summary>
/// The player's settings, kept in the save record's setting values. A block whose first value is 0
/// (a new file's) holds no settings yet and means the defaults.
/// </summary>
public static class Game_Settings
{
    // Indices into Setting_Value.
    private const int Stored = 0;      // 1 once the player has saved settings
    private const int Music = 1;       // music volume, 0 to 1
    private const int Sounds = 2;      // short-sound volume, 0 to 1
    private const int Voices = 3;      // voice volume, 0 to 1
    private const int Typing = 4;      // characters typed per frame; 0 shows the whole line at once
    private const int AutoWait = 5;    // milliseconds an auto-mode line waits before its characters are counted
    private const int SkipUnread = 6;  // 1 when skipping passes unread text too
    private const int TextSize = 7;    // the step of Text_Scales
    private const int Contrast = 8;    // 1: the text box opaque, its text in high contrast
    private const int LessMotion = 9;  // 1: shakes and vibration off, flashes toned down, fades shortened
    private const int Voicing = 10;    // 1: lines, choices and the focused button read aloud

    public const float Default_AutoDelay = 1500;
    /// <summary>What auto mode adds to its wait for every character of the line.</summary>
    public const float AutoDelay_PerCharacter = 50;
    /// <summary>The typing speeds the settings offer; 0 is the whole line at once.</summary>
    public static readonly int[] Typing_Speeds = { 1, 2, 4, 0 };
    public static readonly float[] Auto_Delays = { 750, 1500, 2500, 4000 };

    /// <summary>The text sizes the settings offer, as factors of the text's own size.</summary>
    public static readonly float[] Text_Scales = { 1f, 1.2f, 1.4f };

    private static float[] Defaults => new float[] { 1, 1, 1, 1, 1, Default_AutoDelay, 0, 0, 0, 0, 0 };

    /// <summary>Grows with every stored change, so what follows a setting applies it once when it changes.</summary>
    public static int Version { get; private set; }

    public static float Music_Volume => Value(Music);
    public static float Sound_Volume => Value(Sounds);
    public static float Voice_Volume => Value(Voices);
    /// <summary>Characters per frame; 0 is the whole line at once.</summary>
    public static int Typing_Speed => (int)Value(Typing);
    public static float Auto_Delay => Value(AutoWait);
    /// <summary>Skipping passes lines not read before too.</summary>
    public static bool Skip_Unread => Value(SkipUnread) != 0;
    /// <summary>The step of <see cref="Text_Scales"/>; a stored step out of range reads as the nearest one.</summary>
    public static int Text_Step => Math.Clamp((int)Value(TextSize), 0, Text_Scales.Length - 1);
    public static float Text_Scale => Text_Scales[Text_Step];
    public static bool High_Contrast => Value(Contrast) != 0;
    public static bool Reduced_Motion => Value(LessMotion) != 0;
    public static bool Self_Voicing => Value(Voicing) != 0;

    private static float Value(int index)
    {
        var pd = Game_Manager.In.PD;
        return pd != null && pd.Setting_Search(Stored) != 0 ? pd.Setting_Search(index) : Defaults[index];
    }

    /// <summary>Stores the settings; the sound manager takes the volumes from here (<see cref="Sound_Manager.Apply_Settings"/>).</summary>
    public static void Store(float music, float sounds, float voices, int typing, float autoDelay)
    {
        Game_Manager.In.PD?.Save_Setting(new[] { 1, Math.Clamp(music, 0, 1), Math.Clamp(sounds, 0, 1), Math.Clamp(voices, 0, 1),
            Math.Max(0, typing), Math.Max(0, autoDelay) });
        Version++;
    }

    /// <summary>Stores whether skipping passes unread text too, the other settings as they are.</summary>
    public static void Store_Skip_Unread(bool on) => Store_Value(SkipUnread, on ? 1 : 0);

    public static void Store_Text_Step(int step) => Store_Value(TextSize, Math.Clamp(step, 0, Text_Scales.Length - 1));
    public static void Store_High_Contrast(bool on) => Store_Value(Contrast, on ? 1 : 0);
    public static void Store_Reduced_Motion(bool on) => Store_Value(LessMotion, on ? 1 : 0);
    public static void Store_Self_Voicing(bool on) => Store_Value(Voicing, on ? 1 : 0);

    /// <summary>Stores one setting, the others as they are.</summary>
    private static void Store_Value(int index, float value)
    {
        var values = Enumerable.Range(0, Defaults.Length).Select(Value).ToArray();
        values[Stored] = 1;
        values[index] = value;
        Game_Manager.In.PD?.Save_Setting(values);
        Version++;
        Apply();
    }

    /// <summary>The motion setting goes to the platform, at start-up and after every change (the volumes are the sound manager's to take).</summary>
    public static void Apply() => Application.reduceMotion = Reduced_Motion;

    /// <summary>How long auto mode lets a completed line of this many characters stay.</summary>
    public static float Line_Delay(int characters) => Auto_Delay + AutoDelay_PerCharacter * characters;
}
