namespace Tarvok.Desktop;

/// <summary>
/// How the system's speech is asked to say a text: the program, its arguments, and whether the text goes
/// to the program's standard input. The text is never part of a command line that a shell reads: it is
/// one argument after "--" (so a text that begins with "-" is no option), or it goes in through the input.
/// </summary>
public sealed record SpeechCommand(string program, IReadOnlyList<string> arguments, bool textOnInput)
{
    /// <summary>
    /// The speech programs in the order they are preferred on this kind of system: espeak-ng before
    /// Speech Dispatcher, since stopping its process stops what it says at once.
    /// </summary>
    public static IReadOnlyList<string> Programs(bool windows, bool mac) =>
        windows ? new[] { "powershell" } : mac ? new[] { "say" } : new[] { "espeak-ng", "spd-say" };

    /// <summary>
    /// Windows' own voice through PowerShell, the text read from the input; a voice of the language is
    /// taken when the system has one. The script is fixed: nothing of the text is in it.
    /// </summary>
    private const string WindowsScript =
        "Add-Type -AssemblyName System.Speech; $s = New-Object System.Speech.Synthesis.SpeechSynthesizer; "
        + "try { $s.SelectVoiceByHints('NotSet', 'NotSet', 0, [Globalization.CultureInfo]$args[0]) } catch { }; "
        + "$s.Speak([Console]::In.ReadToEnd())";

    /// <summary>The command that says a text in a language ("ko" or "ja") with one of the programs.</summary>
    public static SpeechCommand For(string program, string text, string language) => program switch
    {
        // Speech Dispatcher keeps the queue itself, by its priority rules for a text message.
        "spd-say" => new(program, new[] { "-l", language, "--", text }, false),
        "espeak-ng" => new(program, new[] { "-v", language, "--stdin" }, true),
        // macOS's Korean and Japanese voices.
        "say" => new(program, new[] { "-v", language == "ja" ? "Kyoko" : "Yuna", "-f", "-" }, true),
        _ => new(program, new[] { "-NoProfile", "-NonInteractive", "-Command", WindowsScript, language == "ja" ? "ja-JP" : "ko-KR" }, true),
    };
}
