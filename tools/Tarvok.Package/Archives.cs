using System.Formats.Tar;
using System.IO.Compression;

namespace Tarvok.Package;

/// <summary>A file of a package: its path inside the archive, where its bytes come from, and whether it runs.</summary>
public sealed record Entry(string path, string source, bool executable);

/// <summary>Writes the release archives with their entries in a fixed order and the program's run bit kept.</summary>
public static class Archives
{
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Runs = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>Every file under the folder, each path under <paramref name="prefix"/>; the named ones and anything already executable run.</summary>
    public static IEnumerable<Entry> Folder(string folder, string prefix, params string[] executables) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .Select(relative =>
            {
                var source = Path.Combine(folder, relative);
                var runs = executables.Contains(relative) || (!OperatingSystem.IsWindows() && File.GetUnixFileMode(source).HasFlag(UnixFileMode.UserExecute));
                return new Entry($"{prefix}/{relative}", source, runs);
            });

    public static void TarGz(string file, IEnumerable<Entry> entries, DateTimeOffset time)
    {
        using var output = File.Create(file);
        using var gzip = new GZipStream(output, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            foreach (var folder in Parents(entry.path).Where(folders.Add))
                tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder + "/") { Mode = Runs, ModificationTime = time });
            using var data = File.OpenRead(entry.source);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, entry.path) { Mode = entry.executable ? Runs : Plain, ModificationTime = time, DataStream = data });
        }
    }

    public static void Zip(string file, IEnumerable<Entry> entries, DateTimeOffset time)
    {
        using var zip = ZipFile.Open(file, ZipArchiveMode.Create);
        foreach (var entry in entries)
        {
            var z = zip.CreateEntry(entry.path, CompressionLevel.SmallestSize);
            // Unpackers on macOS and Linux take the file's mode from the upper half of the external attributes.
            z.ExternalAttributes = (int)(0x8000 | (int)(entry.executable ? Runs : Plain)) << 16;
            z.LastWriteTime = time;
            using var to = z.Open();
            using var from = File.OpenRead(entry.source);
            from.CopyTo(to);
        }
    }

    private static IEnumerable<string> Parents(string path)
    {
        for (var slash = path.IndexOf('/'); slash > 0; slash = path.IndexOf('/', slash + 1))
            yield return path[..slash];
    }
}
