/*
 * Makes the Linux .tar.gz from two folders: the published game and an "extra" folder with the
 * desktop files, icons and install script written here. Make publishes first, fills the extra
 * folder afresh, then hands both to Archives under one common top folder. The texts come from
 * Desktop, MetaInfo and InstallScript and pass through Write, which settles their line endings.
 * File names built on Release.AppId tie the parts together: the menu entry, its icons, the
 * AppStream record and the script must agree on them, and Checks looks for the same names.
 */
using System.Security;
using Tarvok.ContentGen;

namespace Tarvok.Package;

/// <summary>
/// The Linux package: the native build with its content, and what a desktop needs to list it (a menu entry,
/// icons, an AppStream record), with a script that installs it all for one user under ~/.local.
/// </summary>
public static class LinuxPackage
{
    /// <summary>
    /// Serves both as the runtime given to dotnet publish and as the ending of the package's name,
    /// by which Checks finds the file.
    /// </summary>
    public const string System = "linux-x64";

    /// <summary>
    /// Returns the path of the finished archive; a failed publish throws before anything is packed.
    /// </summary>
    public static string Make(Release release)
    {
        var program = release.Publish(System);
        var name = release.Name(System);
        var extra = Path.Combine(release.work, System, "extra");
        // A file left from an earlier run would otherwise be packed too, since the whole folder
        // goes into the archive.
        if (Directory.Exists(extra)) Directory.Delete(extra, true);
        var share = Path.Combine(extra, "share");
        Write(Path.Combine(share, "applications", Release.AppId + ".desktop"), Desktop());
        Write(Path.Combine(share, "metainfo", Release.AppId + ".metainfo.xml"), MetaInfo(release));
        // The same three sizes are listed in install.sh, for copying and for removing, and in
        // Checks, so a new size has to be added there as well.
        foreach (var size in new[] { 64, 128, 256 })
            Png.Write(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", Release.AppId + ".png"), Icon.Draw(size));
        Write(Path.Combine(share, "icons", "hicolor", "scalable", "apps", Release.AppId + ".svg"), Icon.Svg());
        Write(Path.Combine(extra, "install.sh"), InstallScript);
        var file = Path.Combine(release.packages, name + ".tar.gz");
        // Both parts get the same prefix, so the archive unpacks to a single folder. Only the
        // published part is filtered for debugging symbols. Naming Tarvok and install.sh gives
        // them the run bit even when the package is made on Windows, where files have no such
        // mode.
        var entries = Archives.Folder(program, name, "Tarvok").Where(Release.Ships)
            .Concat(Archives.Folder(extra, name, "install.sh"));
        Archives.TarGz(file, entries, release.time);
        return file;
    }

    /// <summary>
    /// Line endings are forced to \n because the literals take those of the source file: with \r\n
    /// the script's first line would name an interpreter "/bin/sh\r", which doesn't exist.
    /// </summary>
    private static void Write(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Exec names the bare command, which works only with tarvok on PATH. install.sh replaces the
    /// whole line by the installed program's full path, so the line has to keep beginning with
    /// "Exec=".
    /// </summary>
    private static string Desktop() => $"""
        [Desktop Entry]
        Type=Application
        Name=Tarvok
        Name[ko]=타르복
        GenericName=Story game
        Comment=A visual novel of one autumn term, with life-simulation parts
        Exec=tarvok
        Icon={Release.AppId}
        Terminal=false
        Categories=Game;AdventureGame;
        Keywords=visual novel;story;

        """;

    /// <summary>
    /// The version is escaped because it lands in an XML attribute. The date is taken in UTC, so it
    /// doesn't shift with the time zone of the machine that packs.
    /// </summary>
    private static string MetaInfo(Release release) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <component type="desktop-application">
          <id>{Release.AppId}</id>
          <metadata_license>CC0-1.0</metadata_license>
          <name>Tarvok</name>
          <name xml:lang="ko">타르복</name>
          <summary>A visual novel of one autumn term, with life-simulation parts</summary>
          <description>
            <p>
              Tarvok is a story game: typed-out dialog over backgrounds and characters, choices that branch the
              story, a phone with a store, a web shop and a messenger, a bag of items to use, and achievements.
              It is played in Korean or Japanese.
            </p>
          </description>
          <launchable type="desktop-id">{Release.AppId}.desktop</launchable>
          <provides>
            <binary>tarvok</binary>
          </provides>
          <categories>
            <category>Game</category>
            <category>AdventureGame</category>
          </categories>
          <languages>
            <lang>ko</lang>
            <lang>ja</lang>
          </languages>
          <content_rating type="oars-1.1">
            <content_attribute id="drugs-tobacco">mild</content_attribute>
          </content_rating>
          <releases>
            <release version="{SecurityElement.Escape(release.version)}" date="{release.time.UtcDateTime:yyyy-MM-dd}"/>
          </releases>
        </component>

        """;

    /// <summary>
    /// The literal isn't interpolated, so each $ reaches the shell as written; for the same reason
    /// the id is spelled out and must equal Release.AppId. Installing calls remove first, which
    /// clears files of an earlier version and the old link that would make ln -s fail. Under set
    /// -eu a failed command ends the script, except for the cache updates, which may fail. The sed
    /// command uses | as its separator because the path contains slashes. Neither way touches
    /// $share/Tarvok, where the saves are.
    /// </summary>
    private const string InstallScript = """
        #!/bin/sh
        # Installs Tarvok for this user under ~/.local, no root needed: the program in ~/.local/lib/tarvok,
        # the command "tarvok" in ~/.local/bin, the menu entry, icons and AppStream record in ~/.local/share.
        # "./install.sh --uninstall" takes it all away again; saves in the data folder stay.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        id=org.tarvok.Tarvok
        lib="$HOME/.local/lib/tarvok"
        bin="$HOME/.local/bin"
        share="${XDG_DATA_HOME:-$HOME/.local/share}"

        remove() {
          rm -rf "$lib"
          rm -f "$bin/tarvok" "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml" \
            "$share/icons/hicolor/scalable/apps/$id.svg"
          for size in 64x64 128x128 256x256; do rm -f "$share/icons/hicolor/$size/apps/$id.png"; done
        }

        refresh() {
          if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$share/applications" || true; fi
          if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$share/icons/hicolor" || true; fi
        }

        if [ "${1:-}" = "--uninstall" ]; then
          remove
          refresh
          echo "Tarvok is uninstalled; its saves stay in $share/Tarvok."
          exit 0
        fi

        remove
        mkdir -p "$lib" "$bin" "$share/applications" "$share/metainfo"
        cp -R "$here/." "$lib/"
        rm -rf "$lib/share" "$lib/install.sh"
        ln -s "$lib/Tarvok" "$bin/tarvok"
        sed "s|^Exec=.*|Exec=\"$lib/Tarvok\"|" "$here/share/applications/$id.desktop" > "$share/applications/$id.desktop"
        cp "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/"
        for size in 64x64 128x128 256x256 scalable; do
          mkdir -p "$share/icons/hicolor/$size/apps"
          cp "$here/share/icons/hicolor/$size/apps/$id".* "$share/icons/hicolor/$size/apps/"
        done
        refresh
        echo "Tarvok is installed: open it from the desktop's menu, or run tarvok (with ~/.local/bin on PATH)."

        """;
}
