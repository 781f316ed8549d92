namespace Tarvok.Desktop;

public static class ContentFolder
{
    /// <summary>
    /// The content folder with the story script: in the working folder or above it (a checkout), else
    /// beside the program, where the build copies it, so the game runs from any folder.
    /// </summary>
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "Text", "Tarvok.xml"))) return candidate;
            }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
