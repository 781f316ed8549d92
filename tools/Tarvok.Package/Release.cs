using System.Diagnostics;
using System.Reflection;

namespace Tarvok.Package;

/// <summary>What every package shares: the repository, the version, the folders, and publishing the game.</summary>
public sealed class Release
{
    /// <summary>The desktop's name for the game: its menu entry, icons and AppStream record.</summary>
    public const string AppId = "org.tarvok.Tarvok";

    public string root { get; }
    /// <summary>The version from the git tags, as this tool was built from the same commit: "0.2.1-alpha.0.3".</summary>
    public string version { get; }
    /// <summary>The commit's date, so a package made twice from one commit comes out the same.</summary>
    public DateTimeOffset time { get; }
    public string packages => Path.Combine(root, "artifacts", "packages");
    public string work => Path.Combine(root, "artifacts", "package-work");

    public Release()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarvok.sln"))) dir = dir.Parent;
        root = dir?.FullName ?? throw new InvalidOperationException("run it inside the repository (no Tarvok.sln above the working folder)");
        var informational = typeof(Release).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        version = informational.Split('+')[0];
        time = CommitTime() ?? DateTimeOffset.UtcNow;
        Directory.CreateDirectory(packages);
    }

    /// <summary>The name of a package's file and of the folder inside it: "Tarvok-0.2.0-linux-x64".</summary>
    public string Name(string system) => $"Tarvok-{version}-{system}";

    /// <summary>Publishes the desktop game for a runtime into a fresh folder of the work area and returns it.</summary>
    public string Publish(string runtime, params string[] properties)
    {
        var output = Path.Combine(work, runtime, "publish");
        if (Directory.Exists(output)) Directory.Delete(output, true);
        string[] args = ["publish", Path.Combine(root, "src", "Desktop", "Tarvok.Desktop.csproj"), "-c", "Release", "-r", runtime, "-o", output, "--nologo", "-v", "q",
            .. properties.Select(p => "-p:" + p)];
        Console.WriteLine($"publishing {runtime}");
        var code = Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", args);
        if (code != 0) throw new InvalidOperationException($"dotnet publish for {runtime} failed (exit code {code})");
        return output;
    }

    /// <summary>Files of a published folder that a player needs: no debugging symbols.</summary>
    public static bool Ships(Entry entry) => !entry.path.EndsWith(".pdb", StringComparison.Ordinal) && !entry.path.EndsWith(".dbg", StringComparison.Ordinal)
        && !entry.path.EndsWith(".dSYM", StringComparison.Ordinal) && !entry.path.Contains(".dSYM/", StringComparison.Ordinal);

    public static int Run(string file, IEnumerable<string> args, string? workingDirectory = null, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    private DateTimeOffset? CommitTime()
    {
        try
        {
            var info = new ProcessStartInfo("git", ["-C", root, "log", "-1", "--format=%ct"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var git = Process.Start(info)!;
            var text = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 && long.TryParse(text, out var seconds) ? DateTimeOffset.FromUnixTimeSeconds(seconds) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
