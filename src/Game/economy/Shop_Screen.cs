namespace Tarvok.Game;

/// <summary>The store and the web shop with their deliveries: the two panels, the date label and the item picked in the store.</summary>
public sealed class Shop_Screen : Component
{
    public GameObject? Store;
    public GameObject? WebShop;
    public Text? Date_Text;
    public string Store_SelectItem = "";
}
