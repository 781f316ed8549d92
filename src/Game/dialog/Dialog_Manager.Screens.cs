namespace Tarvok.Game;

/// <summary>
/// The in-game screens, each a component of its own beside the manager with its scene references and
/// state; the scene builder hands each its objects, and the story reaches a screen's objects through it.
/// </summary>
public partial class Dialog_Manager
{
    public Money_Screen Money { get; private set; } = null!;
    public Shop_Screen Shop { get; private set; } = null!;
    public Messenger_Screen Messenger { get; private set; } = null!;
    public Special_Scenes Specials { get; private set; } = null!;
    public Inventory_Screen Bag { get; private set; } = null!;

    private void Bring_Screens()
    {
        Money = Screen<Money_Screen>();
        Shop = Screen<Shop_Screen>();
        Messenger = Screen<Messenger_Screen>();
        Specials = Screen<Special_Scenes>();
        Bag = Screen<Inventory_Screen>();
    }

    private T Screen<T>() where T : Component, new() => GetComponent<T>() ?? gameObject.AddComponent<T>();
}
