using System.Globalization;
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Commands;

/// <summary>
/// Golden transcripts: each file of the Transcripts folder names a script ("demo" for the shipped
/// story, else an .xml beside it), the choices and the seed on its first line, and holds the lines
/// the patient reader must print for it. "--stops held" on that line says the run ends at a screen
/// that holds the story (the typed question, the shaking scene), which the reader cannot answer.
/// </summary>
public class TranscriptTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Transcripts");

    public static IEnumerable<object[]> Cases() =>
        Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reader_prints_the_expected_transcript(string file)
    {
        var lines = File.ReadAllLines(Path.Combine(Folder, file));
        var header = lines[0].TrimStart('#', ' ').Split(' ');
        var script = header[0];
        var choices = header[Array.IndexOf(header, "--choices") + 1].Split(',').Select(k => int.Parse(k, CultureInfo.InvariantCulture)).ToList();
        var seed = int.Parse(header[Array.IndexOf(header, "--seed") + 1], CultureInfo.InvariantCulture);
        var held = Array.IndexOf(header, "--stops") is var at and >= 0 && header[at + 1] == "held";

        using var t = new TestHost(w =>
        {
            Game_Setup.Register(w);
            if (script != "demo") w.resources.MapFile(Xml_Reader.ScriptPath, Path.Combine(Folder, script));
        }, StartupTests.GameContent(), seed: seed);
        var transcript = new StringWriter { NewLine = "\n" };
        var reader = new Story_Reader(t.host, choices, 600, transcript);
        var stop = reader.Play();

        Assert.Equal(held ? "the story waits on something the reader cannot answer" : "no row is left to run", stop);
        Assert.Equal(held ? "nothing" : "line", reader.Waiting_On);
        Assert.Equal(string.Join("\n", lines.Skip(1)), transcript.ToString().TrimEnd('\n'));
        Assert.DoesNotContain(t.host.log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
