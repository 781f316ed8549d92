/*
 * Looks up each package of the current version in the packages folder, unpacks it and collects
 * what is wrong with it as sentences in one shared list. All holds a table that pairs file names
 * with check methods, gives each check a temporary folder of its own and turns the list into an
 * exit code. The Linux check runs the game and its install script through Release.Run. The Windows
 * and macOS checks never start the program: they read its bytes with small parsers for the PE,
 * icns and Mach-O formats.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarvok.Package;

/// <summary>
/// Tests the packages made for this version as a player gets them: each unpacked in a fresh folder. The Linux
/// game is started there (it needs a screen), installed for a fresh home folder and removed again; the
/// Windows and macOS ones are checked for their program, content and icon.
/// </summary>
public static class Checks
{
    /// <summary>
    /// Returns 0 only if at least one package was found and no check added a fault, otherwise 1.
    /// Packages that weren't made are passed over, so after making just the Linux one this tests
    /// just that one.
    /// </summary>
    public static int All(Release release)
    {
        var faults = new List<string>();
        (string file, Action<string, string, List<string>> check)[] checks =
        [
            (release.Name(LinuxPackage.System) + ".tar.gz", Linux),
            (release.Name(WindowsPackage.System) + ".zip", Windows),
            .. MacPackage.Systems.Select(s => (release.Name(s.system) + ".zip", (Action<string, string, List<string>>)((file, folder, found) => Mac(file, folder, found, s.runtime)))),
        ];
        // Without this flag an empty packages folder would leave the fault list empty and count as
        // a success.
        var checkedAny = false;
        foreach (var (name, check) in checks)
        {
            var file = Path.Combine(release.packages, name);
            if (!File.Exists(file)) continue;
            checkedAny = true;
            // The Linux and Windows checks call Single on the folders they find here, so anything
            // left from another package would make them throw.
            var folder = Directory.CreateTempSubdirectory("tarvok-package-check-").FullName;
            // The list carries over from check to check, so only its growth says something about
            // this package: 2 faults before and 3 after print FAULTY, 2 and 2 print ok.
            var before = faults.Count;
            try
            {
                check(file, folder, faults);
            }
            finally
            {
                // Runs when a check throws as well, so the unpacked files don't pile up in the
                // temporary folder.
                Directory.Delete(folder, true);
            }
            Console.WriteLine(faults.Count == before ? $"ok      {name}" : $"FAULTY  {name}");
        }
        if (!checkedAny) faults.Add($"no package of version {release.version} in {release.packages}");
        foreach (var fault in faults) Console.Error.WriteLine($"Tarvok.Package check: {fault}");
        return faults.Count == 0 ? 0 : 1;
    }

    private static void Linux(string file, string folder, List<string> faults)
    {
        // tar restores the run bits stored in the archive, and the direct start of the program
        // further down depends on them.
        if (Release.Run("tar", ["-xzf", file, "-C", folder]) != 0)
        {
            faults.Add($"{file} doesn't unpack");
            return;
        }
        // Single also tests that the archive has one top folder. It has to come before home and
        // elsewhere are made, because they lie beside that folder.
        var root = Directory.GetDirectories(folder).Single();
        var id = Release.AppId;
        Expect(faults, root, "Tarvok", "libraylib.so", "content/Text/Tarvok.xml", "content/Icon/Tarvok.png", "install.sh",
            $"share/applications/{id}.desktop", $"share/metainfo/{id}.metainfo.xml", $"share/icons/hicolor/scalable/apps/{id}.svg",
            $"share/icons/hicolor/64x64/apps/{id}.png", $"share/icons/hicolor/128x128/apps/{id}.png", $"share/icons/hicolor/256x256/apps/{id}.png");
        // The steps below read and start these files, so a missing one ends the check. Linux
        // stands first in the table of All, so the list holds only its own faults here.
        if (faults.Count > 0) return;
        Validate(faults, "desktop-file-validate", Path.Combine(root, "share", "applications", id + ".desktop"));
        Validate(faults, "appstreamcli", "validate", "--no-net", Path.Combine(root, "share", "metainfo", id + ".metainfo.xml"));

        // A first start from an empty working folder, with a home folder that has no data folder yet.
        var home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        // The game can't find its content through this empty working folder; it has to find it
        // from where the program lies.
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;
        // The null drops the caller's XDG_DATA_HOME from the child's environment, so install.sh
        // falls back to $HOME/.local/share, where the paths below expect its files.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        // Run waits without a time limit, so the check goes on once the game has ended by itself.
        // A code other than 0 is noted, and the later steps still run.
        var code = Release.Run(Path.Combine(root, "Tarvok"), ["--frames", "60"], elsewhere, environment);
        if (code != 0) faults.Add($"the unpacked game exited with {code}");
        var log = Path.Combine(home, ".local", "share", "Tarvok", "debug.log");
        if (!File.Exists(log)) faults.Add("the unpacked game made no data folder with a debug log in ~/.local/share/Tarvok");
        else if (!File.ReadLines(log).First().StartsWith("Tarvok ", StringComparison.Ordinal)) faults.Add("the debug log doesn't begin with the version");

        // Installed for that user, started by its command, and removed again.
        if (Release.Run("sh", [Path.Combine(root, "install.sh")], elsewhere, environment) != 0) faults.Add("install.sh failed");
        var command = Path.Combine(home, ".local", "bin", "tarvok");
        // The existence test comes first because starting a missing file throws instead of
        // returning an exit code.
        if (!File.Exists(command) || Release.Run(command, ["--version"], elsewhere, environment) != 0) faults.Add("the installed tarvok --version failed");
        var entry = Path.Combine(home, ".local", "share", "applications", id + ".desktop");
        // The packaged entry says Exec=tarvok, and install.sh rewrites that line to the quoted
        // full path. With the home folder /tmp/a/home the text looked for is
        // Exec="/tmp/a/home/.local/lib/tarvok/Tarvok".
        if (!File.Exists(entry) || !File.ReadAllText(entry).Contains($"Exec=\"{home}/.local/lib/tarvok/Tarvok\"", StringComparison.Ordinal))
            faults.Add("the installed menu entry doesn't start the installed program");
        // Run from the unpacked package, since the script deletes its own copy from the installed
        // folder.
        if (Release.Run("sh", [Path.Combine(root, "install.sh"), "--uninstall"], elsewhere, environment) != 0) faults.Add("install.sh --uninstall failed");
        if (File.Exists(command) || File.Exists(entry) || Directory.Exists(Path.Combine(home, ".local", "lib", "tarvok"))) faults.Add("--uninstall left the program behind");
        // The log from the first start stands for a player's data, which must outlive the
        // uninstall.
        if (!File.Exists(log)) faults.Add("--uninstall took the data folder away");
    }

    private static void Windows(string file, string folder, List<string> faults)
    {
        ZipFile.ExtractToDirectory(file, folder);
        var root = Directory.GetDirectories(folder).Single();
        Expect(faults, root, "Tarvok.exe", "content/Text/Tarvok.xml", "content/Icon/Tarvok.png");
        var exe = Path.Combine(root, "Tarvok.exe");
        // Expect has already noted the missing program, and reading it would throw.
        if (!File.Exists(exe)) return;
        var types = PeResourceTypes(File.ReadAllBytes(exe));
        if (!types.Contains(14)) faults.Add("Tarvok.exe has no icon");
        if (!types.Contains(16)) faults.Add("Tarvok.exe has no version resource");
    }

    private static void Mac(string file, string folder, List<string> faults, string runtime)
    {
        // The mode is read from the archive entry, so the result doesn't depend on what unpacking
        // does with it on this system. Archives.Zip puts the mode in the upper 16 bits, and the
        // mask picks the owner's run bit: octal 755 has it, 644 doesn't.
        using (var zip = ZipFile.OpenRead(file))
        {
            var program = zip.GetEntry("Tarvok.app/Contents/MacOS/Tarvok");
            if (program == null || ((program.ExternalAttributes >> 16) & 0b001_000_000) == 0) faults.Add($"{file}: the program isn't marked to run");
        }
        ZipFile.ExtractToDirectory(file, folder);
        var app = Path.Combine(folder, "Tarvok.app", "Contents");
        Expect(faults, app, "Info.plist", "MacOS/Tarvok", "MacOS/libraylib.dylib", "Resources/Tarvok.icns", "Resources/content/Text/Tarvok.xml");
        if (faults.Count > 0) return;
        // The match is exact, with nothing between key and value, so a change to the layout of
        // MacPackage's plist text has to be made here too.
        if (!File.ReadAllText(Path.Combine(app, "Info.plist")).Contains("<key>CFBundleIconFile</key><string>Tarvok</string>", StringComparison.Ordinal))
            faults.Add($"{file}: Info.plist doesn't name the icon");
        if (!IcnsHoldsPictures(File.ReadAllBytes(Path.Combine(app, "Resources", "Tarvok.icns")))) faults.Add($"{file}: Tarvok.icns isn't a whole icon file");
        var (cpu, signed) = MachO(File.ReadAllBytes(Path.Combine(app, "MacOS", "Tarvok")));
        // The first number belongs to osx-arm64, the second to osx-x64. MachO gives 0 for a file
        // it doesn't recognise, which matches neither and is reported here.
        if (cpu != (runtime == "osx-arm64" ? 0x0100000C : 0x01000007)) faults.Add($"{file}: the program is for another processor");
        if (!signed) faults.Add($"{file}: the program carries no signature");
    }

    /// <summary>The desktop's own checker of a file, where it is installed (CI installs it).</summary>
    private static void Validate(List<string> faults, string tool, params string[] args)
    {
        try
        {
            // The file has to be the last argument, because both messages take its name from
            // there.
            if (Release.Run(tool, args) != 0) faults.Add($"{tool} finds faults in {Path.GetFileName(args[^1])}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the tool can't be started; that is printed as a note
            // and isn't a fault.
            Console.WriteLine($"(no {tool} here: {Path.GetFileName(args[^1])} not validated)");
        }
    }

    /// <summary>
    /// Notes each missing file and never stops at the first, so one run shows the whole gap.
    /// </summary>
    private static void Expect(List<string> faults, string root, params string[] files)
    {
        foreach (var f in files)
            if (!File.Exists(Path.Combine(root, f))) faults.Add($"{Path.GetFileName(root)}: {f} is missing");
    }

    /// <summary>The resource types of a PE program's resource section (14: icon group, 16: version).</summary>
    private static HashSet<uint> PeResourceTypes(byte[] pe)
    {
        var types = new HashSet<uint>();
        // The four bytes at 0x3C give the offset of the PE signature. After it come the 20-byte
        // file header, with the section count at +6 and the optional header's size at +20, and
        // then the optional header at +24.
        var header = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6));
        var optional = header + 24;
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        var wide = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional)) == 0x20B;
        // The data directories begin at 112 in a 64-bit optional header and at 96 in a 32-bit one.
        // The resource table is the third, two entries of 8 bytes further on.
        var resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(optional + (wide ? 112 : 96) + 16));
        for (var i = 0; i < sections; i++)
        {
            var s = pe.AsSpan(optional + optionalSize + 40 * i);
            uint va = BinaryPrimitives.ReadUInt32LittleEndian(s[12..]), size = BinaryPrimitives.ReadUInt32LittleEndian(s[8..]), raw = BinaryPrimitives.ReadUInt32LittleEndian(s[20..]);
            // Looks for the section whose address range holds the resource table. A program
            // without resources has address 0, no section matches, and the set stays empty.
            if (resourceRva < va || resourceRva >= va + size) continue;
            // Turns the memory address into a file offset: address 0x5010 in a section loaded at
            // 0x5000 and stored at 0x3200 gives 0x3210.
            var dir = pe.AsSpan((int)(resourceRva - va + raw));
            // Named and numbered entries are counted separately but lie in one row after the
            // 16-byte directory header, 8 bytes each, starting with the type. Named ones have the
            // top bit set, so they can't be taken for 14 or 16.
            var count = BinaryPrimitives.ReadUInt16LittleEndian(dir[12..]) + BinaryPrimitives.ReadUInt16LittleEndian(dir[14..]);
            for (var e = 0; e < count; e++) types.Add(BinaryPrimitives.ReadUInt32LittleEndian(dir[(16 + 8 * e)..]));
        }
        return types;
    }

    /// <summary>An .icns file whose stated length is its own and whose entries, end to end, each hold a PNG picture.</summary>
    private static bool IcnsHoldsPictures(byte[] icns)
    {
        // The size test comes first so that the length field can be read at all; the number is
        // big-endian and counts the 8 header bytes too.
        if (icns.Length < 8 || !icns.AsSpan().StartsWith("icns"u8) || BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)) != icns.Length) return false;
        var at = 8;
        while (at < icns.Length)
        {
            // An entry's length includes its own 8-byte header. With fewer than 16 bytes left the
            // length becomes 0, which the next line rejects, so the loop can't read past the end
            // or stand still.
            var length = icns.Length - at >= 16 ? BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)) : 0;
            if (length < 16 || at + length > icns.Length || !icns.AsSpan(at + 8).StartsWith((ReadOnlySpan<byte>)[137, 80, 78, 71])) return false;
            at += length;
        }
        // A bare 8-byte header passes the loop without a round, but holds no picture.
        return at > 8;
    }

    /// <summary>A 64-bit Mach-O program's processor and whether it has a code signature.</summary>
    private static (uint cpu, bool signed) MachO(byte[] file)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != 0xFEEDFACF) return (0, false);
        var cpu = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4));
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        // The 64-bit header takes 32 bytes, and the load commands follow it. Each starts with its
        // type and its full size, which leads to the next one.
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            // LC_CODE_SIGNATURE
            if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) == 0x1D) return (cpu, true);
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
        }
        return (cpu, false);
    }
}
