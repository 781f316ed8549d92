using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The DYD window of one kind, built in code: the box K + "_Box" with nine slots under "Slot_Set",
/// the tabs under "Tab_Set", a way out, and for pictures the viewer "Image" with its two steps.
/// The title's gallery and the menu hub's windows are made here; so is the tab template.
/// </summary>
public static class DYD_Window
{
    public static readonly Vector2 BoxSize = new(280, 540);
    private static readonly Color Panel = new(0.06f, 0.07f, 0.13f, 0.97f);
    private static readonly Color Frame = new(0.75f, 0.8f, 1f, 0.45f);
    private static readonly Color Gold = new(1f, 0.86f, 0.55f, 1f);
    private static readonly Color Button_Colour = new(0.12f, 0.16f, 0.32f, 0.95f);

    /// <summary>The heading of each kind's window.</summary>
    private static string Heading(string kind) => kind switch
    {
        "CG" => "Gallery",
        "BGM" => "Music",
        "Clearlist" => "Clear_List",
        _ => kind,
    };

    public static void Register(World world) => world.resources.RegisterPrefab(Scene_Names.DYD_Tab, Tab_Template);

    /// <summary>A tab button: a small square with its number in black.</summary>
    private static GameObject Tab_Template()
    {
        var tab = new GameObject("DYD_Tab");
        tab.transform.sizeDelta = new Vector2(34, 26);
        tab.AddComponent<Image>().color = Menu_Control.Slot_Music;
        tab.AddComponent<Button>();
        Scene_Parts.Label(Scene_Parts.Stretched("Text", tab.transform), 14, Color.black, TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;
        return tab;
    }

    /// <summary>The window of the kind at its place; <paramref name="close"/> names the way out and what it does.</summary>
    public static GameObject Build(string kind, RectTransform parent, Vector2 place, Menu_Control mc, string closeName, Action? close)
    {
        var box = Scene_Parts.Placed(kind + "_Box", parent, place, BoxSize);
        box.AddComponent<Image>().color = Panel;
        box.AddComponent<Outline>().effectColor = Frame;
        var fx = box.AddComponent<Effector>();
        fx.Define_Type("UIImage");
        fx.Destination = place;

        var title = Scene_Parts.Placed("Title", box.transform, new Vector2(0, 244), new Vector2(260, 30));
        var heading = Scene_Parts.Label(title, 19, Gold, TextAnchor.MiddleCenter);
        Ui_Caption.Put(heading, Heading(kind));
        heading.fontStyle = FontStyle.Bold;

        var slots = Scene_Parts.Placed("Slot_Set", box.transform, new Vector2(0, 100), new Vector2(260, 260));
        for (var i = 0; i < 9; i++)
        {
            var slot = Scene_Parts.Placed("Slot_" + i.ToString(CultureInfo.InvariantCulture), slots.transform,
                new Vector2(-86 + 86 * (i % 3), 86 - 86 * (i / 3)), new Vector2(80, 80));
            slot.AddComponent<Image>().color = Menu_Control.Slot_Locked;
            slot.AddComponent<Button>();
            var label = Scene_Parts.Placed("Text", slot.transform, Vector2.Zero, new Vector2(76, 76));
            Scene_Parts.Label(label, 13, Color.white, TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;
        }
        var empty = Scene_Parts.Label(Scene_Parts.Placed(Menu_Control.Empty_Note, box.transform, new Vector2(0, -110), new Vector2(250, 60)), 14,
            new Color(0.8f, 0.82f, 0.9f, 1f), TextAnchor.MiddleCenter);
        empty.raycastTarget = false;
        // The tabs are placed 108 below this line, just under the slots.
        Scene_Parts.Placed("Tab_Set", box.transform, new Vector2(0, 50), new Vector2(260, 40));

        var way = Scene_Parts.Placed(closeName, box.transform, new Vector2(0, -236), new Vector2(120, 34));
        way.AddComponent<Image>().color = Button_Colour;
        way.AddComponent<Outline>().effectColor = Frame;
        var button = way.AddComponent<Button>();
        var caption = Scene_Parts.Label(Scene_Parts.Stretched("Text", way.transform), 14, Color.white, TextAnchor.MiddleCenter);
        if (close != null)
        {
            button.onClick.AddListener(close);
            Ui_Caption.Put(caption, "CLOSE");
        }
        else
        {
            way.AddComponent<Event_MenuButton>();
        }
        if (kind == "CG") Viewer(box.transform, mc);
        return box;
    }

    /// <summary>The picture viewer: the picture over the slots; a tap on it closes it, the arrows step.</summary>
    private static void Viewer(RectTransform box, Menu_Control mc)
    {
        var image = Scene_Parts.Placed(Menu_Control.Viewer_Name, box, new Vector2(0, -600), new Vector2(264, 264));
        image.transform.localPosition = Menu_Control.Viewer_Closed;
        image.AddComponent<Image>().color = Color.white;
        image.AddComponent<Outline>().effectColor = Gold;
        image.AddComponent<Button>().onClick.AddListener(mc.CG_Image_Click);
        Step(image.transform, "CG_Left", "◀", -70, mc.CG_Image_Left);
        Step(image.transform, "CG_Right", "▶", 70, mc.CG_Image_Right);
    }

    private static void Step(RectTransform viewer, string name, string arrow, float x, Action step)
    {
        var button = Scene_Parts.Placed(name, viewer, new Vector2(x, -166), new Vector2(96, 40));
        button.AddComponent<Image>().color = Button_Colour;
        button.AddComponent<Outline>().effectColor = Frame;
        button.AddComponent<Button>().onClick.AddListener(step);
        Scene_Parts.Label(Scene_Parts.Stretched("Text", button.transform), 18, Gold, TextAnchor.MiddleCenter).text = arrow;
    }
}
