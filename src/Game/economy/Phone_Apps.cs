using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The phone apps of the dialog scene: the store and the web shop above the text box, and the
/// messenger with its contact list and message page. Their captions, prices and names come from the
/// script's information table when an app opens.
/// </summary>
public static class Phone_Apps
{
    /// <summary>Every item key the shops, deliveries and bag walk: the store's, the web shop's orders, and what the orders become.</summary>
    public static readonly string[] ItemArray =
    {
        "Dosirak", "Tabacco", "Chip", "Drink", "ComicRO",
        "Walkingman", "Perfume", "Camera", "Tenga",
        "WalkingmanDelivery", "PerfumeDelivery", "CameraDelivery", "TengaDelivery",
    };
    public static readonly string[] Store_Goods = { "Dosirak", "Tabacco", "Chip", "Drink", "ComicRO" };
    public static readonly string[] WebShop_Goods = { "WalkingmanDelivery", "PerfumeDelivery", "CameraDelivery", "TengaDelivery" };
    /// <summary>The contacts by the name their button passes, and the message words the message page offers.</summary>
    public static readonly string[] Contacts = { "Selvi", "Ovra", "Taelo", "Pelka" };
    public static readonly string[] Messages = { "Hello", "Meet", "Thanks" };

    public const string Item_Icon = "Tarvok/Item/Item_";
    public const string Contact_Picture = "Tarvok/Katok/";

    private static readonly Vector2 PanelSize = new(340, 340);
    private static readonly Color Ink = new(0.13f, 0.13f, 0.17f, 1f);
    private static readonly Color Grey = new(0.45f, 0.46f, 0.52f, 1f);
    private static readonly Color StoreGreen = new(0.12f, 0.6f, 0.36f, 1f);
    private static readonly Color StoreOrange = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Color PriceRed = new(0.86f, 0.3f, 0.12f, 1f);
    private static readonly Color WebBlue = new(0.2f, 0.42f, 0.9f, 1f);
    private static readonly Color KakaoYellow = new(1f, 0.9f, 0.22f, 1f);
    private static readonly Color KakaoBrown = new(0.24f, 0.16f, 0.1f, 1f);

    public static void Build(Dialog_Manager dm, Shop_Screen shop, Messenger_Screen messenger, RectTransform canvas)
    {
        dm.ItemArray = ItemArray;
        shop.Store = Build_Shop(shop, canvas, "Store", Shop_Screen.Store_Away, new Color(0.98f, 0.97f, 0.93f, 1f), StoreGreen,
            Shop_Screen.Store_Title, Store_Goods, 3, shop.Store_Close);
        // The convenience store's stripe under its green bar.
        var stripe = Scene_Parts.Placed("Store_Stripe", shop.Store.transform.GetChild(0), new Vector2(0, -21), new Vector2(340, 4));
        stripe.AddComponent<Image>().color = StoreOrange;
        shop.WebShop = Build_Shop(shop, canvas, "WebShop", Shop_Screen.WebShop_Away, new Color(0.94f, 0.96f, 1f, 1f), WebBlue,
            Shop_Screen.WebShop_Title, WebShop_Goods, 2, shop.WebShop_Close);
        Build_Messenger(messenger, canvas);
    }

    public static void Slide(GameObject? panel, Vector2 to, float speed) => panel?.GetComponent<Effector>()?.Move("Lerp", to, speed);

    /// <summary>
    /// A shop panel: a header without a picture of its own (its bar is inside it), one button per good
    /// named after its key, whose own picture is the selection highlight, and the buy and close
    /// buttons last, as the shop expects.
    /// </summary>
    private static GameObject Build_Shop(Shop_Screen shop, RectTransform canvas, string name, Vector2 away, Color background, Color theme,
        Info_Entry title, string[] goods, int columns, Action close)
    {
        var panel = Scene_Parts.Placed(name, canvas, away, PanelSize);
        panel.AddComponent<Image>().color = background;
        panel.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.35f);
        panel.AddComponent<Effector>().Define_Type("UIImage");

