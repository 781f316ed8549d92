using System.Globalization;
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Commands;

/// <summary>
/// Golden transcripts: each file of the Transcripts folder names a script ("demo" for the shipped
/// story, else an .xml beside it), the choices and the seed on its first line, and holds the lines
/// the patient reader must print for it. A header may name a file of actions beside it (--do) that the
/// reader takes at its waits. A later line "# continue …" starts the game again on the same
/// data folder, as a player who quit and came back, and the lines after it are what that session prints.
/// "--stops held" on a session's line says it ends at a screen that holds the story (the typed question,
/// the shaking scene, an ending), which the reader cannot answer; "--title" starts the session on the
/// title, as a player does, instead of in the story.
/// </summary>
public class TranscriptTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Transcripts");

    public static IEnumerable<object[]> Cases() =>
        Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    /// <summary>One session of a transcript: how the reader plays it and the lines it must print.</summary>
    private sealed record Session(List<int> choices, int seed, float seconds, bool withoutReplayMemory, bool held, bool title, List<string> actions, List<string> expected)
    {
        public static Session Read(string header)
        {
            var words = header.TrimStart('#', ' ').Split(' ');
            string? Value(string flag) => Array.IndexOf(words, flag) is var at and >= 0 ? words[at + 1] : null;
            var choices = Value("--choices")?.Split(',').Select(k => int.Parse(k, CultureInfo.InvariantCulture)).ToList() ?? new List<int>();
            return new Session(choices, int.Parse(Value("--seed") ?? "0", CultureInfo.InvariantCulture),
                float.Parse(Value("--seconds") ?? "600", CultureInfo.InvariantCulture), words.Contains("--no-replay-memory"),
                Value("--stops") == "held", words.Contains("--title"),
                Value("--do") is { } file ? File.ReadAllLines(Path.Combine(Folder, file)).Where(l => l.Trim() != "").ToList() : new List<string>(),
                new List<string>());
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reader_prints_the_expected_transcript(string file)
    {
        var lines = File.ReadAllLines(Path.Combine(Folder, file));
        var script = lines[0].TrimStart('#', ' ').Split(' ')[0];
        var sessions = new List<Session>();
        foreach (var line in lines)
        {
            if (line.StartsWith("# ", StringComparison.Ordinal)) sessions.Add(Session.Read(line));
            else sessions[^1].expected.Add(line);
        }
        var data = Directory.CreateTempSubdirectory("tarvok-transcript-").FullName;
        try
        {
            foreach (var session in sessions) Play(script, session, data);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static void Play(string script, Session session, string data)
    {
        if (session.withoutReplayMemory) Forget_Replay_Memory(data);
        using var t = new TestHost(w =>
        {
            Game_Setup.Register(w);
            if (script != "demo") w.resources.MapFile(Xml_Reader.ScriptPath, Path.Combine(Folder, script));
        }, StartupTests.GameContent(), seed: session.seed, data: data);
        var transcript = new StringWriter { NewLine = "\n" };
        Assert.All(session.actions, line => Assert.Null(Story_Reader.Action_Problem(line)));
        var reader = new Story_Reader(t.host, session.choices, session.seconds, transcript)
        {
            Actions = session.actions,
            Scene = session.title ? Scene_Names.Title_Scene : Scene_Names.Dialog_Scene,
        };
        var stop = reader.Play();

        if (session.seconds < 600) Assert.Equal($"{session.seconds.ToString(CultureInfo.InvariantCulture)} seconds of game time have passed", stop);
        else if (session.held)
        {
            Assert.Equal("the story waits on something the reader cannot answer", stop);
            Assert.Equal("nothing", reader.Waiting_On);
        }
        else
        {
            Assert.Equal("no row is left to run", stop);
            Assert.Equal("line", reader.Waiting_On);
        }
        Assert.Equal(string.Join("\n", session.expected), transcript.ToString().TrimEnd('\n'));
        Assert.DoesNotContain(t.host.log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>Makes the save file one written before slots kept their replay memory.</summary>
    private static void Forget_Replay_Memory(string data)
    {
        var path = Path.Combine(data, "Tarvok_Savedata.bin");
        Assert.True(SaveData_File.TryRead(path, out var record, out var problem), problem);
        record!.Name = null;
        SaveData_File.Write(record, path);
    }
}
