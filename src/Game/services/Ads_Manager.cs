namespace Tarvok.Game;

/// <summary>Shows a full-screen advert from the platform's advertising service when the script asks for one.</summary>
public sealed class Ads_Manager : Component
{
    public static Ads_Manager? Instance;

    /// <summary>The shared instance; found in the scene or made when there is none.</summary>
    public static Ads_Manager In => Shared_Instance.Get(ref Instance, "Ads_Manager");

    public override void Awake() => Instance = this;

    /// <summary>Shows the default placement's advert when one is ready; otherwise nothing, and no retry.</summary>
    public void Show_Ads()
    {
        var ads = World.Current.ads;
        if (ads.IsReady()) ads.Show();
    }

    /// <summary>The game gives no rewards for adverts.</summary>
    public void Show_RewardAds() { }
}
