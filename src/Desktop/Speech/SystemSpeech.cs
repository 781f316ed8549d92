using System.Diagnostics;
using System.Text;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// The system's speech on the desktop: espeak-ng or Speech Dispatcher's spd-say on Linux, say on macOS,
/// the system voice through PowerShell on Windows, each run as a program of its own without a shell.
/// A new text stops the one being said. Where none is installed, one line on the error stream says so
/// the first time something is to be said, and nothing is said.
/// </summary>
public sealed class SystemSpeech : ISpeechService, IDisposable
{
    private readonly string? _program;
    private readonly DebugLog _log;
    private Process? _speaking;
    private bool _told;

    public SystemSpeech(DebugLog log)
    {
        _log = log;
        _program = SpeechCommand.Programs(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS()).FirstOrDefault(OnPath);
    }

    public void Speak(string text, string language)
    {
        if (_program == null)
        {
            if (!_told) Console.Error.WriteLine("Tarvok: nothing can read aloud here: install speech-dispatcher (spd-say) or espeak-ng");
            _told = true;
            return;
        }
        Stop();
        var command = SpeechCommand.For(_program, text, language);
        _speaking = Run(command, command.textOnInput ? text : null);
    }

    public void Stop()
    {
        var speaking = _speaking;
        _speaking = null;
        if (speaking == null) return;
        try
        {
            if (!speaking.HasExited) speaking.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        speaking.Dispose();
    }

    private Process? Run(SpeechCommand command, string? input)
    {
        var info = new ProcessStartInfo(command.program)
        {
            UseShellExecute = false,
            RedirectStandardInput = input != null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = input != null ? new UTF8Encoding(false) : null,
            CreateNoWindow = true,
        };
        foreach (var argument in command.arguments) info.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(info);
            if (process == null) return null;
            // What the program prints is of no use to the game; reading it keeps a full pipe from stopping it.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (input != null)
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"Reading aloud with {command.program} failed: {e.Message}");
            return null;
        }
    }

    /// <summary>The program is in a folder of PATH (on Windows with the usual endings).</summary>
    private static bool OnPath(string program)
    {
        var endings = OperatingSystem.IsWindows() ? new[] { ".exe", ".cmd", ".bat" } : new[] { "" };
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var ending in endings)
                if (File.Exists(Path.Combine(dir, program + ending))) return true;
        return false;
    }

    public void Dispose() => Stop();
}
