using System.Runtime;

namespace Tarvok.Desktop;

/// <summary>
/// The runtime's multicore JIT for the window's start: the methods a start compiled are kept in a profile in the
/// user's cache folder, and the next start compiles them on a spare core before they are needed, so the first
/// frame comes about a tenth of a second sooner. A missing or damaged profile only makes a start like the first
/// one (the runtime checks it and ignores what doesn't match this build). A native build compiles nothing.
/// </summary>
public static class StartupProfile
{
    public const string File = "startup.jitprofile";

    /// <summary>The start is over after this much game time: what it compiled is written then, not at the exit, which a killed or failed run never reaches.</summary>
    public const double Seconds = 2;

    private static bool _recording;

    public static void Start(Func<string, string?> environment, Action<string> tell)
    {
        // A native build has compiled no method at run time (its feature switches can't tell: the JIT build shares them).
        if (JitInfo.GetCompiledMethodCount() == 0) return;
        string? folder = null;
        try
        {
            folder = Options.UserCacheFolder(environment);
            ProfileOptimization.SetProfileRoot(Directory.CreateDirectory(folder).FullName);
            ProfileOptimization.StartProfile(File);
            _recording = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            tell($"the cache folder '{folder ?? "(none known)"}' can't be used, so this start isn't sped up: {e.Message}");
        }
    }

    /// <summary>Writes the profile of the start and stops recording; later calls do nothing.</summary>
    public static void Stop()
    {
        if (!_recording) return;
        _recording = false;
        ProfileOptimization.StartProfile(null);
    }
}
