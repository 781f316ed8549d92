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

    /// <summary>Bytes the file may take: a line per achievement of a game that had thousands.</summary>
    public const long Largest = 1 << 20;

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

    /// <summary>
    /// One line per unlocked achievement: its identifier, a tab and the time. A file that can't be read at
    /// all is set aside (or, when that fails, left alone and never written in this run); a file with lines
    /// the game doesn't understand is copied aside before it is first written anew. Either way no unlock
    /// kept in it is lost by writing the file with less.
    /// </summary>
    private Dictionary<string, DateTime> Read()
    {
        var unlocked = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        if (!Safe_File.Exists(Path_)) return unlocked;
        string[] lines;
        try
        {
            // A pipe or a device would hold the start for good; the game only ever writes a file with lines.
            if (!Safe_File.Is_Regular(Path_)) throw new IOException("it is empty or not a regular file");
            if (Safe_File.Size(Path_) > Largest) throw new IOException("it is far larger than the game ever writes");
            lines = File.ReadAllLines(Path_, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Set_Aside(e.Message);
            return unlocked;
        }
        var first = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var parts = lines[i].Split('\t');
            if (parts.Length == 2 && parts[0] != ""
                && DateTime.TryParseExact(parts[1], "s", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
                unlocked[parts[0]] = when;
            else if (lines[i].Trim() != "" && _unknownLines++ == 0) first = i + 1;
        }
        // One line however much of the file is not understood: a file of garbage would fill the log with it.
        if (_unknownLines > 0)
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
                $"The achievement file '{Path_}' has {_unknownLines} lines it doesn't understand (the first is line {first}); they are kept in a copy beside it when it is next written"));
        return unlocked;
    }

    /// <summary>Lines of the file that the next write would leave out: the file is copied aside first.</summary>
    private int _unknownLines;
    /// <summary>The file could be neither read nor moved: this run keeps its unlocks in memory only.</summary>
    private bool _leftAlone;
    private bool _writeFailed;

    private void Set_Aside(string problem)
    {
        var kept = Safe_File.Keep_Aside(Path_);
        if (kept != null)
        {
            Debug.LogError($"The achievement file '{Path_}' can't be read ({problem}); kept as '{kept}', starting a new one");
            return;
        }
        _leftAlone = true;
        Debug.LogError($"The achievement file '{Path_}' can't be read ({problem}) nor kept aside; it is left as it is and this run's unlocks are not kept");
    }

    private bool Write(Dictionary<string, DateTime> unlocked)
    {
        if (_leftAlone) return true;
        var data = Game_Manager.Instance?.PD;
        if (data?.Folder_Held_Elsewhere == true) return true;
        if (_unknownLines > 0)
        {
            var copy = Safe_File.Copy_Aside(Path_);
            if (copy == null)
            {
                Debug.LogError($"The achievement file '{Path_}' can't be copied aside before it is written anew; it is left as it is and this run's unlocks are not kept");
                _leftAlone = true;
                return true;
            }
            Debug.Log($"The achievement file '{Path_}' was copied to '{copy}' before it is written anew");
            _unknownLines = 0;
        }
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
            if (!_writeFailed)
            {
                _writeFailed = true;
                if (data != null) data.Write_Failed(Path_, e.Message);
                else Debug.LogError($"The achievement file '{Path_}' can't be written: {e.Message}");
            }
            return false;
        }
    }
}
