namespace Tarvok.Game;

/// <summary>
/// The arrow keys and Enter on every screen: an arrow moves a visible focus to the nearest button of the
/// topmost open panel (a confirm box over a menu window over the hub over the story; on the title its
/// gallery, credits or language window over its menu), Enter or Space taps the focused button as a tap
/// would. A tap of the pointer hides the focus until the next arrow. On the story with no window open,
/// Left stays the rollback key; with a window open it moves the focus like the other arrows.
/// </summary>
public sealed class Focus_Keys : Component
{
    /// <summary>The button last focused in each panel, found again when that panel is on top once more.</summary>
    private readonly Dictionary<GameObject, GameObject> _last = new();
    /// <summary>The keyboard is in use: the focus follows into whichever panel comes on top.</summary>
    private bool _keyboard;
    private GameObject? _shown;

    public override void Update()
    {
        var world = World.Current;
        var up = Input.GetKeyDown(KeyCode.Up);
        var down = Input.GetKeyDown(KeyCode.Down);
        var left = Input.GetKeyDown(KeyCode.Left);
        var right = Input.GetKeyDown(KeyCode.Right);
        var enter = Input.GetKeyDown(KeyCode.Return);
        var space = Input.GetKeyDown(KeyCode.Space);
        // The focus shown last frame is gone: a tap cleared it, and the keyboard is out of use until the next arrow.
        if (_shown != null && world.focus == null) _keyboard = false;
        _shown = null;
        if (world.focusedInput != null) return;

        if (!(up || down || left || right || _keyboard)) return;

        var (panel, story) = Top_Panel();
        if (story) left = false;
        var arrow = up ? FocusDirection.Up : down ? FocusDirection.Down : left ? FocusDirection.Left : right ? FocusDirection.Right : (FocusDirection?)null;
        if (arrow == null && !_keyboard) return;

        var candidates = panel == null ? new List<GameObject>() : FocusNavigator.Candidates(panel);
        // The text box is the story's own: Enter with nothing focused advances it.
        candidates.RemoveAll(c => c.name == world.advanceTarget);
        var focus = world.focus;
        if (focus == null || !candidates.Contains(focus))
        {
            // Into a panel newly on top: where the focus was in it, else its first button.
            focus = panel != null && _last.TryGetValue(panel, out var was) && candidates.Contains(was) ? was : null;
            focus ??= FocusNavigator.First(candidates);
        }
        else if (arrow is { } direction && FocusNavigator.Next(candidates, focus, direction) is { } next)
        {
            focus = next;
        }
        if (arrow != null) _keyboard = true;
        world.focus = _shown = focus;
        if (panel != null && focus != null) _last[panel] = focus;

        if ((enter || space) && focus != null && arrow == null) Tap(world, focus);
    }

    /// <summary>Taps the button as the pointer would: its own handlers, or the nearest parent's.</summary>
    private static void Tap(World world, GameObject button)
    {
        for (var t = button.transform; t != null; t = t.parent)
            if (world.DeliverTap(t.gameObject)) return;
    }

    /// <summary>The windows that lie over a menu, topmost first: the question, the achievement list over the title, its gallery, credits and language window, the on-screen keyboard.</summary>
    private static readonly string[] Title_Windows =
        { Scene_Names.Confirm_Box, Achieve_Views.List_Name, "CG_Box", "Credit_Box", "Language_Box", Soft_Keyboard.Panel_Name };

    /// <summary>A gallery's open picture viewer lies over its slots, so its buttons are the ones to focus.</summary>
    private static GameObject Viewer_Over(GameObject window) =>
        window.transform.Find(Menu_Control.Viewer_Name) is { } viewer && FocusNavigator.Candidates(viewer.gameObject).Count > 0 ? viewer.gameObject : window;

    /// <summary>
    /// The panel that takes taps now, and whether it is the story screen itself (where Left goes back a
    /// line). Window W of the menu is the object W + "_Box".
    /// </summary>
    private static (GameObject? panel, bool story) Top_Panel()
    {
        if (GameObject.Find(Script_Fault_Screen.Name) is { activeInHierarchy: true } fault) return (fault, false);
        var mc = GameObject.Find(Scene_Names.Menu_Control)?.GetComponent<Menu_Control>();
        if (mc != null && mc.CurrentWindow != "" && GameObject.Find(mc.CurrentWindow + "_Box") is { activeInHierarchy: true } window)
            return (Viewer_Over(window), false);
        foreach (var name in Title_Windows)
            if (GameObject.Find(name) is { activeInHierarchy: true } box && FocusNavigator.Candidates(box).Count > 0)
                return (Viewer_Over(box), false);
        if (GameObject.Find("MenuSet") is { } menu) return (menu, false);
        var canvas = GameObject.Find(Scene_Names.Dialog_Control) != null ? GameObject.Find("Canvas") : null;
        return (canvas, true);
    }
}
