using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The store and the web shop with their deliveries: the two panels, the date label and the item
/// picked in the store. Store goods go straight into the bag; a web-shop key ends in "Delivery" and
/// orders the item, which a later delivery step of the script hands over.
/// </summary>
public sealed class Shop_Screen : Component, Shop_View, Phone_App
{
    public GameObject? Store;
    public GameObject? WebShop;
    public Text? Date_Text;
    public string Store_SelectItem = "";

    /// <summary>Where the panels stand open, and where they wait: the store to the right, the web shop to the left.</summary>
    public static readonly Vector2 Open_At = new(0, 148);
    public static readonly Vector2 Store_Away = new(500, 148);
    public static readonly Vector2 WebShop_Away = new(-500, 148);
    /// <summary>The web-shop goods, which are sold out once ordered.</summary>
    public static readonly string[] Ordered_Goods = { "Perfume", "Camera", "Tenga", "Walkingman" };
    /// <summary>Every good bought once: the store's and the web shop's.</summary>
    public static readonly string[] Every_Purchase =
        { "DosirakBuy", "TabaccoBuy", "ChipBuy", "WalkingmanDeliveryBuy", "PerfumeDeliveryBuy", "CameraDeliveryBuy", "TengaDeliveryBuy", "DrinkBuy" };
    /// <summary>The selection highlight: a translucent green, and none.</summary>
    public static readonly Color Highlight = new(0, 1, 0, 0.25f);
    public static readonly Color No_Highlight = new(0, 0, 0, 0);

    /// <summary>What the shops read for each good, and the buy button's refusals.</summary>
    public static Info_Entry Item_Name(string key) => new("Msg_Item", key);
    public static Info_Entry Item_Price(string key) => new("Item_Price", key);
    public static Info_Entry Buy_Confirm(string key) => new("Msg_Buy_Confirm", key);
    public static Info_Entry Buy_Yes(string key) => new("Msg_Buy_Yes", key);
    public static readonly Info_Entry Bag_Full = new("Msg_Buy_No", "Bagshort");
    public static readonly Info_Entry Money_Short = new("Msg_Buy_No", "Moneyshort");
    public static readonly Info_Entry Delivered = new("Msg", "Delivery");
    /// <summary>The panels' captions, which the panels are built with.</summary>
    public static readonly Info_Entry Store_Title = new("Msg", "App_Store", "편의점");
    public static readonly Info_Entry WebShop_Title = new("Msg", "App_WebShop", "타르몰");
    public static readonly Info_Entry Buy_Caption = new("Msg", "App_Buy", "구매하기");
    public static readonly Info_Entry Close_Caption = new("Msg", "App_Close", "닫기");
    public static readonly Info_Entry Money_Caption = new("Msg", "App_Money", "내 돈");
    public static readonly Info_Entry Currency = new("Msg", "App_Currency", "원");
    /// <summary>The stamp on a good that can't be bought any more; an interface entry, which the script check knows with the others.</summary>
    public static readonly Info_Entry Sold_Out = new(Info_Entry.Interface_Type, "Sold_Out", "품절");

    /// <summary>The information entries each panel looks up.</summary>
    public static readonly IReadOnlyList<Info_Entry> Store_Info = Panel_Info(Store_Title, Phone_Apps.Store_Goods);
    public static readonly IReadOnlyList<Info_Entry> WebShop_Info = Panel_Info(WebShop_Title, Phone_Apps.WebShop_Goods);

    private static List<Info_Entry> Panel_Info(Info_Entry title, IEnumerable<string> goods) =>
        new[] { title, Buy_Caption, Close_Caption, Money_Caption, Currency, Bag_Full, Money_Short }
            .Concat(goods.SelectMany(key => new[] { Item_Name(key), Item_Price(key), Buy_Confirm(key), Buy_Yes(key) }))
            .ToList();

    private static readonly Color StoreGreen = new(0.12f, 0.6f, 0.36f, 1f);
    private static readonly Color StoreOrange = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Color WebBlue = new(0.2f, 0.42f, 0.9f, 1f);

    /// <summary>The two panels, waiting beside the screen.</summary>
    public void Build(RectTransform canvas)
    {
        Store = Phone_Apps.Build_Shop(this, canvas, "Store", Store_Away, new Color(0.98f, 0.97f, 0.93f, 1f), StoreGreen,
            Store_Title, Phone_Apps.Store_Goods, 3, Store_Close);
        // The convenience store's stripe under its green bar.
        var stripe = Scene_Parts.Placed("Store_Stripe", Store.transform.GetChild(0), new Vector2(0, -21), new Vector2(340, 4));
        stripe.AddComponent<Image>().color = StoreOrange;
        WebShop = Phone_Apps.Build_Shop(this, canvas, "WebShop", WebShop_Away, new Color(0.94f, 0.96f, 1f, 1f), WebBlue,
            WebShop_Title, Phone_Apps.WebShop_Goods, 2, WebShop_Close);
    }

    public (string app, string button)? Open_Panel() =>
        Phone_Apps.Opened(Store, Open_At) ? ("Store", "Store_Close") : Phone_Apps.Opened(WebShop, Open_At) ? ("WebShop", "WebShop_Close") : null;

    private Dialog_Manager dm = null!;

    public override void Awake() => dm = GetComponent<Dialog_Manager>()!;

    public void Store_Open()
    {
        dm.NextLock = true;
        Phone_Apps.Show_Goods(Store, Store_Title, Money_Text());
        Phone_Apps.Slide(Store, Open_At, 4);
    }

