/*
 * Checks the command line that SpeechCommand builds for each speech program, without starting any
 * of them. For returns the program, its arguments and whether the text goes to standard input
 * instead; Programs lists the candidates for a system.
 */
using Tarvok.Desktop;
using Xunit;

namespace Tarvok.Tests.Desktop;

/// <summary>The commands of the system's speech: the text reaches the program whole, and never as an option or shell text.</summary>
public class SpeechCommandTests
{
    [Theory]
    [InlineData("spd-say")]
    [InlineData("espeak-ng")]
    [InlineData("say")]
    [InlineData("powershell")]
    public void The_text_is_one_argument_after_the_options_or_goes_to_the_input(string program)
    {
        // The text opens like an option and holds quotes, a command substitution and separators,
        // so any splitting or interpretation would show.
        const string text = "-rf \"$(reboot)\"; `x` & del * | 'ok' 안녕";
        var command = SpeechCommand.For(program, text, "ja");
        Assert.Equal(program, command.program);
        if (command.textOnInput)
        {
            // When the text goes to the input, no part of it may also appear among the arguments.
            Assert.DoesNotContain(command.arguments, a => a.Contains("reboot", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(text, command.arguments[^1]);
            // The "--" directly before the text ends option parsing, so the leading "-rf" is
            // spoken and not read as a flag.
            Assert.Equal("--", command.arguments[^2]);
            Assert.Single(command.arguments, a => a.Contains("reboot", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("spd-say", "ko", "-l ko")]
    [InlineData("espeak-ng", "ja", "-v ja")]
    [InlineData("say", "ja", "-v Kyoko")]
    [InlineData("say", "ko", "-v Yuna")]
    [InlineData("powershell", "ja", "ja-JP")]
    public void The_language_of_the_edition_picks_the_voice(string program, string language, string expected) =>
        Assert.Contains(expected, string.Join(" ", SpeechCommand.For(program, "x", language).arguments), StringComparison.Ordinal);

    [Fact]
    public void Each_system_has_its_own_programs()
    {
        Assert.Equal(new[] { "powershell" }, SpeechCommand.Programs(windows: true, mac: false));
        Assert.Equal(new[] { "say" }, SpeechCommand.Programs(windows: false, mac: true));
        // The comparison includes the order, so espeak-ng must stay ahead of spd-say.
        Assert.Equal(new[] { "espeak-ng", "spd-say" }, SpeechCommand.Programs(windows: false, mac: false));
    }
}
