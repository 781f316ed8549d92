using System.Globalization;

namespace Tarvok.Game;

/// <summary>Files the game keeps in the data folder, replaced whole or not at all, and set aside when they can't be read.</summary>
public static class Safe_File
{
    /// <summary>
    /// Writes beside the file, flushes to the disk and only then puts it in the file's place in one
    /// rename, so a failed or cut-off write leaves the previous file whole.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var temp = path + ".tmp";
        // Whatever a killed write left there goes first; a new file is made, never something else opened.
        TryDelete(temp);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Whether anything at all is at the path: a file, a folder, a pipe or a device.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// A regular file with data. Pipes, sockets and devices have no length of their own, so a size of
    /// nothing tells them (and an empty file, which the game never writes) apart without opening them:
    /// opening a pipe would wait for a writer for good.
    /// </summary>
    public static bool Is_Regular(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        try
        {
            // A link's own size is that of the name it points to: what counts is the file at its end.
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        }
        catch (IOException)
        {
            return false;
        }
        return info is FileInfo { Exists: true } file && (file.Attributes & FileAttributes.Directory) == 0 && file.Length > 0;
    }

    /// <summary>The file's size in bytes; 0 when it is not there.</summary>
    public static long Size(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : 0;
    }

    /// <summary>Renames a file that can't be read so it is kept as it was; the new name, or null when that failed.</summary>
    public static string? Keep_Aside(string path)
    {
        var kept = Aside_Name(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, kept);
            else File.Move(path, kept);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Copies a file that holds lines the game doesn't understand, before the game writes it anew; the copy's name, or null.</summary>
    public static string? Copy_Aside(string path)
    {
        var kept = Aside_Name(path);
        try
        {
            File.Copy(path, kept);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Aside_Name(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var kept = $"{path}.unreadable-{stamp}";
        for (var n = 2; Exists(kept); n++) kept = $"{path}.unreadable-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return kept;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
