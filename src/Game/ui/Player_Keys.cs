namespace Tarvok.Game;

/// <summary>
/// The keyboard of the dialog screen beside advancing (which the host does): Ctrl skips while held, Tab
/// switches skipping on and off, A switches auto mode, Left goes back a line, Page Up opens the backlog,
/// H or Delete hides the text box until the next key or tap, the wheel turned down moves the story on, and with the developer's switch F5 reloads the story script. The gamepad's
/// buttons stand for these keys (the platform's input maps them); its left shoulder goes back a line.
/// </summary>
public class Player_Keys : Component
{
    /// <summary>The developer's switch: F5 reloads the script.</summary>
    public static bool Dev_Reload;

    /// <summary>What H hides: the text box, the bar of buttons above it and the next-line pointer.</summary>
    private readonly List<GameObject> _hidden = new();
    private long _taps;

    public override void Update()
    {
        var dm = Dialog_Manager.Instance;
        if (dm == null) return;
        var mc = dm.MC;
        var free = mc == null || mc.CurrentWindow == "";
        var left = Input.GetKeyDown(KeyCode.Left);
        var back = Input.GetButtonDown(PadButton.LeftShoulder);
        // Letters typed into a text field are the field's.
        var typing = World.Current.focusedInput != null;
        var auto = Input.GetKeyDown(KeyCode.A) && !typing;
        var backlog = Input.GetKeyDown(KeyCode.PageUp);
        var hide = (Input.GetKeyDown(KeyCode.H) || Input.GetKeyDown(KeyCode.Delete)) && !typing;
        var skip = Input.GetKeyDown(KeyCode.Tab);
        var wheelOn = Input.scroll < 0;
        var reload = Input.GetKeyDown(KeyCode.F5);
        var tapped = World.Current.taps != _taps;
        _taps = World.Current.taps;
        if (_hidden.Count > 0 && (left || back || auto || backlog || hide || skip || wheelOn || reload || Input.GetKey(KeyCode.Space)
                                || Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.Escape) || tapped))
        {
            foreach (var obj in _hidden) obj.SetActive(true);
            _hidden.Clear();
            return;
        }
        dm.Skip_Held = Input.GetKey(KeyCode.Control);
        dm.Skip_Step();
        if (left || back) dm.Roll_Back();
        if (free && skip) dm.Skip_Mode = !dm.Skip_Mode;
        // As the wheel turned up opens the backlog (which then takes the wheel), turned down it reads on.
        if (free && wheelOn) World.Current.Advance();
        if (free && mc != null && auto) mc.MenuButtons_ClickEvent("Auto_Button");
        if (free && mc != null && backlog) mc.MenuButtons_ClickEvent("TextLog_Button");
        if (free && hide)
        {
            foreach (var obj in new[] { GameObject.Find(Scene_Names.Text_Box), GameObject.Find("Menu_Bar"), dm.GetComponent<Text_Box>()?.NextPointer })
                if (obj != null && obj.activeSelf)
                {
                    obj.SetActive(false);
                    _hidden.Add(obj);
                }
        }
        if (reload && Dev_Reload) dm.Reload_Script();
    }
}
