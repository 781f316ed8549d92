namespace Tarvok.Game;

/// <summary>
/// The menu's window events as far as the back key needs them: cancelling closes the open window,
/// and a confirm question is remembered until its dialog box is built.
/// </summary>
public partial class Menu_Control
{
    /// <summary>The question of the confirm dialog asked last ("Exit", "Title", "LoadSlot_3", ...).</summary>
    public string ConfirmName = "";

    public void MenuButtons_ClickEvent(string _buttonName)
    {
        if (_buttonName == "Cancel_Button") CurrentWindow = "";
    }

    public void Confirm_Window(string _value) => ConfirmName = _value;
}