    public void WebShop_Open()
    {
        dm.NextLock = true;
        var checkpoint = Game_Manager.In.CheckPoint ?? "";
        foreach (var good in Ordered_Goods)
            if (checkpoint.Contains(good + "Own", StringComparison.Ordinal)) Phone_Apps.Sell_Out(WebShop, good + "Delivery");
        Phone_Apps.Show_Goods(WebShop, WebShop_Title, Money_Text());
        Phone_Apps.Slide(WebShop, Open_At, 4);
    }

    public void Store_Close() => Close(Store, Store_Away);

    public void WebShop_Close() => Close(WebShop, WebShop_Away);

    private void Close(GameObject? panel, Vector2 away)
    {
        dm.NextLock = false;
        Phone_Apps.Slide(panel, away, 10);
        dm.Next();
    }

    public void Item_Click(string _item)
    {
        Clear_Highlights(Store);
        Clear_Highlights(WebShop);
        Sound_Manager.In.Pop("Item_Select");
        if (dm.ItemArray.Contains(_item)) Store_SelectItem = _item;
        var message = Buy_Confirm(Store_SelectItem).Text();
        if (GameObject.Find(Store_SelectItem)?.GetComponent<Image>() is { } highlight) highlight.color = Highlight;
        Show(message);
    }

    /// <summary>
    /// The buy button: the bag's room first, then the money, then the purchase through the checkpoint
    /// reactions. A flag or price that is not a whole number stops the press where it is read.
    /// </summary>
    public void Item_Buy()
    {
        var gm = Game_Manager.In;
        var key = Store_SelectItem;
        string message;
        if (!dm.ItemArray.Contains(key)) message = "";
        else if (gm.Flags.Whole("Item") is not { } items || Price(key) is not { } price || gm.Flags.Whole("Money") is not { } money)
        {
            // Without the bag's count, the price or the money there is nothing to buy with: the press stops here.
            return;
        }
        else if (items >= 6) message = Bag_Full.Text();
        else
        {
            if (money < price)
            {
                Sound_Manager.In.Pop("Puk");
                message = Money_Short.Text();
            }
            else
            {
                Sound_Manager.In.Pop("Item_Buy");
                // The shop holds the story, so these changes do not advance it.
                dm.CheckPoint_Manager("Money:-" + price.ToString(CultureInfo.InvariantCulture), "Add", true);
                dm.CheckPoint_Manager("Item:1", "Add", true);
                dm.CheckPoint_Manager(key + ":1", "Add", true);
                dm.CheckPoint_Manager(key + "Buy", "Set", true);
                message = Buy_Yes(key).Text();
                if (key.Contains("Delivery", StringComparison.Ordinal))
                {
                    dm.CheckPoint_Manager(key.Replace("Delivery", "") + "Own", "Set", true);
                    Phone_Apps.Sell_Out(WebShop, key);
                    // Sold out now: a second press has nothing picked to order again.
                    Store_SelectItem = "";
                }
                Phone_Apps.Show_Money(Store, Money_Text());
                Phone_Apps.Show_Money(WebShop, Money_Text());
            }
        }
        var checkpoint = gm.CheckPoint ?? "";
        if (Every_Purchase.All(p => checkpoint.Contains(p, StringComparison.Ordinal))) GooglePlayGame_Manager.In?.Get_Achieve("Item");
        Show(message);
    }

    /// <summary>
    /// "DeliveryService": hands over one unit of every item on order, then lets the story go on. A
    /// delivered Walkingman becomes a doll and leaves the bag.
    /// </summary>
    public void Delivery_Service()
    {
        var gm = Game_Manager.In;
        dm.NextLock = true;
        Debug.Log("배달");
        foreach (var key in dm.ItemArray)
        {
            Debug.Log(key);
            var ordered = gm.Flags.Whole(key + "Delivery") ?? 0;
            if (ordered < 1) continue;
            Debug.Log("배달됨");
            dm.Story_Pop("Item_Select");
            dm.CheckPoint_Manager(key + "Delivery:-1", "Add", true);
            if (key == "Walkingman")
            {
                dm.CheckPoint_Manager("WalkingmanDoll:1", "Add", true);
                dm.CheckPoint_Manager("Item:-1", "Add", true);
            }
            else
            {
                dm.CheckPoint_Manager(key + ":1", "Add", true);
            }
            Show(Delivered.Text());
        }
        dm.NextLock = false;
        dm.Next();
    }

    /// <summary>Every child of the panel but its buy and close buttons carries a selection highlight.</summary>
    private static void Clear_Highlights(GameObject? panel)
    {
        if (panel == null) return;
        var count = panel.transform.childCount;
        for (var i = 0; i < count - 2; i++)
            if (panel.transform.GetChild(i).gameObject.GetComponent<Image>() is { } image) image.color = No_Highlight;
    }

    private void Show(string message)
    {
        GetComponent<Text_Box>()?.Show(null, message);
    }

    /// <summary>The money the shops show in their corner: the stored text, as the money display shows it.</summary>
    private static string Money_Text()
    {
        var money = Game_Manager.In.AchieveCheck_Manager("CheckPoint", "Money", "Search");
        return money == "false" ? "0" : money;
    }

    /// <summary>A good's price from the information table; null, with one log line, when the entry is no whole number.</summary>
    private static int? Price(string key)
    {
        var text = Item_Price(key).Text();
        if (Flag_Store.Whole_Of(text) is { } price) return price;
        Debug.LogError($"The information entry \"Item_Price\" of {key} is '{text}', not a whole number; it can't be bought");
        return null;
    }
}
