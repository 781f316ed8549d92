namespace Tarvok.Game;

/// <summary>
/// The device's back and menu keys, on the game-state object so they answer in every scene: back closes
/// the open window (on the title, the topmost of its windows) or asks whether to quit, menu opens the menu hub as the screen's menu button does.
/// </summary>
public sealed class Device_Keys : Component
{
    public override void Update()
    {
        var gm = Game_Manager.In;
        // Keys count while held, so the guards make a held key act once every half second.
        if (Input.GetKey(KeyCode.Escape) && !gm.ESC_Waiting)
        {
            gm.StartCoroutine(gm.ESC_Wait());
            var menu = GameObject.Find(Scene_Names.Menu_Control)?.GetComponent<Menu_Control>();
            gm.MC = menu;
            // With a script that can't be read there is nothing to go back to or to lose.
            if (Script_Fault_Screen.Shown) Application.Quit();
            else if (menu != null)
            {
                if (menu.CurrentWindow != "") menu.MenuButtons_ClickEvent("Cancel_Button");
                // On the title an open window closes first.
                else if (!(menu.TC is Title_Manager title && title.Back_Key()) && !gm.ExitWindow)
                {
                    gm.ExitWindow = true;
                    menu.Confirm_Window("Exit");
                }
            }
        }
        if (Input.GetKey(KeyCode.Menu) && !gm.Menu_Waiting)
        {
            gm.StartCoroutine(gm.Menu_Wait());
            // The menu key does what the menu button of the screen does: it opens the menu hub.
            var mc = GameObject.Find(Scene_Names.Menu_Control)?.GetComponent<Menu_Control>();
            if (mc != null && mc.CurrentWindow == "" && GameObject.Find(Scene_Names.Hub_Box) != null)
                gm.Gate.In_Play(() => mc.MenuButtons_ClickEvent(Scene_Names.Hub_Button));
        }
    }
}
