namespace Tarvok.Game;

/// <summary>
/// The in-game messenger: its window, the message panel, one button per contact, and whether the
/// message page is showing. The contact picked and the message sent are kept in the checkpoint flags
/// KatokTarget and KatokMessage for the story to branch on.
/// </summary>
public sealed class Messenger_Screen : Component
{
    public GameObject? KakaoWindow;
    public GameObject? KakaoMessage;
    public GameObject? Katok_Selvi_Button;
    public GameObject? Katok_Ovra_Button;
    public GameObject? Katok_Taelo_Button;
    public GameObject? Katok_Pelka_Button;
    public bool KatokIn;

    /// <summary>Open, the window's top edge stands just under the top bar.</summary>
    public static readonly Vector2 Window_Open = new(0, Scene_Parts.Under_Top_Bar - 180);
    public static readonly Vector2 Window_Away = new(0, -500);
    public static readonly Vector2 Page_Open = new(0, 0);
    public static readonly Vector2 Page_Away = new(350, 0);
    public static readonly Vector2 Page_Back = new(350, -26.5f);

    /// <summary>The window's caption, which it is built with, the contacts' and the messages' words, and the page's lines.</summary>
    public static readonly Info_Entry Title = new("Msg", "App_Katok", "메신저");
    public static Info_Entry Katok_Word(string name) => new("Msg", "Katok_" + name);
    public static readonly Info_Entry Contact_Line = new("Msg", "Katok_Line");
    public static readonly Info_Entry Chat_Hint = new("Msg", "Katok_Hint");

    /// <summary>The information entries the messenger looks up.</summary>
    public static readonly IReadOnlyList<Info_Entry> Info_Needed =
        new[] { Title, Contact_Line, Chat_Hint }.Concat(Phone_Apps.Contacts.Concat(Phone_Apps.Messages).Select(Katok_Word)).ToList();

    private Dialog_Manager dm = null!;

    public override void Awake() => dm = GetComponent<Dialog_Manager>()!;

    /// <summary>The contact buttons with the flag that unlocks each.</summary>
    private (GameObject? button, string flag)[] Contacts() => new[]
    {
        (Katok_Selvi_Button, "SelviKatok"), (Katok_Ovra_Button, "OvraKatok"),
        (Katok_Taelo_Button, "TaeloKatok"), (Katok_Pelka_Button, "PelkaKatok"),
    };

    /// <summary>Opens on the contacts the story has unlocked; with none it records no target and stays shut.</summary>
    public void Katok_Open()
    {
        var checkpoint = Game_Manager.In.CheckPoint ?? "";
        var contacts = Contacts().ToList();
        if (!contacts.Any(c => checkpoint.Contains(c.flag, StringComparison.Ordinal)))
        {
            Set("KatokTarget:None");
            return;
        }
        dm.NextLock = true;
        Phone_Apps.Show_Contacts(this);
        Phone_Apps.Slide(KakaoWindow, Window_Open, 4);
        foreach (var (button, flag) in contacts) button?.SetActive(checkpoint.Contains(flag, StringComparison.Ordinal));
    }

    public void Katok_Click(string _name)
    {
        KatokIn = true;
        Set("KatokTarget:" + _name);
        Phone_Apps.Show_Chat(this, _name);
        Phone_Apps.Slide(KakaoMessage, Page_Open, 4);
    }

    public void Katok_Send(string _message)
    {
        KatokIn = false;
        Set("KatokMessage:" + _message);
        Phone_Apps.Slide(KakaoMessage, Page_Away, 10);
        Phone_Apps.Slide(KakaoWindow, Window_Away, 10);
        dm.NextLock = false;
        dm.Next();
    }

    /// <summary>From the message page back to the contacts; from the contacts out of the messenger, sending nothing.</summary>
    public void Katok_Back()
    {
        if (KatokIn)
        {
            KatokIn = false;
            Phone_Apps.Slide(KakaoMessage, Page_Back, 10);
            return;
        }
        Set("KatokTarget:None");
        Set("KatokMessage:None");
        Phone_Apps.Slide(KakaoWindow, Window_Away, 10);
        dm.NextLock = false;
        dm.Next();
    }

    private void Set(string flag) => dm.CheckPoint_Manager(flag, "Set", false);
}
