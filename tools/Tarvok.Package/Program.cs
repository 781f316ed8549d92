/*
 * Reads one word from the command line and either tests the existing packages or makes the chosen
 * ones, printing the path of each finished file. The exit code is 0 for success, 1 for a failure
 * or a faulty package and 2 for wrong usage.
 */
using Tarvok.Package;

// Makes the release packages into artifacts/packages: "all", "linux", "windows" or "macos"; "check" unpacks
// the ones made for this version in fresh folders and tests them.
const string Usage = """
    Usage: dotnet run --project tools/Tarvok.Package -- all|linux|windows|macos|check
      all, linux, windows, macos   make those packages into artifacts/packages
      check                        unpack each package made for this version in a fresh folder and test it
                                   (the Linux one is started, so run it on a screen or under xvfb-run)
    """;

// A request for help ends here too, but without the complaint and with code 0.
if (args.Length != 1 || args[0] is not ("all" or "linux" or "windows" or "macos" or "check"))
{
    Console.Error.WriteLine(args is ["--help"] or ["-h"] ? "" : "Tarvok.Package: say which packages to make");
    Console.Error.WriteLine(Usage);
    return args is ["--help"] or ["-h"] ? 0 : 2;
}
try
{
    // Stands inside the try because the constructor throws outside the repository.
    var release = new Release();
    if (args[0] == "check") return Checks.All(release);
    if (args[0] is "all" or "linux") Console.WriteLine(LinuxPackage.Make(release));
    if (args[0] is "all" or "windows") Console.WriteLine(WindowsPackage.Make(release));
    if (args[0] is "all" or "macos")
        foreach (var file in MacPackage.Make(release)) Console.WriteLine(file);
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Tarvok.Package: {e.Message}");
    return 1;
}
