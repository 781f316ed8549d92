/*
 * Builds one zipped app bundle for each row of Systems. Make draws the icon once, then for each
 * processor publishes the game, writes the icon and Info.plist into the work folder and maps the
 * files to their places in the bundle. No bundle folder is ever laid out on disk: the structure
 * exists only in the entry paths given to Archives.Zip.
 */
using System.Security;

namespace Tarvok.Package;

/// <summary>
/// The macOS packages, one per processor: a zipped Tarvok.app holding a self-contained build (native
/// compilation can't target macOS from another system) with Info.plist, the .icns icon and content/ in
/// Contents/Resources. The SDK signs every program and library in it ad hoc, which Apple silicon requires.
/// </summary>
public static class MacPackage
{
    /// <summary>
    /// The runtime goes to dotnet publish and names the work folder; the system ends the package's
    /// name, as in Tarvok-0.2.0-macos-arm64.zip. Checks walks the same table.
    /// </summary>
    public static readonly (string runtime, string system)[] Systems = [("osx-arm64", "macos-arm64"), ("osx-x64", "macos-x64")];

    /// <summary>
    /// An iterator: nothing is published until the caller enumerates it, and each package is
    /// finished before its path is handed out.
    /// </summary>
    public static IEnumerable<string> Make(Release release)
    {
        var icns = IconFiles.Icns();
        foreach (var (runtime, system) in Systems)
        {
            var program = release.Publish(runtime, "TarvokCrossBuild=true");
            var resources = Path.Combine(release.work, runtime, "resources");
            if (Directory.Exists(resources)) Directory.Delete(resources, true);
            Directory.CreateDirectory(resources);
            File.WriteAllBytes(Path.Combine(resources, "Tarvok.icns"), icns);
            var plist = Path.Combine(release.work, runtime, "Info.plist");
            File.WriteAllText(plist, InfoPlist(release).ReplaceLineEndings("\n"));

            var content = Path.Combine(program, "content");
            // The published content folder is left out under MacOS and added again under
            // Resources, so content/Text/Tarvok.xml ends up as
            // Contents/Resources/content/Text/Tarvok.xml.
            var entries = Archives.Folder(program, "Tarvok.app/Contents/MacOS", "Tarvok")
                .Where(e => !e.path.StartsWith("Tarvok.app/Contents/MacOS/content/", StringComparison.Ordinal))
                .Where(Release.Ships)
                .Concat(Archives.Folder(content, "Tarvok.app/Contents/Resources/content"))
                .Concat(Archives.Folder(resources, "Tarvok.app/Contents/Resources"))
                .Append(new Entry("Tarvok.app/Contents/Info.plist", plist, false));
            var file = Path.Combine(release.packages, release.Name(system) + ".zip");
            // Opening a zip in Create mode fails if the file exists, so a package from an earlier
            // run has to go first.
            if (File.Exists(file)) File.Delete(file);
            Archives.Zip(file, entries, release.time);
            yield return file;
        }
    }

    private static string InfoPlist(Release release)
    {
        // Keeps the part before the first dash, as these bundle keys take only numbers and dots:
        // "0.2.1-alpha.0.3" becomes "0.2.1".
        var numbers = SecurityElement.Escape(release.version.Split('-')[0]);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleDevelopmentRegion</key><string>ko</string>
              <key>CFBundleLocalizations</key><array><string>ko</string><string>ja</string></array>
              <key>CFBundleDisplayName</key><string>Tarvok</string>
              <key>CFBundleExecutable</key><string>Tarvok</string>
              <key>CFBundleIconFile</key><string>Tarvok</string>
              <key>CFBundleIdentifier</key><string>{Release.AppId}</string>
              <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
              <key>CFBundleName</key><string>Tarvok</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleShortVersionString</key><string>{numbers}</string>
              <key>CFBundleVersion</key><string>{numbers}</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.adventure-games</string>
              <key>LSMinimumSystemVersion</key><string>14.0</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }
}
