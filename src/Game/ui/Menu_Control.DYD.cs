using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The DYD window: unlocked pictures, music and clear entries, nine to a page with a row of tabs, and
/// the picture viewer that steps through the unlocked pictures. Window K is the box K + "_Box" with
/// the children "Slot_Set", "Tab_Set" and, for pictures, "Image".
/// </summary>
public partial class Menu_Control
{
    public static readonly Color Slot_Open = new(183 / 255f, 183 / 255f, 183 / 255f, 1);
    public static readonly Color Slot_Music = new(128 / 255f, 128 / 255f, 128 / 255f, 1);
    public static readonly Color Slot_Locked = new(1, 1, 1, 0.1f);
    /// <summary>The picture viewer's name in a gallery window.</summary>
    public const string Viewer_Name = "Image";
    public static readonly Vector3 Viewer_Open = new(0, 140, 0);
    public static readonly Vector3 Viewer_Closed = new(0, -600, 0);

    private const string White = "ToolSource/Image/White";
    /// <summary>The line a DYD window shows while none of its entries is unlocked.</summary>
    public const string Empty_Note = "Empty_Note";
    private const string Empty_Box = "ToolSource/Image/GalleryBox_Empty";

    /// <summary>Kinds whose entries are an identifier, ":" and a label shown under the slot.</summary>
    private static bool Labelled(string kind) => kind is "Scene" or "BGM" or "Clearlist";

    private static string Identifier(string kind, string entry)
    {
        if (!Labelled(kind)) return entry;
        var colon = entry.IndexOf(':');
        return colon < 0 ? entry : entry[..colon];
    }

    private static string Label(string entry)
    {
        var colon = entry.IndexOf(':');
        return colon < 0 ? "" : entry[(colon + 1)..];
    }

    /// <summary>The last list of the kind; a kind the window does not list shows the first list.</summary>
    private int List_Of(string kind)
    {
        var index = 0;
        for (var i = 0; i < DYD_Item.Length; i++)
            if (DYD_Item[i] == kind) index = i;
        return index;
    }

    /// <summary>
    /// Fills the list of the kind and readies its window: the pictures the story shows ("CG"), or the
    /// information table's rows of the kind ("BGM": the track and its label; "Clearlist": the entry and its
    /// label). Each slot and each tab is bound once, however often the window opens.
    /// </summary>
    public void DYD_Fill(string kind, GameObject box)
    {
        var xml = Game_Manager.In.XML;
        var list = kind == "CG"
            ? (xml?.Search_Info("CG") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split(':')[0]).ToArray()
            : xml?.Info_List(kind) ?? Array.Empty<string>();
        if (DYD_Contents.Length != DYD_Item.Length) DYD_Contents = new string[]?[DYD_Item.Length];
        if (DYD_Contents.Length > 0) DYD_Contents[List_Of(kind)] = list;
        if (box.transform.Find("Slot_Set") is { } slots)
            for (var i = 0; i < slots.Children.Count; i++)
                DYD_Slot_AddClickEvent(kind, slots.Children[i].gameObject, i);
        if (box.transform.Find("Tab_Set") is { } tabs) Make_Tabs(kind, tabs, list.Length);
    }

    /// <summary>One tab per nine entries; the tabs of an earlier opening go first.</summary>
    private void Make_Tabs(string kind, RectTransform tabSet, int entries)
    {
        foreach (var old in tabSet.Children.ToArray()) GameObject.Destroy(old.gameObject);
        var template = Resources.Load<Prefab>(Scene_Names.DYD_Tab);
        if (template == null) return;
        for (var k = 0; k < entries; k += 9)
        {
            var n = k / 9;
            var tab = GameObject.Instantiate(template, Vector3.Zero, Vector3.Zero, tabSet);
            tab.name = "Tab_" + n.ToString(CultureInfo.InvariantCulture);
            var caption = tab.GetComponentInChildren<Text>();
            // A player counts pages from one; a single page needs no tab at all.
            if (caption != null) caption.text = (n + 1).ToString(CultureInfo.InvariantCulture);
            tab.SetActive(entries > 9);
            tab.transform.localScale = Vector3.One;
            tab.transform.localPosition = new Vector3(-50 + 40 * n, -108, 0);
            Set_Tab_Event(kind, tab, n);
        }
    }

    public void DYD_Window_Set(string _type, int _tabNum)
    {
        var box = GameObject.Find(_type + "_Box");
        var slots = box?.transform.Find("Slot_Set");
        var tabs = box?.transform.Find("Tab_Set");
        DYD_Tab = _tabNum;
        DYD_Num = 0;
        if (box == null)
        {
            Debug.Log($"DYD window '{_type}_Box' is not in this scene");
            return;
        }
        Tween.MoveX(box.transform, 0, 0.5f);
        var list = DYD_Contents.Length > 0 ? DYD_Contents[List_Of(_type)] : null;
        // A window with nothing unlocked yet says so, instead of showing only blanks.
        if (box.transform.Find(Empty_Note)?.gameObject.GetComponent<Text>() is { } note)
            note.text = list != null && list.Any(e => DYD_Check(_type, Identifier(_type, e))) ? "" : Ui_Text.Of(_type == "CG" ? "Gallery_Empty" : "Collection_Empty");
        if (list == null || list.Length == 0 || slots == null) return;
        for (var j = _tabNum * 9; j <= _tabNum * 9 + 8; j++)
        {
            if (j % 9 >= slots.Children.Count) break;
            var slot = slots.Children[j % 9].gameObject;
            var image = slot.GetComponent<Image>();
            var caption = slot.transform.Find("Text")?.gameObject.GetComponent<Text>();
            if (image == null) continue;
            if (j >= list.Length)
            {
                image.sprite = Resources.Load<Sprite>(Empty_Box);
                image.color = Color.white;
                continue;
            }
            var entry = list[j];
            var n = Identifier(_type, entry);
            if (DYD_Check(_type, n))
            {
                var music = _type == "BGM";
                image.sprite = Resources.Load<Sprite>(music ? White : Game_Manager.In.GameName + "/" + _type + "/" + n);
                image.color = music ? Slot_Music : Slot_Open;
                if (Labelled(_type) && caption != null) caption.text = Label(entry);
            }
            else
            {
                image.sprite = Resources.Load<Sprite>(White);
                image.color = Slot_Locked;
                if (Labelled(_type) && caption != null) caption.text = "";
            }
        }
        if (tabs == null) return;
        foreach (var tab in tabs.Children) Colour_Tab(tab.gameObject, Slot_Music);
        if (_tabNum >= 0 && _tabNum < tabs.Children.Count) Colour_Tab(tabs.Children[_tabNum].gameObject, Slot_Open);
    }

