using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The bag: a panel under the top bar with the in-game date and its close tab on its top row, and a tile
/// for each item it holds with the item's picture, name and count, opened and closed by the bag button.
/// A tap on a tile uses one of the item; what that does depends on the item and on the story's item target.
/// </summary>
public sealed class Inventory_Screen : Component, Bag_View
{
    public const string Icon_Picture = "Tarvok/Item/Item_";
    /// <summary>Where the panel's top edge stands open (just under the top bar), and where it waits above the screen.</summary>
    public static readonly Vector2 Open_At = new(0, Scene_Parts.Under_Top_Bar);
    public static readonly Vector2 Away = new(0, 720);
    /// <summary>The panel's width and the parts of its height: the top row, a row of tiles, the margin below.</summary>
    public const float Width = 348, Top_Row = 32, Row_Height = 62, Margin = 6;
    /// <summary>Tiles stand three to a row, this far apart.</summary>
    public const int Columns = 3;
    public const float Column_Step = 112;
    /// <summary>What an empty bag says; an interface entry, which the script check knows with the others.</summary>
    public static readonly Info_Entry Empty = new(Info_Entry.Interface_Type, "Bag_Empty", "가방이 비어 있습니다");
    /// <summary>Items the bag shows once however many were recorded.</summary>
    private static readonly string[] Single_Items = { "Tenga", "Camera", "Perfume" };
    /// <summary>Items that stay in the bag after a use.</summary>
    private static readonly string[] Kept_Items = { "Camera", "ComicRO", "Perfume", "Tenga", "Walkingman" };
    private static readonly string[] Photos = { "SelviPicture1", "OvraPicture1", "OvraPicture2" };

    /// <summary>What a use says: per item (a gift per target), and why an item can't be used.</summary>
    private static readonly string[] Used_Words = { "Drink", "Dosirak", "Tabacco", "ComicRO", "BorimGift", "WendolGift", "Tenga", "Perfume" };
    private static readonly string[] Refusal_Words = { "Delivery", "UseOver", "NoTarget" };

    /// <summary>The information entries the bag looks up.</summary>
    public static readonly IReadOnlyList<Info_Entry> Info_Needed =
        Used_Words.Select(Used).Concat(Refusal_Words.Select(Refused)).ToList();

    private static Info_Entry Used(string word) => new("Msg_Use", word);
    private static Info_Entry Refused(string word) => new("Msg_Use_No", word);

    public GameObject? Inventory;
    /// <summary>The tiles' place in the panel, under its top row; its children are the tiles alone.</summary>
    public GameObject? Items;
    public Text? Empty_Text;
    public Prefab? Item;
    public GameObject? MenuBag;
    public bool isInvenOpen { get; set; }

    private Dialog_Manager DM => GetComponent<Dialog_Manager>() ?? Dialog_Manager.In;
    private static Game_Manager GM => Game_Manager.In;

    private static void Move(GameObject? obj, Vector2 to) => obj?.GetComponent<Effector>()?.Move("Lerp", to, 4);

    private static string Flag(string key) => GM.AchieveCheck_Manager("CheckPoint", key, "Search");
    private static void Flag_Store(string entry, string operation) => GM.AchieveCheck_Manager("CheckPoint", entry, operation);

    /// <summary>A counter as a whole number; when the story keeps none (or a word), the operation stops here.</summary>
    private static bool Count(string key, out int value)
    {
        var count = GM.Flags.Whole(key);
        value = count ?? 0;
        return count != null;
    }

    /// <summary>
    /// The date line: month and day from the day count (September is day 0), and the weekday (1 Monday to
    /// 7 Sunday, any other a Thursday), as the edition writes a date: "10월 9일 (토)", "10月9日（土）".
    /// </summary>
    public static string Date_Line(int dayCount, int weekday, string? language)
    {
        var month = dayCount / 31 + 9;
        var day = dayCount < 31 ? dayCount % 31 : dayCount % 30;
        return Story_Date.Day(month, day, weekday is >= 1 and <= 7 ? weekday % 7 : -1, language);
    }

