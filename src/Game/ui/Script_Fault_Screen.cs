namespace Tarvok.Game;

/// <summary>
/// The screen that says the story script can't be read, over everything: what is wrong, the file and the
/// place in it, where the details are, and a button that closes the game (the back key does the same),
/// since there is no story to play. The title shows it before its menu, the story scene instead of a line.
/// Its words are the built-in ones of the edition's language: with the script goes its information table.
/// </summary>
public static class Script_Fault_Screen
{
    public const string Name = "Script_Fault";
    public const string Quit_Button = "Fault_Quit";

    private static readonly Color Backdrop = new(0.08f, 0.03f, 0.03f, 1f);
    private static readonly Color Gold = new(1f, 0.86f, 0.55f, 1f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.98f, 1f);
    private static readonly Color Dim = new(0.78f, 0.74f, 0.72f, 1f);
    private static readonly Color Button_Colour = new(0.32f, 0.12f, 0.1f, 1f);

    public static bool Shown => GameObject.Find(Name) is { activeInHierarchy: true };

    public static void Show(Script_Failure failure)
    {
        if (GameObject.Find("Canvas")?.transform is not { } canvas || Shown) return;
        var panel = Scene_Parts.Stretched(Name, canvas);
        panel.AddComponent<Image>().color = Backdrop;
        var title = Scene_Parts.Label(Scene_Parts.Placed("Fault_Title", panel.transform, new Vector2(0, 170), new Vector2(320, 48)), 20, Gold, TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        title.text = Ui_Text.Built_In("Fault_Title");
        Scene_Parts.Label(Scene_Parts.Placed("Fault_About", panel.transform, new Vector2(0, 108), new Vector2(320, 52)), 15, Ink, TextAnchor.UpperLeft)
            .text = Ui_Text.Built_In(About(failure.Reason));
        var place = failure.Line > 0 ? "\n" + Ui_Text.Built_In("Fault_Place", failure.Line, failure.Column) : "";
        Scene_Parts.Label(Scene_Parts.Placed("Fault_File", panel.transform, new Vector2(0, 42), new Vector2(320, 56)), 13, Dim, TextAnchor.UpperLeft)
            .text = failure.File + place;
        Scene_Parts.Label(Scene_Parts.Placed("Fault_Log", panel.transform, new Vector2(0, -22), new Vector2(320, 40)), 13, Ink, TextAnchor.UpperLeft)
            .text = Ui_Text.Built_In("Fault_Log");
        var quit = Scene_Parts.Button(Quit_Button, panel.transform, new Vector2(0, -100), new Vector2(160, 42), Ui_Text.Built_In("Fault_Quit"), Button_Colour);
        quit.GetComponent<Button>()!.onClick.AddListener(Application.Quit);
    }

    /// <summary>The sentence that says what is wrong; the XML reader's own words stay in the debug log.</summary>
    private static string About(string reason) => reason switch
    {
        Script_Failure.Missing => "Fault_Missing",
        Script_Failure.No_Rows => "Fault_Empty",
        Script_Failure.Has_Dtd => "Fault_Dtd",
        _ => "Fault_Malformed",
    };
}