    private static void Colour_Tab(GameObject tab, Color colour)
    {
        var image = tab.GetComponent<Image>();
        if (image != null) image.color = colour;
        var text = tab.GetComponentInChildren<Text>();
        if (text != null) text.color = Color.black;
    }

    public void DYD_Tab_Click(string _type, int _tabNum)
    {
        Sound_Manager.In.Pop("C7");
        DYD_Window_Set(_type, _tabNum);
    }

    /// <summary>A tab answers its tap once, however often the window is filled again.</summary>
    public void Set_Tab_Event(string _type, GameObject _tab, int _num) =>
        Bind(_tab, () => DYD_Tab_Click(_type, _num));

    public void DYD_Slot_AddClickEvent(string _type, GameObject _slot, int _num) =>
        Bind(_slot, () => DYD_Slot_Click(_type, _num));

    private static void Bind(GameObject obj, Action click)
    {
        var button = obj.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(click);
    }

    public void DYD_Slot_Click(string _type, int _slotNum)
    {
        DYD_Num = _slotNum + DYD_Tab * 9;
        for (var i = 0; i < DYD_Item.Length; i++)
        {
            if (DYD_Item[i] != _type) continue;
            var list = i < DYD_Contents.Length ? DYD_Contents[i] : null;
            if (list == null || DYD_Num >= list.Length) continue;
            var entry = list[DYD_Num];
            var n = Identifier(_type, entry);
            if (DYD_Check(_type, n))
            {
                switch (_type)
                {
                    case "CG":
                        Show_Picture(entry);
                        Show_Viewer(true);
                        break;
                    case "Scene":
                        var number = (Game_Manager.In.XML?.Order_Search("Scene", n) ?? 0) + 100;
                        Confirm_Window("LoadSlot_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    case "BGM":
                        Sound_Manager.In.BGM(n);
                        break;
                }
            }
            Sound_Manager.In.Pop("C7");
        }
    }

    public bool DYD_Check(string _type, string _name) =>
        Game_Manager.In.AchieveCheck_Manager("Achieve", _type + "_" + _name, "Check") == "true";

    private static GameObject? Viewer() => GameObject.Find("CG_Box")?.transform.Find(Viewer_Name)?.gameObject;

    private static void Show_Picture(string name)
    {
        var image = Viewer()?.GetComponent<Image>();
        if (image != null) image.sprite = Resources.Load<Sprite>(Game_Manager.In.GameName + "/CG/" + name);
    }

    public void CG_Image_Click()
    {
        Show_Viewer(false);
        Sound_Manager.In.Pop("C7");
    }

    /// <summary>The viewer opens over the slots and the tabs, which step aside meanwhile, so none of them peeks out under it.</summary>
    private static void Show_Viewer(bool open)
    {
        if (Viewer() is not { } viewer) return;
        viewer.transform.localPosition = open ? Viewer_Open : Viewer_Closed;
        foreach (var part in new[] { "Slot_Set", "Tab_Set" })
            viewer.transform.parent?.Find(part)?.gameObject.SetActive(!open);
    }

    private string[] Pictures() => DYD_Contents.Length > 0 ? DYD_Contents[List_Of("CG")] ?? Array.Empty<string>() : Array.Empty<string>();

    public void CG_Image_Left()
    {
        var pictures = Pictures();
        if (DYD_Num > 0 && DYD_Num - 1 < pictures.Length && DYD_Check("CG", pictures[DYD_Num - 1]))
        {
            DYD_Num--;
            Show_Picture(pictures[DYD_Num]);
        }
        Sound_Manager.In.Pop("C7");
    }

    public void CG_Image_Right()
    {
        var pictures = Pictures();
        if (DYD_Num < pictures.Length - 1 && DYD_Check("CG", pictures[DYD_Num + 1]))
        {
            DYD_Num++;
            Show_Picture(pictures[DYD_Num]);
            Sound_Manager.In.Pop("Click");
        }
        else
        {
            Sound_Manager.In.Pop("Cancel");
        }
    }

    public void CG_Close()
    {
        Sound_Manager.In.Pop("C7");
        var box = GameObject.Find("CG_Box");
        if (box == null) return;
        Tween.Kill(box);
        Tween.MoveX(box.transform, 500, 0.5f);
    }

    public static int WordNumber_Check(string _string, string _word)
    {
        if (!_string.Contains(_word, StringComparison.Ordinal)) return 0;
        return (_string.Length - _string.Replace(_word, "", StringComparison.Ordinal).Length) / _word.Length;
    }
}
