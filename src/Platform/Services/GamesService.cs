namespace Tarvok.Platform;

/// <summary>The settings a games-service client starts with; the platform's defaults unless a game asks otherwise.</summary>
public sealed record GamesClientConfiguration(bool savedGames = false, bool requestEmail = false);

/// <summary>
/// The platform's games service: a signed-in player and the achievements the service keeps for them,
/// by the identifiers the service issued. Callbacks come back on the game's main thread.
/// </summary>
public interface IGamesService
{
    /// <summary>A client configuration with the service's default settings.</summary>
    GamesClientConfiguration DefaultConfiguration();

    /// <summary>Turns the service's own debug logging on or off.</summary>
    bool debugLogEnabled { get; set; }

    void Initialize(GamesClientConfiguration configuration);

    /// <summary>Makes this service the one the game's social features go to.</summary>
    void Activate();

    bool isAuthenticated { get; }

    void Authenticate(Action<bool> callback);

    /// <summary>Reports progress, 0 to 100 percent, towards an achievement; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> callback);

    /// <summary>Shows the service's list of the player's achievements.</summary>
    void ShowAchievementsUI();
}
