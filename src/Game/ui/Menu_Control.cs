using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The scene's menu controller: slides the menu's windows on and off the screen, keeps track of the
/// open one, answers the back key, and runs the yes/no confirm dialogs (load, save, restart the
/// morning, back to the title, the suicide route, quit). Window W is the scene object W + "_Box".
/// </summary>
public partial class Menu_Control : Component, Story_Menu
{
    /// <summary>The title scene's controller; the dialog scene has none.</summary>
    public Component? TC;
    public GameObject? Confirm_Box;
    /// <summary>The off-screen parking position of panels and pointers.</summary>
    public Vector2 Vector2_Away { get; set; } = new(15000, 15000);
    public int DYD_Tab;
    public int DYD_Num;
    /// <summary>Page of the save and load slot list.</summary>
    public int Tab_Num;
    public bool Menu_Open;
    public bool Auto_Play { get; set; }
    /// <summary>The questions of the menu's confirm dialogs that are not about a save slot.</summary>
    public static readonly IReadOnlyList<Info_Entry> Info_Needed =
        new[] { "Title", "ReMorning", "Suicide", "Exit" }.Select(kind => new Info_Entry("Msg_Confirm", kind)).ToList();

    private static Info_Entry? Confirm_Question(string kind) => Info_Needed.FirstOrDefault(e => e.name == kind);
    public bool Dialog_Close;
    /// <summary>The window a confirm dialog returns to.</summary>
    public string PreWindow = "";
    /// <summary>Name of the open window, "" when none is open, "Confirm" while a confirm dialog is open.</summary>
    public string CurrentWindow { get; set; } = "";
    public string[] DYD_Item = Array.Empty<string>();
    public string[]?[] DYD_Contents = Array.Empty<string[]?>();

    private const float SlideSpeed = 5;

    public override void Start() => DYD_Contents = new string[]?[DYD_Item.Length];

    public void MenuButtons_ClickEvent(string _buttonName)
    {
        switch (_buttonName)
        {
            case Scene_Names.Hub_Button:
                Slide(Scene_Names.Hub_Box, Vector2.Zero);
                Open("Dayongdo");
                break;
            case "Cancel_Button":
                Sound_Manager.In.Pop("Cancel");
                Cancel();
                break;
            case "Debug1_Button":
                Game_Manager.In.PD?.DataClear();
                Debug.Log("SaveData Clear");
                break;
            case "Debug2_Button":
                Game_Manager.In.AchieveCheck_Manager("Achieve", "CG_CG5", "Add;");
                break;
            case "Auto_Button":
                Switch_Auto();
                break;
        }
        Window_Event(_buttonName);
    }

    private void Cancel()
    {
        switch (CurrentWindow)
        {
            case "":
                break;
            case "Confirm":
                Confirm_Button("Confirm", "Confirm", false);
                break;
            case "CG" or "Credit":
                Sound_Manager.In.Pop("C7");
                MenuButtons_ClickEvent(CurrentWindow + "_Back_Button");
                PreWindow = "Dayongdo";
                break;
            default:
                MenuButtons_ClickEvent(CurrentWindow + "_Close");
                break;
        }
    }

    /// <summary>The second stage of a menu event: the close rule, then the rules for buttons of the menu hub.</summary>
    private void Window_Event(string name)
    {
        if (name.Contains("Close", StringComparison.Ordinal))
        {
            var box = name[..(name.IndexOf('_') + 1)] + "Box";
            Slide(box, Closed_Place(name));
            CurrentWindow = "";
            return;
        }
        var button = GameObject.Find(name);
        var parent = button?.transform.parent;
        if (parent == null || parent.gameObject.name == "Canvas") return;
        if (parent.gameObject.name != Scene_Names.Hub_Box && parent.parent?.gameObject.name != Scene_Names.Hub_Box) return;
        if (name.Contains("Achieve", StringComparison.Ordinal)) return;
        var window = name.Split('_')[0];
        if (name.Contains("Back", StringComparison.Ordinal))
        {
            Slide(window + "_Box", new Vector2(0, -600));
            PreWindow = "";
            CurrentWindow = "Dayongdo";
            return;
        }
        PreWindow = "Dayongdo";
        Open(window);
        Slide(window + "_Box", Vector2.Zero);
        if (!DYD_Item.Contains(window)) return;
        if (GameObject.Find(window + "_Box") is { } dyd) DYD_Fill(window, dyd);
        DYD_Window_Set(window, 0);
    }

    /// <summary>Where a closed box rests: save and load to the left, settings and the hub to the right, the log below.</summary>
    private static Vector2 Closed_Place(string name)
    {
        if (name.Contains("Load", StringComparison.Ordinal) || name.Contains("Save", StringComparison.Ordinal)) return new Vector2(-1000, 0);
        if (name.Contains("Setting", StringComparison.Ordinal) || name.Contains("Dayongdo", StringComparison.Ordinal)) return new Vector2(1000, 0);
        if (name.Contains("TextLog", StringComparison.Ordinal)) return new Vector2(0, -650);
        return Vector2.Zero;
    }

    private static void Slide(string box, Vector2 destination)
    {
        var fx = GameObject.Find(box)?.GetComponent<Effector>();
        if (fx != null) fx.Move("Lerp", destination, SlideSpeed);
        else Debug.Log($"Menu window '{box}' is not in this scene");
    }

    private void Open(string window)
    {
        Keep_Screen();
        CurrentWindow = window;
    }

