using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The store and the web shop with their deliveries: the two panels, the date label and the item
/// picked in the store. Store goods go straight into the bag; a web-shop key ends in "Delivery" and
/// orders the item, which a later delivery step of the script hands over.
/// </summary>
public sealed class Shop_Screen : Component
{
    public GameObject? Store;
    public GameObject? WebShop;
    public Text? Date_Text;
    public string Store_SelectItem = "";

    /// <summary>Where the panels stand open, and where they wait: the store to the right, the web shop to the left.</summary>
    public static readonly Vector2 Open_At = new(0, 148);
    public static readonly Vector2 Store_Away = new(500, 148);
    public static readonly Vector2 WebShop_Away = new(-500, 148);
    /// <summary>The web-shop goods, whose buttons stay hidden once ordered.</summary>
    public static readonly string[] Ordered_Goods = { "Perfume", "Camera", "Tenga", "Walkingman" };
    /// <summary>Every good bought once: the store's and the web shop's.</summary>
    public static readonly string[] Every_Purchase =
        { "DosirakBuy", "TabaccoBuy", "ChipBuy", "WalkingmanDeliveryBuy", "PerfumeDeliveryBuy", "CameraDeliveryBuy", "TengaDeliveryBuy", "DrinkBuy" };
    /// <summary>The selection highlight: a translucent green, and none.</summary>
    public static readonly Color Highlight = new(0, 1, 0, 0.25f);
    public static readonly Color No_Highlight = new(0, 0, 0, 0);

    private Dialog_Manager dm = null!;

    public override void Awake() => dm = GetComponent<Dialog_Manager>()!;

    public void Store_Open()
    {
        dm.NextLock = true;
        Phone_Apps.Show_Goods(Store, Money_Text());
        Phone_Apps.Slide(Store, Open_At, 4);
    }

    public void WebShop_Open()
    {
        dm.NextLock = true;
        var checkpoint = Game_Manager.In.CheckPoint ?? "";
        foreach (var good in Ordered_Goods)
            if (checkpoint.Contains(good + "Own", StringComparison.Ordinal) && GameObject.Find(good + "Delivery") is { } button)
                button.SetActive(false);
        Phone_Apps.Show_Goods(WebShop, Money_Text());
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
        var message = Info("Msg_Buy_Confirm", Store_SelectItem);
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
        else if (Flag_Number(gm, "Item") >= 6) message = Info("Msg_Buy_No", "Bagshort");
        else
        {
            var price = Whole_Number(Info("Item_Price", key));
            if (Flag_Number(gm, "Money") < price)
            {
                Sound_Manager.In.Pop("Puk");
                message = Info("Msg_Buy_No", "Moneyshort");
            }
            else
            {
                Sound_Manager.In.Pop("Item_Buy");
                // The shop holds the story, so these changes do not advance it.
                dm.CheckPoint_Manager("Money:-" + price.ToString(CultureInfo.InvariantCulture), "Add", true);
                dm.CheckPoint_Manager("Item:1", "Add", true);
                dm.CheckPoint_Manager(key + ":1", "Add", true);
                dm.CheckPoint_Manager(key + "Buy", "Set", true);
                message = Info("Msg_Buy_Yes", key);
                if (key.Contains("Delivery", StringComparison.Ordinal))
                {
                    dm.CheckPoint_Manager(key.Replace("Delivery", "") + "Own", "Set", true);
                    GameObject.Find(key)?.SetActive(false);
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
            var ordered = int.TryParse(gm.AchieveCheck_Manager("CheckPoint", key + "Delivery", "Search"), NumberStyles.Integer,
                CultureInfo.InvariantCulture, out var n) ? n : 0;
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
            Show(Info("Msg", "Delivery"));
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
        if (dm.Dialog_Text != null) dm.Dialog_Text.text = message;
    }

    private static string Info(string type, string name) => Game_Manager.In.XML?.Search_Info(type, name) ?? "";

    /// <summary>The money the shops show in their corner: the stored text, as the money display shows it.</summary>
    private static string Money_Text()
    {
        var money = Game_Manager.In.AchieveCheck_Manager("CheckPoint", "Money", "Search");
        return money == "false" ? "0" : money;
    }

    private static int Flag_Number(Game_Manager gm, string key) => Whole_Number(gm.AchieveCheck_Manager("CheckPoint", key, "Search"));

    private static int Whole_Number(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
