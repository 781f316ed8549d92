namespace Tarvok.Platform;

/// <summary>The platform's advertising service, for its default placement.</summary>
public interface IAdService
{
    /// <summary>Whether an advert is loaded and can be shown now.</summary>
    bool IsReady();

    /// <summary>Shows the advert over the game; the game is not told when it ends.</summary>
    void Show();
}

/// <summary>A machine without an advertising service: no advert is ever ready.</summary>
public sealed class NoAdService : IAdService
{
    public bool IsReady() => false;
    public void Show() { }
}
