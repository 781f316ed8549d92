namespace Tarvok.Game;

/// <summary>
/// The in-game screens, each a component of its own beside the manager with its scene references and
/// state. The scene builder makes them and hands them over here; the story knows them by their views
/// (<see cref="Money_View"/> and the others) and never by their objects.
/// </summary>
public partial class Dialog_Manager
{
    public Money_View? Money { get; private set; }
    public Shop_View? Shop { get; private set; }
    public Special_View? Specials { get; private set; }
    public Bag_View? Bag { get; private set; }

    /// <summary>The screens the scene builder made for this story.</summary>
    public void Bring_Screens(Money_View money, Shop_View shop, Special_View specials, Bag_View bag)
    {
        Money = money;
        Shop = shop;
        Specials = specials;
        Bag = bag;
    }

    /// <summary>What each screen-opening command of the command table opens (the phone apps), by its key.</summary>
    public readonly Dictionary<string, Action> Screen_Openers = new(StringComparer.Ordinal);

    internal void Open_Screen(string key)
    {
        if (Screen_Openers.TryGetValue(key, out var open)) open();
    }
}
