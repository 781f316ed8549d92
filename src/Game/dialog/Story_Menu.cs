namespace Tarvok.Game;

/// <summary>
/// What the story asks of the scene's menus (the menu controller answers): whether auto mode is on and a
/// window is open, where parked things wait, and the buttons the story presses itself.
/// </summary>
public interface Story_Menu
{
    bool Auto_Play { get; set; }
    /// <summary>Name of the open window, "" when none is open.</summary>
    string CurrentWindow { get; }
    /// <summary>The off-screen parking position of panels and pointers.</summary>
    Vector2 Vector2_Away { get; }
    void MenuButtons_ClickEvent(string _buttonName);
    void Confirm_Window(string _value);
}