    /// <summary>Each press opens the bag with the icons of what it holds, or closes it.</summary>
    public void Inventory_Open()
    {
        var dm = DM;
        // Before the story keeps its day count and weekday the bag stays shut: sliding it in first, as the
        // press would, leaves a panel that the same stop keeps from ever closing.
        if (!Count("DayCount", out var dayCount) || !Count("Weekday", out var weekday)) return;
        Sound_Manager.In.Pop("Bag_Open");
        Move(Inventory, Open_At);
        if (GetComponent<Shop_Screen>()?.Date_Text is { } date) date.text = Date_Line(dayCount, weekday, Game_Manager.In.Language);

        Flag_Store("Item:0", "Add");
        foreach (var key in dm.ItemArray) Flag_Store(key + ":0", "Add");

        if (isInvenOpen)
        {
            isInvenOpen = false;
            Move(Inventory, Away);
            foreach (var tile in Tiles()) GameObject.Destroy(tile.gameObject);
            return;
        }
        isInvenOpen = true;
        Lay_Out(Take_Units(dm));
        // Each tile took its units while the bag was laid out; they all go back now.
        foreach (var tile in Tiles())
            for (var unit = 0; unit < tile.Count; unit++) Flag_Store(tile.name + ":1", "Add");
    }

    private List<Item_Scripts> Tiles() =>
        Items == null ? new List<Item_Scripts>() : Items.transform.Children.Select(c => c.gameObject.GetComponent<Item_Scripts>()).OfType<Item_Scripts>().ToList();

    /// <summary>
    /// The units the bag shows, taken in passes over the item list: first one of each item that has any, then a
    /// second of each that has two or more, and so on, until the bag's count is reached or a pass takes nothing.
    /// </summary>
    private static List<string> Take_Units(Dialog_Manager dm)
    {
        var taken = new List<string>();
        if (!Count("Item", out var items)) return taken;
        while (taken.Count < items)
        {
            var placed = false;
            foreach (var key in dm.ItemArray)
            {
                if (!Count(key, out var units)) return taken;
                if (units < 1) continue;
                if (Single_Items.Contains(key)) Flag_Store(key + ":0", "Set");
                else Flag_Store(key + ":-1", "Add");
                taken.Add(key);
                placed = true;
            }
            if (!placed) break;
        }
        return taken;
    }

    /// <summary>One tile per item, in the order the items were first taken, with how many of it the bag holds; the panel grows a row for each three.</summary>
    private void Lay_Out(List<string> units)
    {
        if (Inventory == null || Items == null || Item == null) return;
        var items = units.Distinct().ToList();
        var rows = Math.Max(1, (items.Count + Columns - 1) / Columns);
        Inventory.transform.SetSize(new Vector2(Width, Top_Row + rows * Row_Height + Margin));
        foreach (var key in items)
        {
            var tile = GameObject.Instantiate(Item, Vector3.Zero, Vector3.Zero, Items.transform);
            tile.name = key;
            tile.transform.localScale = Vector3.One;
            foreach (var part in tile.transform.Children) part.gameObject.name = key + "_" + part.gameObject.name;
            if (tile.transform.Find(key + "_Icon")?.gameObject.GetComponent<Image>() is { } icon) icon.sprite = Resources.Load<Sprite>(Icon_Picture + key);
            if (tile.transform.Find(key + "_Name")?.gameObject.GetComponent<Text>() is { } name) name.text = Shop_Screen.Item_Name(key).Text();
            tile.GetComponent<Item_Scripts>()!.Count = units.Count(u => u == key);
        }
        Arrange(Tiles());
    }

