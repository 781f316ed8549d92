using System.Globalization;
using System.Text;

namespace Tarvok.Game;

/// <summary>
/// The games service of a machine that has none: the player is always signed in, an achievement
/// unlocks at its first full report and is kept with its date in a file in the data folder, the
/// list is the game's own window and an unlock shows a notice at the top of the screen.
/// </summary>
public sealed class Local_Games_Service : IGamesService
{
    public const string FileName = "Tarvok_Achievements.txt";

    private readonly AppServices _app;
    private Dictionary<string, DateTime>? _unlocked;

    public Local_Games_Service(AppServices app) => _app = app;

    public bool debugLogEnabled { get; set; }
    public bool isAuthenticated { get; private set; }
    private string Path_ => Path.Combine(_app.persistentDataPath, FileName);

    public GamesClientConfiguration DefaultConfiguration() => new();

    public void Initialize(GamesClientConfiguration configuration) => _unlocked = Read();

    public void Activate() { }

    public void Authenticate(Action<bool> callback)
    {
        isAuthenticated = true;
        callback(true);
    }

    /// <summary>When the achievement was unlocked; null while it is locked.</summary>
    public DateTime? Unlocked_At(string achievementId) =>
        Unlocked().TryGetValue(achievementId, out var when) ? when : null;

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        var unlocked = Unlocked();
        if (percent >= 100 && !unlocked.ContainsKey(achievementId))
        {
            unlocked[achievementId] = DateTime.Now;
            if (!Write(unlocked))
            {
                unlocked.Remove(achievementId);
                callback(false);
                return;
            }
            if (debugLogEnabled) Debug.Log($"Achievement {achievementId} unlocked");
            Achieve_Views.Notice(achievementId);
        }
        callback(true);
    }

    public void ShowAchievementsUI() => Achieve_Views.List(this);

    private Dictionary<string, DateTime> Unlocked() => _unlocked ??= Read();

    /// <summary>One line per unlocked achievement: its identifier, a tab and the time. Lines that can't be read are passed over.</summary>
    private Dictionary<string, DateTime> Read()
    {
        var unlocked = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        string[] lines;
        try
        {
            if (!File.Exists(Path_)) return unlocked;
            lines = File.ReadAllLines(Path_, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The achievement file '{Path_}' can't be read: {e.Message}");
            return unlocked;
        }
        foreach (var line in lines)
        {
            var parts = line.Split('\t');
            if (parts.Length == 2 && parts[0] != ""
                && DateTime.TryParseExact(parts[1], "s", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
                unlocked[parts[0]] = when;
            else if (line.Trim() != "")
                Debug.LogWarning($"The achievement file has a line it doesn't understand: '{line}'");
        }
        return unlocked;
    }

    private bool Write(Dictionary<string, DateTime> unlocked)
    {
        var text = new StringBuilder();
        foreach (var (id, when) in unlocked) text.Append(id).Append('\t').Append(when.ToString("s", CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            Directory.CreateDirectory(_app.persistentDataPath);
            Safe_File.Write(Path_, file => file.Write(Encoding.UTF8.GetBytes(text.ToString())));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The achievement file '{Path_}' can't be written: {e.Message}");
            return false;
        }
    }
}
