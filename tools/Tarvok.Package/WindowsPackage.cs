namespace Tarvok.Package;

/// <summary>
/// The Windows package: a self-contained x64 build (native compilation can't target Windows from
/// another system) in one Tarvok.exe, with the icon and the version in its resources, and content/ beside it.
/// </summary>
public static class WindowsPackage
{
    public const string System = "windows-x64";

    public static string Make(Release release)
    {
        var icon = Path.Combine(release.work, "Tarvok.ico");
        Directory.CreateDirectory(release.work);
        File.WriteAllBytes(icon, IconFiles.Ico());
        var program = release.Publish("win-x64", "TarvokCrossBuild=true", "ApplicationIcon=" + icon);
        var name = release.Name(System);
        var file = Path.Combine(release.packages, name + ".zip");
        if (File.Exists(file)) File.Delete(file);
        Archives.Zip(file, Archives.Folder(program, name).Where(Release.Ships), release.time);
        return file;
    }
}
