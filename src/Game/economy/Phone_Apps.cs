using System.Globalization;

namespace Tarvok.Game;

/// <summary>A phone app's screen: the panel of it that stands open and holds the story, if one does, with the button that leaves it.</summary>
public interface Phone_App
{
    (string app, string button)? Open_Panel();
}

/// <summary>
/// What the phone apps of the dialog scene have in common: the goods and contacts they list, the parts
/// each app builds its own panel from (a shop panel with its goods, a phone header), and sliding a panel
/// in and out. Captions, prices and names come from the script's information table when an app opens.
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
    public static readonly Color Ink = new(0.13f, 0.13f, 0.17f, 1f);
    public static readonly Color Grey = new(0.45f, 0.46f, 0.52f, 1f);
    private static readonly Color PriceRed = new(0.86f, 0.3f, 0.12f, 1f);
    public static readonly Color KakaoYellow = new(1f, 0.9f, 0.22f, 1f);
    public static readonly Color KakaoBrown = new(0.24f, 0.16f, 0.1f, 1f);

    public static void Slide(GameObject? panel, Vector2 to, float speed) => panel?.GetComponent<Effector>()?.Move("Lerp", to, speed);

    /// <summary>Whether a panel stands (or is on its way) where it stands open.</summary>
    public static bool Opened(GameObject? panel, Vector2 open) => panel?.GetComponent<Effector>()?.Destination == open;

    /// <summary>
    /// A shop panel: a header without a picture of its own (its bar is inside it), one button per good
    /// named after its key, whose own picture is the selection highlight, and the buy and close
    /// buttons last, as the shop expects.
    /// </summary>
    public static GameObject Build_Shop(Shop_Screen shop, RectTransform canvas, string name, Vector2 away, Color background, Color theme,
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

    public static void Caption(Text? label, Info_Entry entry)
    {
        if (label != null) label.text = entry.Text();
    }

    private static Text? Label(RectTransform parent, string name) => parent.Find(name)?.gameObject.GetComponent<Text>();

    public static void Phone_Header(RectTransform parent, string name, string titleName, string title, string backName, Action back)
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
}
