using Process = System.Diagnostics.Process;
using System.Globalization;
using System.Text;

namespace Tarvok.Game;

/// <summary>
/// One game per data folder: a lock file holding the process id of the game that uses the folder. A
/// second game finds it held and runs without writing anything there; a lock whose game is gone (it
/// crashed or was killed) is taken over. Released when the game ends.
/// </summary>
public sealed class Data_Lock
{
    public const string FileName = "Tarvok.lock";

    /// <summary>Folders that games of this process hold: a tool or a test may run several, one after another or side by side.</summary>
    private static readonly HashSet<string> Held_Here = new(StringComparer.Ordinal);

    private readonly string _folder;
    private readonly string _file;
    private bool _released;

    private Data_Lock(string folder, string file)
    {
        _folder = folder;
        _file = file;
    }

    private static int Own_Id => Environment.ProcessId;

    /// <summary>
    /// Takes the folder's lock. Null with the holder's process id when another game holds it; null with no
    /// holder when the lock can't be written at all (a read-only folder, whose writes fail anyway and say so).
    /// </summary>
    public static Data_Lock? Take(string folder, out int? holder)
    {
        holder = null;
        var full = Path.GetFullPath(folder);
        var file = Path.Combine(full, FileName);
        lock (Held_Here)
        {
            if (Held_Here.Contains(full))
            {
                holder = Own_Id;
                return null;
            }
            // Twice: when two games start at the same moment, the one that loses the first try finds the other's lock.
            for (var attempt = 0; attempt < 2; attempt++)
            {
                try
                {
                    using (var created = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.Read))
                        created.Write(Encoding.ASCII.GetBytes(Own_Id.ToString(CultureInfo.InvariantCulture) + "\n"));
                    return Held(full, file);
                }
                catch (IOException) when (Safe_File.Exists(file))
                {
                    var (id, written) = Read_Holder(file);
                    if (id is { } other && Alive(other, written))
                    {
                        holder = other;
                        return null;
                    }
                    if (Take_Over(file, id)) return Held(full, file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogError($"The data folder's lock '{file}' can't be written ({e.Message}); another game on the same folder would not be stopped");
                    return null;
                }
            }
        }
        Debug.LogError($"The data folder's lock '{file}' can be neither made nor taken over; another game on the same folder would not be stopped");
        return null;
    }

    private static Data_Lock Held(string folder, string file)
    {
        Held_Here.Add(folder);
        return new Data_Lock(folder, file);
    }

    /// <summary>The holder's process id and when the lock was written; no id when the file holds none.</summary>
    private static (int? id, DateTime written) Read_Holder(string file)
    {
        try
        {
            // A pipe or a device in its place holds no process id, and must not be opened.
            if (!Safe_File.Is_Regular(file) || Safe_File.Size(file) > 64) return (null, default);
            var text = File.ReadAllText(file, Encoding.ASCII).Trim();
            var written = File.GetLastWriteTimeUtc(file);
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? (id, written) : (null, written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, default);
        }
    }

    /// <summary>
    /// The process is running and is no newer than the lock: a process id used again by a later program
    /// (after a restart of the machine) is no holder. This process is never the holder of a lock it doesn't
    /// hold here: that lock was left by an earlier run that had the same id.
    /// </summary>
    private static bool Alive(int id, DateTime written)
    {
        if (id == Own_Id) return false;
        try
        {
            using var process = Process.GetProcessById(id);
            if (process.HasExited) return false;
            return process.StartTime.ToUniversalTime() <= written.AddSeconds(2);
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // Running, but not ours to look into: it may well be the holder.
            return true;
        }
    }

    /// <summary>Replaces a lock whose game is gone with this one's; false when the file can't be replaced.</summary>
    private static bool Take_Over(string file, int? gone)
    {
        try
        {
            if (Directory.Exists(file)) return false;
            Safe_File.Write(file, stream => stream.Write(Encoding.ASCII.GetBytes(Own_Id.ToString(CultureInfo.InvariantCulture) + "\n")));
            Debug.Log(gone is { } id
                ? string.Create(CultureInfo.InvariantCulture, $"The data folder's lock of process {id}, which is no longer running, is taken over")
                : "The data folder's lock held no process id; it is taken over");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The data folder's lock '{file}' can't be taken over: {e.Message}");
            return false;
        }
    }

    /// <summary>Gives the folder back: the lock file goes, as long as it is still this game's.</summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        lock (Held_Here) Held_Here.Remove(_folder);
        try
        {
            if (Read_Holder(_file).id == Own_Id) File.Delete(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
