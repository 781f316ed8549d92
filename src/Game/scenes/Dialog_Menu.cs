using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The dialog scene's menu, built with the scene: the shortcut bar over the text box, the menu hub
/// "Dayongdo_Box" with its save, load and settings windows, the backlog window, the container of the
/// confirm dialogs and the confirm box template. Window boxes carry the effect component that slides them.
/// </summary>
public static class Dialog_Menu
{
    public static readonly Color ShortcutColor = Auto_Indicator.Off_Color;
    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.13f, 0.96f);
    private static readonly Color ButtonColor = new(0.12f, 0.16f, 0.32f, 0.95f);
    private static readonly Color SlotColor = new(0.1f, 0.12f, 0.22f, 1f);
    private static readonly Color Frame = new(0.75f, 0.8f, 1f, 0.45f);
    private static readonly Color Gold = new(1f, 0.86f, 0.55f, 1f);
    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    private static readonly Vector2 WindowSize = new(340, 560);
    /// <summary>The hub's collection windows, each filled when it opens.</summary>
    public static readonly string[] Collections = { "CG", "BGM", "Clearlist" };

    public static void Register(World world) => world.resources.RegisterPrefab(Scene_Names.Confirm_Template, Confirm_Box_Template);

    /// <summary>The shortcut buttons over the text box: quick save and load, auto mode, the backlog and the menu.</summary>
    public static GameObject Build_Bar(RectTransform canvas)
    {
        var bar = Scene_Parts.Placed("Menu_Bar", canvas, new Vector2(0, -152), new Vector2(348, 22));
        // A backing under the buttons and their gaps, so a character standing behind the bar doesn't line their edges.
        var backing = bar.AddComponent<Image>();
        backing.color = ShortcutColor;
        backing.raycastTarget = false;
        string[] names = { "QSave_Button", "QLoad_Button", "Auto_Button_S", Scene_Names.Skip_Button, Scene_Names.Rollback_Button, "TextLog_Button_S", Scene_Names.Hub_Button };
        for (var i = 0; i < names.Length; i++)
        {
            var place = new Vector2(-150 + 50 * i, 0);
            var size = new Vector2(47, 22);
            var caption = names[i] == Scene_Names.Skip_Button ? "Skip" : names[i] == Scene_Names.Rollback_Button ? "Rollback" : names[i].Replace("_Button", "");
            var button = names[i].StartsWith('Q') || caption is "Skip" or "Rollback"
                ? Caption_Button(names[i], bar.transform, place, size, caption, 11, ShortcutColor)
                : Menu_Button(names[i], bar.transform, place, size, 11, ShortcutColor);
            if (names[i].StartsWith('Q')) button.AddComponent<Event_SaveLoadButton>();
            if (names[i] == "Auto_Button_S") button.AddComponent<Auto_Indicator>();
            if (caption == "Skip") button.GetComponent<Button>()!.onClick.AddListener(() => { if (Dialog_Manager.Instance is { } dm) dm.Skip_Mode = !dm.Skip_Mode; });
            if (caption == "Rollback") button.GetComponent<Button>()!.onClick.AddListener(() => Dialog_Manager.Instance?.Roll_Back());
        }
        return bar;
    }

    /// <summary>The hub with its windows, the backlog, and the confirm container over everything.</summary>
    public static void Build_Windows(Dialog_Manager dm, Menu_Control mc, RectTransform canvas)
    {
        var hub = Box(Scene_Names.Hub_Box, canvas, new Vector2(1000, 0), new Vector2(360, 640));
        Fill(hub, Dim);
        var panel = Panel("Hub_Panel", hub.transform, Vector2.Zero, new Vector2(280, 440));
        Title(panel.transform, "Menu", 190);
        string[] windows = { "Save_Button", "Load_Button", "Setting_Button", "TextLog_Button" };
        for (var i = 0; i < windows.Length; i++)
            Menu_Button(windows[i], panel.transform, new Vector2(0, 150 - 46 * i), new Vector2(220, 38), 16, ButtonColor);
        // The collections: the pictures seen, the music heard and the endings reached.
        for (var i = 0; i < Collections.Length; i++)
        {
            Menu_Button(Collections[i] + "_Button", panel.transform, new Vector2(-76 + 76 * i, -40), new Vector2(68, 34), 13, ButtonColor);
            DYD_Window.Build(Collections[i], hub.transform, Hub_Window.Below, mc, Collections[i] + "_Back_Button", null)
                .AddComponent<Hub_Window>().Window = Collections[i];
        }
        mc.DYD_Item = Collections;
        foreach (var (name, y) in new[] { ("Title_Button", -90f), ("ReMorning_Button", -142f) })
        {
            var caption = name.Replace("_Button", "");
            Caption_Button(name, panel.transform, new Vector2(0, y), new Vector2(220, 42), caption, 16, ButtonColor)
                .GetComponent<Button>()!.onClick.AddListener(() => dm.Button_Click(caption));
        }
        Menu_Button("Dayongdo_Close_Button", panel.transform, new Vector2(0, -194), new Vector2(120, 34), 14, ShortcutColor);

        Slots_Window("Save", hub.transform);
        Slots_Window("Load", hub.transform);
        Setting_Window(hub.transform);
        TextLog_Window(canvas);
        Scene_Parts.Stretched(Scene_Names.Confirm_Window, canvas);
    }

    private static GameObject Box(string name, RectTransform parent, Vector2 place, Vector2 size)
    {
        var box = Scene_Parts.Placed(name, parent, place, size);
        var fx = box.AddComponent<Effector>();
        fx.Define_Type("UIImage");
        fx.Destination = place;
        return box;
    }

    /// <summary>A window inside the hub, waiting below it until it is opened.</summary>
    private static GameObject Hub_Box(string window, RectTransform hub)
    {
        var box = Box(window + "_Box", hub, Hub_Window.Below, WindowSize);
        box.AddComponent<Hub_Window>().Window = window;
        return box;
    }

    private static void Fill(GameObject obj, Color color) => obj.AddComponent<Image>().color = color;

    private static GameObject Panel(string name, RectTransform parent, Vector2 place, Vector2 size)
    {
        var panel = Scene_Parts.Placed(name, parent, place, size);
        Fill(panel, PanelColor);
        panel.AddComponent<Outline>().effectColor = Frame;
        return panel;
    }

    private static void Title(RectTransform parent, string caption, float y)
    {
        var title = Scene_Parts.Placed("Title", parent, new Vector2(0, y), new Vector2(300, 30));
        Ui_Caption.Put(Scene_Parts.Label(title, 19, Gold, TextAnchor.MiddleCenter), caption).fontStyle = FontStyle.Bold;
    }

    /// <summary>A button captioned with the interface entry <paramref name="caption"/> ("" for none: its caption is written later).</summary>
    private static GameObject Caption_Button(string name, RectTransform parent, Vector2 place, Vector2 size, string caption, int fontSize, Color color)
    {
        var button = Scene_Parts.Placed(name, parent, place, size);
        Fill(button, color);
        button.AddComponent<Outline>().effectColor = Frame;
        button.AddComponent<Button>();
        var text = Scene_Parts.Label(Scene_Parts.Stretched("Text", button.transform), fontSize, Color.white, TextAnchor.MiddleCenter);
        if (caption != "") Ui_Caption.Put(text, caption);
        return button;
    }

    /// <summary>A button whose caption and menu event come from its name.</summary>
    private static GameObject Menu_Button(string name, RectTransform parent, Vector2 place, Vector2 size, int fontSize, Color color)
    {
        var button = Caption_Button(name, parent, place, size, "", fontSize, color);
        button.AddComponent<Event_MenuButton>();
        return button;
    }

    /// <summary>The save or load window: the quick slot and slots 1 to 9, two to a row, and the way back to the hub.</summary>
    private static void Slots_Window(string kind, RectTransform hub)
    {
        var box = Hub_Box(kind, hub);
        Fill(box, PanelColor);
        box.AddComponent<Outline>().effectColor = Frame;
        Title(box.transform, kind, 258);
        for (var slot = 0; slot < Player_Data.SaveData.Slots; slot++)
        {
            var place = new Vector2(slot % 2 == 0 ? -84 : 84, 200 - 100 * (slot / 2));
            Slot(kind + "Slot_" + slot.ToString(CultureInfo.InvariantCulture), box.transform, place);
        }
        Menu_Button(kind + "_Back_Button", box.transform, new Vector2(0, -262), new Vector2(120, 28), 14, ShortcutColor);
    }

    private static void Slot(string name, RectTransform box, Vector2 place)
    {
        var cell = Scene_Parts.Placed(name, box, place, new Vector2(162, 94));
        Fill(cell, SlotColor);
        cell.AddComponent<Outline>().effectColor = new Color(1, 1, 1, 0.12f);
        var view = cell.AddComponent<Save_Slot>();

        var tap = Scene_Parts.Stretched(name + "_Button", cell.transform);
        Fill(tap, Color.clear);
        tap.AddComponent<Button>();
        tap.AddComponent<Event_SaveLoadButton>();

        var picture = Scene_Parts.Placed("Picture", cell.transform, new Vector2(-52, 0), new Vector2(45, 80));
        view.Picture = picture.AddComponent<Image>();
        view.Picture.raycastTarget = false;

        var caption = Scene_Parts.Placed("Slot_Name", cell.transform, new Vector2(25, 33), new Vector2(104, 18));
        var label = Scene_Parts.Label(caption, 13, Gold, TextAnchor.MiddleLeft);
        label.fontStyle = FontStyle.Bold;
        caption.AddComponent<Script_SaveLoadName>();

        var info = Scene_Parts.Placed("Slot_Info", cell.transform, new Vector2(25, -10), new Vector2(104, 64));
        view.Info = Scene_Parts.Label(info, 10, new Color(0.9f, 0.92f, 0.96f, 1f), TextAnchor.UpperLeft);
        view.Info.lineSpacing = 1.05f;
    }

    /// <summary>
    /// The settings window, on two pages: three volume rows, the typing speed, auto mode's wait and whether
    /// skipping passes unread text; and for reading, the text size, the high-contrast box, less motion,
    /// reading aloud and the list of keys. A button at the bottom turns the page.
    /// </summary>
    private static void Setting_Window(RectTransform hub)
    {
        var box = Hub_Box("Setting", hub);
        Fill(box, PanelColor);
        box.AddComponent<Outline>().effectColor = Frame;
        var control = box.AddComponent<Setting_Control>();
        Title(box.transform, "Setting", 240);

        string[] volumes = { "Music_Volume", "Sound_Volume", "Voice_Volume" };
        for (var i = 0; i < volumes.Length; i++)
        {
            var which = i;
            var row = Setting_Row(volumes[i], box.transform, 175 - 58 * i);
            Caption_Button(volumes[i] + "_Down", row.transform, new Vector2(40, 0), new Vector2(34, 28), "−", 16, ButtonColor)
                .GetComponent<Button>()!.onClick.AddListener(() => control.Volume(which, -1));
            var value = Scene_Parts.Placed("Value", row.transform, new Vector2(90, 0), new Vector2(56, 28));
            control.Volume_Text[i] = Scene_Parts.Label(value, 15, Color.white, TextAnchor.MiddleCenter);
            Caption_Button(volumes[i] + "_Up", row.transform, new Vector2(140, 0), new Vector2(34, 28), "+", 16, ButtonColor)
                .GetComponent<Button>()!.onClick.AddListener(() => control.Volume(which, 1));
        }

        var speeds = Setting_Row("Text_Speed", box.transform, 0);
        string[] speedNames = { "x1", "x2", "x4", "Instant" };
        control.Speed_Buttons = Options(speeds.transform, speedNames, i => (speedNames[i], null), i => control.Typing(Game_Settings.Typing_Speeds[i]));

        var delays = Setting_Row("Auto_Delay", box.transform, -110);
        var seconds = Game_Settings.Auto_Delays.Select(d => (d / 1000).ToString("0.0#", CultureInfo.InvariantCulture)).ToArray();
        control.Delay_Buttons = Options(delays.transform, seconds.Select(s => s + "s").ToArray(), i => ("Seconds", seconds[i]),
            i => control.Auto_Delay(Game_Settings.Auto_Delays[i]));

        var skip = Setting_Row("Skip_Unread", box.transform, -198);
        control.Skip_Button = Toggle("Skip_Unread_Toggle", skip.transform, control.Switch_Skip_Unread);
        control.Sound_Page = box.transform.Children.Select(c => c.gameObject).Where(o => o.name != "Title").ToArray();

        var size = Setting_Row("Text_Size", box.transform, 175);
        // Each size's button shows a letter at that size.
        control.Size_Buttons = Setting_Control.Size_Names.Select((name, i) =>
        {
            var button = Caption_Button(name, size.transform, new Vector2(-76 + 76 * i, -40), new Vector2(68, 34), "",
                (int)MathF.Round(15 * Game_Settings.Text_Scales[i]), ButtonColor);
            button.GetComponent<Button>()!.onClick.AddListener(() => control.Text_Size(i));
            return (GameObject?)button;
        }).ToArray();
        var contrast = Setting_Row("High_Contrast", box.transform, 95);
        control.Contrast_Button = Toggle("High_Contrast_Toggle", contrast.transform, control.Switch_High_Contrast);
        var motion = Setting_Row("Reduced_Motion", box.transform, 55);
        control.Motion_Button = Toggle("Reduced_Motion_Toggle", motion.transform, control.Switch_Reduced_Motion);
        var voicing = Setting_Row("Self_Voicing", box.transform, 15);
        control.Voicing_Button = Toggle("Self_Voicing_Toggle", voicing.transform, control.Switch_Self_Voicing);
        var keys = Scene_Parts.Placed("Keys_List", box.transform, new Vector2(0, -110), new Vector2(310, 190));
        control.Keys_Text = Scene_Parts.Label(keys, 11, Color.white, TextAnchor.UpperLeft);
        control.Keys_Text.lineSpacing = 1.2f;
        control.Reading_Page = new[] { size, contrast, motion, voicing, keys };

        control.Page_Button = Caption_Button("Setting_Page_Button", box.transform, new Vector2(-64, -245), new Vector2(120, 28), "", 14, ButtonColor);
        control.Page_Button.GetComponent<Button>()!.onClick.AddListener(control.Turn_Page);
        Menu_Button("Setting_Back_Button", box.transform, new Vector2(64, -245), new Vector2(120, 28), 14, ShortcutColor);
    }

    /// <summary>An on/off button of a settings row, captioned with its state.</summary>
    private static GameObject Toggle(string name, RectTransform row, Action change)
    {
        var button = Caption_Button(name, row, new Vector2(90, 0), new Vector2(108, 28), "", 14, ButtonColor);
        button.GetComponent<Button>()!.onClick.AddListener(change);
        return button;
    }

    /// <summary>A settings row whose label is its own name (under "Setting_Box", so the label shows it).</summary>
    private static GameObject Setting_Row(string name, RectTransform box, float y)
    {
        var row = Scene_Parts.Placed(name, box, new Vector2(0, y), new Vector2(310, 30));
        var label = Scene_Parts.Placed("Label", row.transform, new Vector2(-80, 0), new Vector2(150, 28));
        Scene_Parts.Label(label, 15, Gold, TextAnchor.MiddleLeft);
        label.AddComponent<Script_SaveLoadName>();
        return row;
    }

    /// <summary>A line of option buttons under a settings row, each captioned with an interface entry (and what fills its "{0}").</summary>
    private static GameObject?[] Options(RectTransform row, string[] names, Func<int, (string key, string? value)> caption, Action<int> choose)
    {
        var buttons = new GameObject?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var index = i;
            var button = Caption_Button(names[i], row, new Vector2(-114 + 76 * i, -40), new Vector2(68, 30), "", 14, ButtonColor);
            var (key, value) = caption(i);
            Ui_Caption.Put(button.transform.Find("Text")!.gameObject.GetComponent<Text>()!, key, value);
            button.GetComponent<Button>()!.onClick.AddListener(() => choose(index));
            buttons[i] = button;
        }
        return buttons;
    }

    /// <summary>
    /// The backlog: rows of speaker and line with a scroll bar, rising from below the screen. Open, it stays
    /// clear of the top bar, so the money and the bag button are not cut in half by its edge.
    /// </summary>
    private static void TextLog_Window(RectTransform canvas)
    {
        var box = Box("TextLog_Box", canvas, new Vector2(0, -650), new Vector2(340, 528));
        Fill(box, PanelColor);
        box.AddComponent<Outline>().effectColor = Frame;
        var view = box.AddComponent<TextLog_View>();
        view.Row_Height = 50;
        Title(box.transform, "TextLog", 244);
        const int rows = 9;
        view.Rows = new (Text, Text)[rows];
        for (var i = 0; i < rows; i++)
        {
            var row = Scene_Parts.Placed("Log_Row", box.transform, new Vector2(-6, 199 - view.Row_Height * i), new Vector2(308, view.Row_Height - 4));
            var name = Scene_Parts.Label(Scene_Parts.Placed("Name", row.transform, new Vector2(0, 14), new Vector2(308, 16)), 12, Gold, TextAnchor.MiddleLeft);
            name.fontStyle = FontStyle.Bold;
            var line = Scene_Parts.Label(Scene_Parts.Placed("Line", row.transform, new Vector2(0, -10), new Vector2(308, 32)), 13, Color.white, TextAnchor.UpperLeft);
            view.Rows[i] = (name, line);
        }
        var track = Scene_Parts.Placed("Scroll_Track", box.transform, new Vector2(160, 0), new Vector2(4, 440));
        Fill(track, new Color(1, 1, 1, 0.08f));
        track.GetComponent<Image>()!.raycastTarget = false;
        var thumb = Scene_Parts.Placed("Scroll_Thumb", track.transform, Vector2.Zero, new Vector2(4, 60));
        Fill(thumb, new Color(1, 0.86f, 0.55f, 0.7f));
        thumb.GetComponent<Image>()!.raycastTarget = false;
        view.Scroll_Track = track.transform;
        view.Scroll_Thumb = thumb.transform;
        Menu_Button("TextLog_Close_Button", box.transform, new Vector2(0, -242), new Vector2(120, 28), 14, ShortcutColor);
    }

    /// <summary>A confirm dialog: the story dimmed behind a small box with the question and its two answers.</summary>
    private static GameObject Confirm_Box_Template()
    {
        var root = new GameObject(Scene_Names.Confirm_Box);
        root.transform.sizeDelta = new Vector2(360, 640);
        Fill(root, Dim);
        Panel("Confirm_Panel", root.transform, Vector2.Zero, new Vector2(290, 150));
        var question = Scene_Parts.Placed(Scene_Names.Confirm_Text, root.transform, new Vector2(0, 28), new Vector2(260, 60));
        Scene_Parts.Label(question, 16, Color.white, TextAnchor.MiddleCenter);
        Caption_Button(Scene_Names.Yes_Button, root.transform, new Vector2(-62, -38), new Vector2(104, 36), "Yes", 15, ButtonColor);
        // The question's words are written when it opens.
        Caption_Button(Scene_Names.No_Button, root.transform, new Vector2(62, -38), new Vector2(104, 36), "No", 15, ShortcutColor);
        return root;
    }
}