        var header = Scene_Parts.Placed(name + "_Header", panel.transform, new Vector2(0, 148), new Vector2(340, 44));
        header.AddComponent<Notice_Clear>();
        var bar = Scene_Parts.Placed(name + "_Bar", header.transform, Vector2.Zero, new Vector2(340, 44));
        bar.AddComponent<Image>().color = theme;
        var caption = Scene_Parts.Placed(name + "_Title", header.transform, new Vector2(-70, 0), new Vector2(180, 30));
        var label = Scene_Parts.Label(caption, 19, Color.white, TextAnchor.MiddleLeft);
        label.fontStyle = FontStyle.Bold;
        label.text = title.fallback ?? "";
        var money = Scene_Parts.Placed(name + "_Money", header.transform, new Vector2(80, 0), new Vector2(160, 30));
        Scene_Parts.Label(money, 14, Color.white, TextAnchor.MiddleRight);

        var rows = (goods.Length + columns - 1) / columns;
        var cell = new Vector2(330f / columns, 236f / rows);
        for (var i = 0; i < goods.Length; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, goods.Length - row * columns);
            var x = (i % columns - (inRow - 1) / 2f) * cell.X;
            var y = 120 - cell.Y / 2 - row * cell.Y;
            Build_Good(shop, panel.transform, goods[i], new Vector2(x, y), cell - new Vector2(6, 6));
        }

        Scene_Parts.Button(name + "_Buy", panel.transform, new Vector2(-62, -142), new Vector2(150, 40), Shop_Screen.Buy_Caption.fallback ?? "", theme)
            .GetComponent<Button>()!.onClick.AddListener(shop.Item_Buy);
        Scene_Parts.Button(name + "_Close", panel.transform, new Vector2(100, -142), new Vector2(110, 40), Shop_Screen.Close_Caption.fallback ?? "", Grey)
            .GetComponent<Button>()!.onClick.AddListener(close);
        return panel;
    }

    /// <summary>A good: its highlight, a white card inset in it, the icon, the name and the price.</summary>
    private static void Build_Good(Shop_Screen shop, RectTransform panel, string key, Vector2 at, Vector2 size)
    {
        var good = Scene_Parts.Placed(key, panel, at, size);
        good.AddComponent<Image>().color = Shop_Screen.No_Highlight;
        good.AddComponent<Button>().onClick.AddListener(() => shop.Item_Click(key));
        var card = Scene_Parts.Placed(key + "_Card", good.transform, Vector2.Zero, size - new Vector2(6, 6));
        var face = card.AddComponent<Image>();
        face.color = new Color(1, 1, 1, 0.92f);
        face.raycastTarget = false;
        card.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.12f);
        var icon = Scene_Parts.Placed(key + "_Icon", good.transform, new Vector2(0, size.Y / 2 - 38), new Vector2(56, 56));
        var picture = icon.AddComponent<Image>();
        picture.sprite = Resources.Load<Sprite>(Item_Icon + key.Replace("Delivery", ""));
        picture.raycastTarget = false;
        var name = Scene_Parts.Placed(key + "_Name", good.transform, new Vector2(0, size.Y / 2 - 78), new Vector2(size.X - 8, 20));
        Scene_Parts.Label(name, 13, Ink, TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;
        var price = Scene_Parts.Placed(key + "_Price", good.transform, new Vector2(0, size.Y / 2 - 97), new Vector2(size.X - 8, 18));
        Scene_Parts.Label(price, 12, PriceRed, TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;
        // A stamp across the card, shown once the good can't be bought any more.
        var stamp = Scene_Parts.Placed(key + "_SoldOut", good.transform, new Vector2(0, 8), new Vector2(size.X - 24, 34));
        var band = stamp.AddComponent<Image>();
        band.color = new Color(0.2f, 0.2f, 0.25f, 0.85f);
        band.raycastTarget = false;
        var words = Scene_Parts.Placed(key + "_SoldOut_Text", stamp.transform, Vector2.Zero, new Vector2(size.X - 28, 30));
        Scene_Parts.Label(words, 17, Color.white, TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;
        stamp.SetActive(false);
    }

    /// <summary>A good that can't be bought any more stays in its place, greyed, with the sold-out stamp, and takes no taps.</summary>
    public static void Sell_Out(GameObject? panel, string key)
    {
        if (panel?.transform.Find(key)?.gameObject is not { } good) return;
        if (good.GetComponent<Button>() is { } button) button.interactable = false;
        good.GetComponent<Image>()!.color = Shop_Screen.No_Highlight;
        if (good.transform.Find(key + "_Card")?.gameObject.GetComponent<Image>() is { } card) card.color = new Color(0.86f, 0.86f, 0.88f, 0.92f);
        if (good.transform.Find(key + "_Icon")?.gameObject.GetComponent<Image>() is { } icon) icon.color = new Color(1, 1, 1, 0.35f);
        if (good.transform.Find(key + "_SoldOut") is not { } stamp) return;
        stamp.gameObject.SetActive(true);
        Caption(stamp.GetChild(0).gameObject.GetComponent<Text>(), Shop_Screen.Sold_Out);
    }

    /// <summary>Writes the names and prices of the panel's goods and the money at hand from the information table.</summary>
    public static void Show_Goods(GameObject? panel, Info_Entry title, string money)
    {
        if (panel == null) return;
        var name_ = panel.name;
        Caption(Label(panel.transform.GetChild(0), name_ + "_Title"), title);
        Caption(panel.transform.Find(name_ + "_Buy")?.GetChild(0).gameObject.GetComponent<Text>(), Shop_Screen.Buy_Caption);
        Caption(panel.transform.Find(name_ + "_Close")?.GetChild(0).gameObject.GetComponent<Text>(), Shop_Screen.Close_Caption);
        foreach (var child in panel.transform.Children)
        {
            var key = child.gameObject.name;
            if (Label(child, key + "_Name") is { } name) name.text = Shop_Screen.Item_Name(key).Text();
            if (Label(child, key + "_Price") is { } price) price.text = Price(Shop_Screen.Item_Price(key).Text());
        }
        Show_Money(panel, money);
    }

    public static void Show_Money(GameObject? panel, string money)
    {
        if (panel?.transform.GetChild(0) is { } header && Label(header, panel.name + "_Money") is { } label)
            label.text = Shop_Screen.Money_Caption.Text() + " " + Price(money);
    }

    /// <summary>A price tag or the money at hand; a missing price stays empty.</summary>
    private static string Price(string amount) => amount == "" ? "" : Money_Format.Of(amount);

    private static void Caption(Text? label, Info_Entry entry)
    {
        if (label != null) label.text = entry.Text();
    }

    private static Text? Label(RectTransform parent, string name) => parent.Find(name)?.gameObject.GetComponent<Text>();

    // ---- the messenger --------------------------------------------------------------------------

    /// <summary>The window waits below the screen; its message page waits to its right, inside it.</summary>
    private static void Build_Messenger(Messenger_Screen messenger, RectTransform canvas)
    {
        var window = Scene_Parts.Placed("KakaoWindow", canvas, Messenger_Screen.Window_Away, new Vector2(300, 360));
        window.AddComponent<Image>().color = Color.white;
        window.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.4f);
        window.AddComponent<Effector>().Define_Type("UIImage");
        Phone_Header(window.transform, "Katok_Header", "Katok_Title", Messenger_Screen.Title.fallback ?? "", "Katok_Back", messenger.Katok_Back);

        var buttons = new GameObject[Contacts.Length];
        for (var i = 0; i < Contacts.Length; i++)
        {
            var contact = Contacts[i];
            var row = Scene_Parts.Placed("Katok_" + contact + "_Button", window.transform, new Vector2(0, 104 - 72 * i), new Vector2(290, 66));
            row.AddComponent<Image>().color = new Color(0.97f, 0.97f, 0.98f, 1f);
            row.AddComponent<Button>().onClick.AddListener(() => messenger.Katok_Click(contact));
            var picture = Scene_Parts.Placed("Katok_" + contact + "_Picture", row.transform, new Vector2(-112, 0), new Vector2(52, 52));
            var face = picture.AddComponent<Image>();
            face.sprite = Resources.Load<Sprite>(Contact_Picture + contact);
            face.raycastTarget = false;
            var name = Scene_Parts.Placed("Katok_" + contact + "_Name", row.transform, new Vector2(20, 10), new Vector2(200, 24));
            var label = Scene_Parts.Label(name, 16, Ink, TextAnchor.MiddleLeft);
            label.fontStyle = FontStyle.Bold;
            var line = Scene_Parts.Placed("Katok_" + contact + "_Line", row.transform, new Vector2(20, -13), new Vector2(200, 20));
            Scene_Parts.Label(line, 12, Grey, TextAnchor.MiddleLeft);
            buttons[i] = row;
        }
        messenger.Katok_Selvi_Button = buttons[0];
        messenger.Katok_Ovra_Button = buttons[1];
        messenger.Katok_Taelo_Button = buttons[2];
        messenger.Katok_Pelka_Button = buttons[3];

        var page = Scene_Parts.Placed("KakaoMessage", window.transform, Messenger_Screen.Page_Away, new Vector2(300, 360));
        page.AddComponent<Image>().color = new Color(0.73f, 0.81f, 0.88f, 1f);
        page.AddComponent<Effector>().Define_Type("UIImage");
        Phone_Header(page.transform, "Katok_Chat_Header", "Katok_Chat_Name", "", "Katok_Chat_Back", messenger.Katok_Back);
        var hint = Scene_Parts.Placed("Katok_Chat_Hint", page.transform, new Vector2(0, 100), new Vector2(260, 40));
        Scene_Parts.Label(hint, 13, KakaoBrown, TextAnchor.MiddleCenter);
        for (var i = 0; i < Messages.Length; i++)
        {
            var word = Messages[i];
            var bubble = Scene_Parts.Button("Katok_Msg_" + word, page.transform, new Vector2(30, 36 - 62 * i), new Vector2(220, 50), "", KakaoYellow);
            bubble.GetComponent<Button>()!.onClick.AddListener(() => messenger.Katok_Send(word));
            bubble.transform.GetChild(0).gameObject.GetComponent<Text>()!.color = KakaoBrown;
        }
        messenger.KakaoWindow = window;
        messenger.KakaoMessage = page;
    }

    private static void Phone_Header(RectTransform parent, string name, string titleName, string title, string backName, Action back)
    {
        var header = Scene_Parts.Placed(name, parent, new Vector2(0, 158), new Vector2(300, 44));
        header.AddComponent<Notice_Clear>();
        header.AddComponent<Image>().color = KakaoYellow;
        var caption = Scene_Parts.Placed(titleName, header.transform, new Vector2(10, 0), new Vector2(200, 30));
        var label = Scene_Parts.Label(caption, 18, KakaoBrown, TextAnchor.MiddleCenter);
        label.fontStyle = FontStyle.Bold;
        label.text = title;
        Scene_Parts.Button(backName, header.transform, new Vector2(-118, 0), new Vector2(52, 32), "◀", new Color(0, 0, 0, 0.08f))
            .GetComponent<Button>()!.onClick.AddListener(back);
    }

    /// <summary>Contact names and the message captions from the information table.</summary>
    public static void Show_Contacts(Messenger_Screen messenger)
    {
        Caption(GameObject.Find("Katok_Title")?.GetComponent<Text>(), Messenger_Screen.Title);
        foreach (var contact in Contacts)
        {
            Caption(GameObject.Find("Katok_" + contact + "_Name")?.GetComponent<Text>(), Messenger_Screen.Katok_Word(contact));
            Caption(GameObject.Find("Katok_" + contact + "_Line")?.GetComponent<Text>(), Messenger_Screen.Contact_Line);
        }
        if (messenger.KakaoMessage == null) return;
        foreach (var word in Messages)
            Caption(messenger.KakaoMessage.transform.Find("Katok_Msg_" + word)?.GetChild(0).gameObject.GetComponent<Text>(), Messenger_Screen.Katok_Word(word));
    }

    /// <summary>The message page's title is the contact written to.</summary>
    public static void Show_Chat(Messenger_Screen messenger, string contact)
    {
        var page = messenger.KakaoMessage?.transform;
        Caption(page?.Find("Katok_Chat_Header")?.Find("Katok_Chat_Name")?.gameObject.GetComponent<Text>(), Messenger_Screen.Katok_Word(contact));
        Caption(page?.Find("Katok_Chat_Hint")?.gameObject.GetComponent<Text>(), Messenger_Screen.Chat_Hint);
    }
}
