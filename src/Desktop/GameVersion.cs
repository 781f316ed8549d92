using System.Reflection;

namespace Tarvok.Desktop;

/// <summary>
/// The program's version, worked out at build time from the newest git tag "vX.Y.Z" before the commit
/// (a commit after it counts as a pre-release of the next patch), with the commit it was built from.
/// </summary>
public static class GameVersion
{
    /// <summary>The version with a short commit id, as --version, the window title and the debug log show it: "1.2.0+0a1b2c3".</summary>
    public static string Text { get; } = Shorten(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>Only the numbers, "1.2.0", for the title screen's small corner.</summary>
    public static string Numbers(string version) => version.Split('-', '+')[0];

    /// <summary>The build's commit id comes in full; seven letters tell commits apart as git does.</summary>
    public static string Shorten(string? informational)
    {
        if (string.IsNullOrEmpty(informational)) return "0.0.0";
        var plus = informational.IndexOf('+');
        if (plus < 0 || informational.Length - plus - 1 <= 7) return informational;
        return informational[..(plus + 8)];
    }
}