    /// <summary>The tiles in reading order, three to a row, each with its count; an empty bag says so.</summary>
    private void Arrange(List<Item_Scripts> tiles)
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.transform.anchoredPosition = new Vector2((i % Columns - (Columns - 1) / 2f) * Column_Step, -Row_Height / 2 - i / Columns * Row_Height);
            if (tile.transform.Find(tile.name + "_Count")?.gameObject.GetComponent<Text>() is { } count)
                count.text = "×" + tile.Count.ToString(CultureInfo.InvariantCulture);
        }
        if (Empty_Text == null) return;
        Empty_Text.gameObject.SetActive(tiles.Count == 0);
        Empty_Text.text = Empty.Text();
    }

    /// <summary>
    /// A tap on a tile: an order on its way can't be used; anything else is used, and most items are used up,
    /// one of them a tap; the tile of the last one leaves the bag.
    /// </summary>
    public void ItemClick(GameObject icon)
    {
        var dm = DM;
        var key = icon.name;
        if (key.Contains("Delivery", StringComparison.Ordinal))
        {
            Sound_Manager.In.Pop("Item_Select");
            Show(dm, Refused("Delivery"));
            return;
        }
        UseItem(key);
        if (Kept_Items.Any(k => key.Contains(k, StringComparison.Ordinal)) || icon.GetComponent<Item_Scripts>() is not { } used) return;
        used.Count--;
        if (used.Count <= 0) GameObject.Destroy(icon);
        Arrange(Tiles().Where(t => t.Count > 0).ToList());
    }

    private static void Show(Dialog_Manager dm, Info_Entry entry)
    {
        dm.GetComponent<Text_Box>()?.Show(null, entry.Text());
    }

    private static void No_Name(Dialog_Manager dm)
    {
        var box = dm.GetComponent<Text_Box>();
        if (box?.Dialog_Name != null) box.Dialog_Name.text = "";
    }

    private static void Pop(string sound) => Sound_Manager.In.Pop(sound);

    /// <summary>Uses one item on the story's current target; a key the bag doesn't know does nothing.</summary>
    public void UseItem(string _name)
    {
        var dm = DM;
        var gm = GM;
        var target = Flag("ItemTarget");
        void Set_Row(string set) => dm.CheckPoint_Manager(gm.GameName, set, false);
        switch (_name)
        {
            case "Drink" or "Dosirak" or "Tabacco":
                Pop("Item_Using");
                Show(dm, Used(_name));
                Set_Row(_name);
                if (_name == "Tabacco" && Count("TABACCO", out var smoked) && smoked >= 3) dm.Go_Chapter("Tag_Cancer");
                break;
            case "ComicRO":
                if (!Count("DayComicROCount", out var read)) return;
                if (read <= 0)
                {
                    Pop("Item_Using");
                    foreach (var entry in new[] { "DayComicROCount:1", "DayMasturCount:-1", "COMICRO:1" }) Flag_Store(entry, "Add");
                    No_Name(dm);
                    Show(dm, Used("ComicRO"));
                }
                else
                {
                    Pop("Item_Select");
                    Show(dm, Refused("UseOver"));
                }
                break;
            case "Chip":
                if (target is "Borim" or "Wendol")
                {
                    Pop("Item_Using");
                    foreach (var entry in new[] { target + "Event:1", target + "Gift:1", "Item:-1", "Chip:-1" }) Flag_Store(entry, "Add");
                    Show(dm, Used(target + "Gift"));
                }
                else
                {
                    Pop("Item_Select");
                    No_Name(dm);
                    Show(dm, Refused("NoTarget"));
                }
                break;
            case "Tenga":
                if (target != "Mastur")
                {
                    Pop("ClickCancel");
                    Show(dm, Refused("NoTarget"));
                    return;
                }
                if (!Count("DayTengaCount", out var used)) return;
                if (used <= 0)
                {
                    Pop("Item_Using");
                    Set_Row("Tenga");
                    Dialog_Manager.Report_Achieve("Tenga");
                    No_Name(dm);
                    Show(dm, Used("Tenga"));
                }
                else
                {
                    Pop("ClickCancel");
                    Show(dm, Refused("UseOver"));
                }
                break;
            case "Camera":
                var photo = target switch { "SelviVips" => Photos[0], "OvraLibrary" => Photos[1], "OvraNude" => Photos[2], _ => null };
                if (photo != null)
                {
                    Pop("Item_Using");
                    dm.CheckPoint_Manager(photo, "Set", false);
                }
                else
                {
                    Pop("ClickCancel");
                    Show(dm, Refused("NoTarget"));
                }
                gm.Flags.Story_Flags(out var flags);
                if (Photos.All(p => (flags ?? "").Contains(p, StringComparison.Ordinal))) Dialog_Manager.Report_Achieve("Camera");
                break;
            case "Perfume":
                Pop("Item_Using");
                Show(dm, Used("Perfume"));
                break;
        }
    }
}

/// <summary>An item's tile in the bag: a tap uses the item it is named after; it holds this many of it.</summary>
public sealed class Item_Scripts : Component
{
    public int Count = 1;

    public override void Start() => GetComponent<Button>()?.onClick.AddListener(ItemClick);

    public void ItemClick() => Dialog_Manager.In.GetComponent<Inventory_Screen>()?.ItemClick(gameObject);
}
