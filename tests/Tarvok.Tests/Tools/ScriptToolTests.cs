/*
 * Checks the script tools through headless hosts: each host is new, and its script file is mapped
 * over the path from which the game reads its story. Lint runs load, check and report in one host
 * and returns the report's lines for comparison. For coverage, Play runs a script to its end in
 * one host and Coverage reports on it in another, so the caller's set of reached rows is all that
 * passes between them. Tests that need a broken or cut-down script write it to disk first.
 */
using System.Globalization;
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Tools;

/// <summary>The script check and the coverage of headless runs, on small scripts and on the demo story.</summary>
public class ScriptToolTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Tools");

    /// <summary>
    /// With a null script no mapping is made, so the host reads the story in the game content,
    /// which is the demo story. The caller owns the host and disposes it.
    /// </summary>
    private static TestHost Host(string? script, int seed = 0, string? data = null) => new(w =>
    {
        Game_Setup.Register(w);
        if (script != null) w.resources.MapFile(Xml_Reader.ScriptPath, Path.Combine(Folder, script));
    }, StartupTests.GameContent(), seed: seed, data: data);

    /// <summary>The check's lines, the script's file named as it sits in this folder.</summary>
    private static List<string> Lint(string? script)
    {
        using var t = Host(script);
        // Loading happens inside this host's Run, because the mapping that selects the script
        // belongs to this host's resources.
        return t.Run(() =>
        {
            var xml = Script_Lint.Load_Script();
            // A script that fails to load has no rows to check, so its failure becomes a one-item
            // list. Both cases then go through the same Report and end with the same line of
            // counts.
            var findings = xml.Load_Failure is { } failure ? new List<Lint_Finding> { Script_Lint.Unreadable(failure) } : Script_Lint.Check(xml);
            // The folder is cut from each line, so the expected lines hold a bare file name and
            // match wherever the tests are run.
            return Script_Lint.Report(findings).Select(l => l.Replace(Folder + Path.DirectorySeparatorChar, "")).ToList();
        });
    }

    [Fact]
    public void A_script_with_one_fault_of_each_kind_gives_the_expected_findings()
    {
        // Each finding starts with the row's file, line and column, so an editor can jump there.
        var expected = File.ReadAllLines(Path.Combine(Folder, "lint-faults.txt"));
        // The whole list is compared in order, so an extra, missing or moved finding fails the
        // test.
        Assert.Equal(expected, Lint("lint-faults.xml"));
    }

    /// <summary>The demo story with one interface caption and one speaker's name taken out of its information table.</summary>
    [Fact]
    public void A_missing_interface_entry_or_speaker_name_is_a_finding_of_its_own()
    {
        var demo = File.ReadAllText(Path.Combine(StartupTests.GameContent(), "Text", "Tarvok.xml"));
        // Cuts one entry out of the story as plain text: it finds the type and name on adjoining
        // lines, then widens to the tags around them. The search needs the demo file's exact line
        // feed and four-space indent between the two, so a change in that layout breaks the match.
        string Without(string text, string type, string name)
        {
            var at = text.IndexOf($"<Type>{type}</Type>\n    <Name>{name}</Name>", StringComparison.Ordinal);
            var start = text.LastIndexOf("<Xml_Sample>", at, StringComparison.Ordinal);
            // IndexOf gives the start of the closing tag, so its length is added; otherwise the
            // tag would stay behind and the XML would no longer parse.
            var end = text.IndexOf("</Xml_Sample>", at, StringComparison.Ordinal) + "</Xml_Sample>".Length;
            return text[..start] + text[end..];
        }
        var script = Path.Combine(Directory.CreateTempSubdirectory("tarvok-lint-").FullName, "interface.xml");
        // Three entries go, two captions and one speaker's name. Each cut works on the text the
        // one before it returned, so its positions are found afresh.
        File.WriteAllText(script, Without(Without(Without(demo, Ui_Text.Type, "Omake"), Ui_Text.Type, "Save_Held"), Ui_Text.Name_Type, "미나"));
        using var t = new TestHost(w =>
        {
            Game_Setup.Register(w);
            w.resources.MapFile(Xml_Reader.ScriptPath, script);
        }, StartupTests.GameContent());
        // Each finding without the place in the file that leads it.
        var findings = t.Run(() => Script_Lint.Report(Script_Lint.Check(Script_Lint.Load_Script()))
            .Select(f => f.Contains(".xml:", StringComparison.Ordinal) ? f[(f.IndexOf(": ", StringComparison.Ordinal) + 2)..] : f).ToList());
        // Captions are reported at row 0,0 and the speaker at row 1,9. The last line holds no file
        // name, so it was compared whole, while the others lost everything up to their first colon
        // and space.
        Assert.Equal(new[]
        {
            "0,0: warning: the interface looks up the information entry Msg_UI \"Omake\", which the script does not have; it shows \"메뉴\" instead",
            "0,0: warning: the interface looks up the information entry Msg_UI \"Save_Held\", which the script does not have; it shows \"다른 게임이 이 데이터 폴더를 쓰고 있습니다. 이 게임의 진행 상황은 저장되지 않습니다.\" instead",
            "1,9: warning: the speaker \"미나\" has no information entry Msg_Name \"미나\", so the Japanese edition shows the name as written",
            "0 errors, 3 warnings",
        }, findings);
        Directory.Delete(Path.GetDirectoryName(script)!, true);
    }

    [Fact]
    public void A_script_that_cant_be_read_is_one_finding_at_the_place_the_reader_stopped()
    {
        // The file must lie in the folder that Host searches, since Lint takes only a name. The
        // process id keeps test processes running side by side from sharing it.
        var file = Path.Combine(Folder, "unreadable-" + Environment.ProcessId + ".xml");
        // The third line closes a tag that was never opened. Its name starts at column 5, after
        // two spaces and the two characters of the closing mark, hence 3:5 below.
        File.WriteAllText(file, "<ArrayOfXml_Sample>\n  <Xml_Sample><Chapter>1</Chapter>\n  </Oops>\n</ArrayOfXml_Sample>\n");
        try
        {
            var lines = Lint(Path.GetFileName(file));
            Assert.Equal(2, lines.Count);
            // Only the start is compared, as the words after it come from the reader's own
            // failure.
            Assert.StartsWith(Path.GetFileName(file) + ":3:5: 0,0: error: the story script can't be read: ", lines[0]);
            Assert.Equal("1 error, 0 warnings", lines[1]);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_demo_story_lints_clean()
    {
        Assert.Equal(new[] { "0 errors, 0 warnings" }, Lint(null));
    }

    /// <summary>Plays the script as the headless player does, adding the rows it reaches; no row of the run fails as it runs.</summary>
    private static void Play(string script, HashSet<(int, int)> reached, IReadOnlyList<int> choices)
    {
        // The rows go into the caller's set, which outlives this host, so several runs can add up
        // in it.
        using var t = Host(script);
        var reader = new Story_Reader(t.host, choices, 600, TextWriter.Null) { Rows_Run = reached, Strict = true };
        var stop = reader.Play();
        // A fault is compared as text, so a failing test prints what went wrong instead of just
        // that something did.
        Assert.Null(reader.Fault?.ToString());
        // A run that stopped for another reason would leave rows unreached and make the coverage
        // figures misleading.
        Assert.Equal("no row is left to run", stop);
    }

    private static List<string> Coverage(string? script, HashSet<(int, int)> reached)
    {
        using var t = Host(script);
        return t.Run(() => Story_Coverage.Report(Script_Lint.Load_Script(), reached));
    }

    [Fact]
    public void Coverage_names_the_branch_not_taken_until_a_run_takes_it()
    {
        var reached = new HashSet<(int, int)>();
        // The first button leads past rows 8 and 9, so 6 of 8 rows are reached, which is 75%. Row
        // numbers are not counts: there is a row 9 although the chapter counts 8 rows.
        Play("two-branch.xml", reached, new[] { 1 });
        Assert.Equal(new[]
        {
            "chapter 1: 6/8 rows reached (75%); never reached: 8,9",
            "story: 6/8 rows reached (75%)",
        }, Coverage("two-branch.xml", reached));

        // The same set is passed again, so the second button's rows join those of the first run
        // and the total becomes 8 of 8.
        Play("two-branch.xml", reached, new[] { 2 });
        Assert.Equal(new[] { "chapter 1: 8/8 rows reached (100%)", "story: 8/8 rows reached (100%)" }, Coverage("two-branch.xml", reached));
    }

    [Fact]
    public void The_coverage_file_adds_each_runs_rows_to_the_ones_before()
    {
        var folder = Directory.CreateTempSubdirectory("tarvok-coverage-").FullName;
        try
        {
            // The subfolder does not exist yet, so Add has to create it.
            var file = Path.Combine(folder, "runs", "coverage.txt");
            Story_Coverage.Add(file, new[] { (1, 5), (1, 2) });
            // Row 1,2 is given twice and the rows come unsorted; the file must hold it once, with
            // the lines ordered by chapter and then row.
            Story_Coverage.Add(file, new[] { (2, 1), (1, 2) });
            Assert.Equal(new[] { "1,2", "1,5", "2,1" }, File.ReadAllLines(file));
            Assert.Equal(new HashSet<(int, int)> { (1, 2), (1, 5), (2, 1) }, Story_Coverage.Read(file));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
