using System.Globalization;

namespace Tarvok.Game;

/// <summary>What the menu's button and label components share: the menu controller, found by name at each tap.</summary>
internal static class Menu_Find
{
    public static Menu_Control? MC => GameObject.Find(Scene_Names.Menu_Control)?.GetComponent<Menu_Control>();

    /// <summary>
    /// The menu controller for a component that asks every frame: the one it kept while that is still in
    /// the scene, else looked up again (a lookup walks the whole scene).
    /// </summary>
    public static Menu_Control? MC_Kept(ref Menu_Control? kept)
    {
        if (kept != null && kept.gameObject.activeInHierarchy && kept.name == Scene_Names.Menu_Control) return kept;
        return kept = MC;
    }

    public static Sound_Manager? Sound => GameObject.Find("Sound_Manager")?.GetComponent<Sound_Manager>();

    public static void Caption(GameObject obj, string caption)
    {
        var text = obj.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (text != null) text.text = caption;
    }

    public static void On_Tap(Component c, Action action) => c.GetComponent<Button>()?.onClick.AddListener(action);
}

/// <summary>A menu button: its caption comes from its name, and a tap sends the menu event of that name.</summary>
public sealed class Event_MenuButton : Component
{
    public Sound_Manager? Sound;

    public override void Awake()
    {
        Sound = Menu_Find.Sound;
        Menu_Find.On_Tap(this, Tap);
    }

    public override void Start() => Menu_Find.Caption(gameObject, Ui_Text.Of(Caption(name)));

    /// <summary>
    /// The caption key for a button name: shortcuts without their marks, "Back", "CLOSE", "Omake" for the
    /// hub. The words shown are the interface entry of that key.
    /// </summary>
    public static string Caption(string name)
    {
        if (name.Contains("_S", StringComparison.Ordinal))
            return name.Contains("Down", StringComparison.Ordinal) ? "UP" : name.Replace("_Button_S", "");
        if (name.Contains("Back", StringComparison.Ordinal)) return "Back";
        if (name.Contains("Close", StringComparison.Ordinal)) return "CLOSE";
        if (name.Contains("Dayongdo", StringComparison.Ordinal)) return "Omake";
        return name.Replace("_Button", "");
    }

    public void Tap()
    {
        if (!name.Contains("Button", StringComparison.Ordinal)) return;
        if (name.Contains("_S", StringComparison.Ordinal))
        {
            Sound?.Pop("Click");
            Menu_Find.MC?.MenuButtons_ClickEvent(name.Replace("_S", ""));
            return;
        }
        Sound?.Pop(name.Contains("Back", StringComparison.Ordinal) ? "Cancel" : "Click");
        Menu_Find.MC?.MenuButtons_ClickEvent(name);
    }
}

/// <summary>A save or load button: asks the confirm question for its slot (the quick buttons for slot 0).</summary>
public sealed class Event_SaveLoadButton : Component
{
    public Sound_Manager? Sound;

    public override void Awake()
    {
        Sound = Menu_Find.Sound;
        Menu_Find.On_Tap(this, Tap);
    }

    public void Tap()
    {
        Sound?.Pop("Click");
        var value = name switch
        {
            "QSave_Button" => "SaveSlot_0",
            "QLoad_Button" => "LoadSlot_0",
            _ => transform.parent?.gameObject.name ?? "",
        };
        Menu_Find.MC?.Confirm_Window(value);
    }
}

/// <summary>A page button of the slot list: sets the page and shows itself as the chosen one.</summary>
public sealed class Event_SaveLoadSlotButton : Component
{
    public Sound_Manager? Sound;

    public override void Awake()
    {
        Sound = Menu_Find.Sound;
        Menu_Find.On_Tap(this, Tap);
    }

    public void Tap()
    {
        Sound?.Pop("Click");
        var mc = Menu_Find.MC;
        var page = name[(name.IndexOf('_') + 1)..];
        if (mc != null && int.TryParse(page, NumberStyles.Integer, CultureInfo.InvariantCulture, out var tab)) mc.Tab_Num = tab;
        else Debug.LogError($"Page button '{name}' has no page number after its '_'");
        if (transform.parent != null)
            foreach (var sibling in transform.parent.Children) Paint(sibling.gameObject, Color.black, Color.white);
        Paint(gameObject, Color.white, Color.black);
    }

    private static void Paint(GameObject button, Color image, Color text)
    {
        var picture = button.GetComponent<Image>();
        if (picture != null) picture.color = image;
        var caption = button.GetComponentInChildren<Text>();
        if (caption != null) caption.color = text;
    }
}

/// <summary>
/// The caption of a save or load slot (the quick slot, "슬롯 3") or of a settings row: the interface
/// entry named as the row is ("Music_Volume"), so a new row needs only its entry; a row the table
/// doesn't know shows its name with spaces.
/// </summary>
public sealed class Script_SaveLoadName : Component
{
    public override void Start()
    {
        var parent = transform.parent;
        var text = GetComponent<Text>();
        if (parent == null || text == null) return;
        var p = parent.gameObject.name;
        if (parent.parent?.gameObject.name != "Setting_Box")
        {
            var number = p[(p.IndexOf('_') + 1)..];
            text.text = number == "0" ? Ui_Text.Of("Quick Save") : Ui_Text.Format("Slot", number);
        }
        else if (!p.Contains("Color", StringComparison.Ordinal))
        {
            text.text = Ui_Text.Known(p) ? Ui_Text.Of(p) : p.Replace('_', ' ');
        }
    }
}

/// <summary>A label that shows the name of the object it sits in, in the edition's words when it is an interface entry ("Instant").</summary>
public sealed class Script_SettingName : Component
{
    public override void Start()
    {
        var text = GetComponent<Text>();
        if (text != null && transform.parent != null) text.text = Ui_Text.Of(transform.parent.gameObject.name);
    }
}

/// <summary>A button that goes to the title scene.</summary>
public sealed class Test : Component
{
    public void button() => SceneManager.LoadScene(Scene_Names.Title_Scene);
}
