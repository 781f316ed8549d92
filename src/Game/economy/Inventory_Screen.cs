namespace Tarvok.Game;

/// <summary>The bag: its panel, the item slot template, the menu's bag button, and whether the bag is open.</summary>
public sealed class Inventory_Screen : Component
{
    public GameObject? Inventory;
    public GameObject? Item;
    public GameObject? MenuBag;
    public bool isInvenOpen;
}