    /// <summary>A window or question opening over the story keeps the screen as it was, for the picture of a save.</summary>
    private void Keep_Screen()
    {
        if (CurrentWindow == "") Application.KeepScreen();
    }

    /// <summary>The auto button: switches auto mode; switched on while a line is complete, that line waits its delay first.</summary>
    private void Switch_Auto()
    {
        Auto_Play = !Auto_Play;
        if (Auto_Play) GameObject.Find(Scene_Names.Dialog_Control)?.GetComponent<Dialog_Manager>()?.Auto_Begin();
    }

    public void Confirm_Window(string _value)
    {
        var slot = _value.Contains("Save", StringComparison.Ordinal) || _value.Contains("Load", StringComparison.Ordinal);
        var number = slot ? After_Underscore(_value) : "";
        var kind = _value.Contains("Save", StringComparison.Ordinal) ? "Save" : "Load";
        if (slot && kind == "Load" && Slot_Of(number) is var n && Save_Slots.Is_Slot(n) && Save_Slots.Is_Empty(n))
        {
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Save slot {n} is empty; there is nothing to load"));
            return;
        }
        var template = Resources.Load<Prefab>(Scene_Names.Confirm_Template);
        var holder = GameObject.Find(Scene_Names.Confirm_Window);
        if (template == null || holder == null)
        {
            Debug.LogError($"Confirm dialog '{_value}' can't be shown: the scene has no confirm template or confirm window");
            return;
        }
        Keep_Screen();
        var box = GameObject.Instantiate(template, Vector3.Zero, transform.localEulerAngles);
        box.name = Scene_Names.Confirm_Box;
        box.transform.SetParent(holder.transform, false);
        box.transform.localScale = Vector3.One;
        box.transform.localPosition = Vector3.Zero;
        var text = box.transform.Find(Scene_Names.Confirm_Text)?.gameObject.GetComponent<Text>();
        string type;
        if (slot)
        {
            if (kind == "Save")
            {
                if (text != null) text.text = "세이브 하시겠습니까?";
            }
            else
            {
                var scene = int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) && k >= 100;
                if (text != null) text.text = scene ? "씬을 불러오시겠습니까?" : "로드 하시겠습니까?";
            }
            On_Tap(box, Scene_Names.Yes_Button, () => Confirm_Button(kind, number, true));
            PreWindow = kind;
            type = kind;
        }
        else
        {
            if (Confirm_Question(_value) is { } question && text != null) text.text = question.Text();
            On_Tap(box, Scene_Names.Yes_Button, () => Confirm_Button(_value, _value, true));
            type = _value;
        }
        CurrentWindow = "Confirm";
        Sound_Manager.In.Pop("Click");
        On_Tap(box, Scene_Names.No_Button, () => Confirm_Button(type, type, false));
    }

    private static void On_Tap(GameObject box, string child, Action action) =>
        box.transform.Find(child)?.gameObject.GetComponent<Button>()?.onClick.AddListener(action);

    private static string After_Underscore(string text) => text[(text.IndexOf('_') + 1)..];

    private int Slot_Of(string number) => Save_Slots.Slot_Of(number, Tab_Num);

    public void Confirm_Button(string _type, string _value, bool _confirm)
    {
        var gm = Game_Manager.In;
        if (_confirm)
        {
            Sound_Manager.In.Pop("Click");
            var slot = Slot_Of(_value);
            switch (_type)
            {
                case "Load":
                    if (!Save_Slots.In_Record(slot, "Load")) break;
                    Music_Out();
                    // A load keeps the in-game date the player has; the replay ends on it.
                    var date = gm.IngameDate;
                    gm.Start_Slot(slot);
                    gm.IngameDate = date;
                    break;
                case "Save":
                    if (Save_Slots.In_Record(slot, "Save")) Save_Slots.Save(slot);
                    break;
                case "Suicide":
                    GameObject.Find(Scene_Names.Dialog_Control)?.GetComponent<Dialog_Manager>()?.Go_Chapter("Tag_Suicide");
                    break;
                case "ReMorning":
                    Music_Out();
                    gm.Start_Slot(0);
                    break;
                case "Title":
                    if (!SceneManager.Exists(Scene_Names.Title_Scene))
                    {
                        // Leaving the story for a title that this build lacks would only lose the playthrough.
                        Debug.LogError("There is no title scene to go back to; the story goes on");
                        break;
                    }
                    gm.Chapter = 0;
                    gm.Timeline = 0;
                    gm.IngameDate = Player_Data.FirstDay;
                    gm.CheckPoint = "";
                    Music_Out();
                    SceneManager.LoadScene(Scene_Names.Title_Scene);
                    Sound_Manager.In.Pop("Game_Restart");
                    break;
                case "Exit":
                    Application.Quit();
                    break;
            }
            CurrentWindow = PreWindow;
        }
        else
        {
            Sound_Manager.In.Pop("Cancel");
            if (gm.ExitWindow) gm.ExitWindow = false;
            CurrentWindow = PreWindow is "Save" or "Load" or "Setting" ? PreWindow : "";
        }
        var open = GameObject.Find(Scene_Names.Confirm_Box);
        if (open != null)
        {
            open.name = "null";
            open.SetActive(false);
        }
        PreWindow = "";
    }

    private static void Music_Out()
    {
        var sound = Sound_Manager.In;
        sound.BS = BGM_State.FadeOut;
        sound.speed = 2;
    }
}
