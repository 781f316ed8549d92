namespace Tarvok.Game;

/// <summary>Files the game keeps in the data folder, replaced whole or not at all.</summary>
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
