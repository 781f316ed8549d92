namespace Tarvok.Desktop;

/// <summary>Writes a page that the engine generates (the script reference, the schema) into the checkout it is run in.</summary>
public static class Checkout_Page
{
    /// <summary>
    /// Writes the text to <paramref name="page"/> under the checkout (the folder above the working one that
    /// holds Tarvok.sln), or to --out FILE; 0 when written, 2 for bad flags or no checkout.
    /// </summary>
    public static int Write(IReadOnlyList<string> args, string tool, string usage, string page, Func<string> text)
    {
        string? file = null;
        var help = false;
        var error = FlagReader.Read(args, (flag, value) =>
        {
            switch (flag)
            {
                case "--help" or "-h": help = true; break;
                case "--out": file = value(); break;
                default: return false;
            }
            return true;
        });
        if (error != null)
        {
            FlagReader.Refuse(tool, error, usage);
            return 2;
        }
        if (help)
        {
            Console.WriteLine(usage);
            return 0;
        }
        if (file == null)
        {
            if (Root(Directory.GetCurrentDirectory()) is not { } root)
            {
                Console.Error.WriteLine($"Tarvok {tool}: no checkout here (no Tarvok.sln in this folder or above it); run it in the checkout or give --out FILE");
                return 2;
            }
            file = Path.Combine(root, page);
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            File.WriteAllText(file, text());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tarvok {tool}: '{file}' can't be written: {e.Message}");
            return 2;
        }
        Console.WriteLine($"Tarvok {tool}: wrote {file}");
        return 0;
    }

    /// <summary>The checkout that holds a folder: the nearest folder at or above it with Tarvok.sln.</summary>
    public static string? Root(string folder)
    {
        for (var at = new DirectoryInfo(folder); at != null; at = at.Parent)
            if (File.Exists(Path.Combine(at.FullName, "Tarvok.sln"))) return at.FullName;
        return null;
    }
}
