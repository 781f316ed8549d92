namespace Tarvok.Game;

/// <summary>The scene's menu controller: the open window and the menu settings the story reads.</summary>
public partial class Menu_Control : Component
{
    /// <summary>The off-screen parking position of panels and pointers.</summary>
    public Vector2 Vector2_Away = new(15000, 15000);
    public bool Auto_Play;
    /// <summary>Name of the open menu window, "" when none is open.</summary>
    public string CurrentWindow = "";
}
