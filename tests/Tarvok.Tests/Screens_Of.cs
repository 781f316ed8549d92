using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Tests;

/// <summary>The dialog scene's screens, the text box and the stage with their objects, for tests that look at what a screen shows.</summary>
public static class Screens_Of
{
    public static Money_Screen Money_Of(this Dialog_Manager dm) => dm.GetComponent<Money_Screen>()!;
    public static Shop_Screen Shop_Of(this Dialog_Manager dm) => dm.GetComponent<Shop_Screen>()!;
    public static Messenger_Screen Messenger_Of(this Dialog_Manager dm) => dm.GetComponent<Messenger_Screen>()!;
    public static Special_Scenes Specials_Of(this Dialog_Manager dm) => dm.GetComponent<Special_Scenes>()!;
    public static Text_Box Box_Of(this Dialog_Manager dm) => dm.GetComponent<Text_Box>()!;
    public static Story_Stage Stage_Of(this Dialog_Manager dm) => dm.GetComponent<Story_Stage>()!;
    public static Inventory_Screen Bag_Of(this Dialog_Manager dm) => dm.GetComponent<Inventory_Screen>()!;

    /// <summary>The rectangle an object takes on the screen, in screen units.</summary>
    public static Rect Screen_Box(this GameObject obj)
    {
        var corners = obj.transform.GetWorldCorners();
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
