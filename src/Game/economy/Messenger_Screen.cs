namespace Tarvok.Game;

/// <summary>
/// The in-game messenger: its window, the message panel, one button per contact, and whether the
/// message page is showing. The contact picked and the message sent are kept in the checkpoint flags
/// KatokTarget and KatokMessage for the story to branch on.
/// </summary>
public sealed class Messenger_Screen : Component, Phone_App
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

    /// <summary>The window waits below the screen; its message page waits to its right, inside it.</summary>
    public void Build(RectTransform canvas)
    {
        var window = Scene_Parts.Placed("KakaoWindow", canvas, Window_Away, new Vector2(300, 360));
        window.AddComponent<Image>().color = Color.white;
        window.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.4f);
        window.AddComponent<Effector>().Define_Type("UIImage");
        Phone_Apps.Phone_Header(window.transform, "Katok_Header", "Katok_Title", Title.fallback ?? "", "Katok_Back", Katok_Back);

        var buttons = new GameObject[Phone_Apps.Contacts.Length];
        for (var i = 0; i < Phone_Apps.Contacts.Length; i++)
        {
            var contact = Phone_Apps.Contacts[i];
            var row = Scene_Parts.Placed("Katok_" + contact + "_Button", window.transform, new Vector2(0, 104 - 72 * i), new Vector2(290, 66));
            row.AddComponent<Image>().color = new Color(0.97f, 0.97f, 0.98f, 1f);
            row.AddComponent<Button>().onClick.AddListener(() => Katok_Click(contact));
            var picture = Scene_Parts.Placed("Katok_" + contact + "_Picture", row.transform, new Vector2(-112, 0), new Vector2(52, 52));
            var face = picture.AddComponent<Image>();
            face.sprite = Resources.Load<Sprite>(Phone_Apps.Contact_Picture + contact);
            face.raycastTarget = false;
            var name = Scene_Parts.Placed("Katok_" + contact + "_Name", row.transform, new Vector2(20, 10), new Vector2(200, 24));
            var label = Scene_Parts.Label(name, 16, Phone_Apps.Ink, TextAnchor.MiddleLeft);
            label.fontStyle = FontStyle.Bold;
            var line = Scene_Parts.Placed("Katok_" + contact + "_Line", row.transform, new Vector2(20, -13), new Vector2(200, 20));
            Scene_Parts.Label(line, 12, Phone_Apps.Grey, TextAnchor.MiddleLeft);
            buttons[i] = row;
        }
        Katok_Selvi_Button = buttons[0];
        Katok_Ovra_Button = buttons[1];
        Katok_Taelo_Button = buttons[2];
        Katok_Pelka_Button = buttons[3];

        var page = Scene_Parts.Placed("KakaoMessage", window.transform, Page_Away, new Vector2(300, 360));
        page.AddComponent<Image>().color = new Color(0.73f, 0.81f, 0.88f, 1f);
        page.AddComponent<Effector>().Define_Type("UIImage");
        Phone_Apps.Phone_Header(page.transform, "Katok_Chat_Header", "Katok_Chat_Name", "", "Katok_Chat_Back", Katok_Back);
        var hint = Scene_Parts.Placed("Katok_Chat_Hint", page.transform, new Vector2(0, 100), new Vector2(260, 40));
        Scene_Parts.Label(hint, 13, Phone_Apps.KakaoBrown, TextAnchor.MiddleCenter);
        for (var i = 0; i < Phone_Apps.Messages.Length; i++)
        {
            var word = Phone_Apps.Messages[i];
            var bubble = Scene_Parts.Button("Katok_Msg_" + word, page.transform, new Vector2(30, 36 - 62 * i), new Vector2(220, 50), "", Phone_Apps.KakaoYellow);
            bubble.GetComponent<Button>()!.onClick.AddListener(() => Katok_Send(word));
            bubble.transform.GetChild(0).gameObject.GetComponent<Text>()!.color = Phone_Apps.KakaoBrown;
        }
        KakaoWindow = window;
        KakaoMessage = page;
    }

    /// <summary>Contact names and the message captions from the information table.</summary>
    private void Show_Contacts()
    {
        Phone_Apps.Caption(GameObject.Find("Katok_Title")?.GetComponent<Text>(), Title);
        foreach (var contact in Phone_Apps.Contacts)
        {
            Phone_Apps.Caption(GameObject.Find("Katok_" + contact + "_Name")?.GetComponent<Text>(), Katok_Word(contact));
            Phone_Apps.Caption(GameObject.Find("Katok_" + contact + "_Line")?.GetComponent<Text>(), Contact_Line);
        }
        if (KakaoMessage == null) return;
        foreach (var word in Phone_Apps.Messages)
            Phone_Apps.Caption(KakaoMessage.transform.Find("Katok_Msg_" + word)?.GetChild(0).gameObject.GetComponent<Text>(), Katok_Word(word));
    }

    /// <summary>The message page's title is the contact written to.</summary>
    private void Show_Chat(string contact)
    {
        var page = KakaoMessage?.transform;
        Phone_Apps.Caption(page?.Find("Katok_Chat_Header")?.Find("Katok_Chat_Name")?.gameObject.GetComponent<Text>(), Katok_Word(contact));
        Phone_Apps.Caption(page?.Find("Katok_Chat_Hint")?.gameObject.GetComponent<Text>(), Chat_Hint);
    }

    public (string app, string button)? Open_Panel() => Phone_Apps.Opened(KakaoWindow, Window_Open) ? ("KakaoWindow", "Katok_Back") : null;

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
        Show_Contacts();
        Phone_Apps.Slide(KakaoWindow, Window_Open, 4);
        foreach (var (button, flag) in contacts) button?.SetActive(checkpoint.Contains(flag, StringComparison.Ordinal));
    }

    public void Katok_Click(string _name)
    {
        KatokIn = true;
        Set("KatokTarget:" + _name);
        Show_Chat(_name);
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
