using Tarvok.Platform;

namespace Tarvok.Tests.Services;

/// <summary>A games service that answers at once and writes down every call, in order.</summary>
public sealed class Recording_Games_Service : IGamesService
{
    public List<string> calls { get; } = new();
    /// <summary>
    /// Stays true after Authenticate, so a recorder used for a second scene answers as already
    /// signed in.
    /// </summary>
    public bool signedIn;

    public bool debugLogEnabled
    {
        get => false;
        set => calls.Add("debug log " + (value ? "on" : "off"));
    }

    public bool isAuthenticated
    {
        get
        {
            // Reading the property leaves an entry too, which lets a test see when the game
            // checks.
            calls.Add("signed in?");
            return signedIn;
        }
    }

    public GamesClientConfiguration DefaultConfiguration()
    {
        calls.Add("configuration");
        return new GamesClientConfiguration();
    }

    public void Initialize(GamesClientConfiguration configuration) => calls.Add("initialise");
    public void Activate() => calls.Add("activate");

    public void Authenticate(Action<bool> callback)
    {
        calls.Add("sign in");
        signedIn = true;
        callback(true);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        // The invariant format fixes the text in any culture: 100 is written as "100.0".
        calls.Add(FormattableString.Invariant($"report {achievementId} {percent:0.0}"));
        callback(true);
    }

    public void ShowAchievementsUI() => calls.Add("show list");

    /// <summary>
    /// Filters the live list at each enumeration, so it follows later calls and a Clear.
    /// </summary>
    public IEnumerable<string> reports => calls.Where(c => c.StartsWith("report ", StringComparison.Ordinal));
}

/// <summary>An advertising service that always has an advert ready and counts what it is asked.</summary>
public sealed class Counting_Ad_Service : IAdService
{
    public int asked;
    public int shown;
    public bool ready = true;

    public bool IsReady()
    {
        asked++;
        return ready;
    }

    public void Show() => shown++;
}
