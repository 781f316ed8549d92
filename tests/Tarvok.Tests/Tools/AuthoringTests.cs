/*
 * Checks the tools for writing scripts against the engine's own tables and the demo story, then
 * checks how failing rows are reported. The first class compares generated pages with those in the
 * checkout, validates stories against the generated schema, plays the starter story through both
 * choices and sends scripts through the spreadsheet and back. The second class writes a five-row
 * story with one bad row and plays it through Story_Reader, strict or not. Stories written for a
 * test go to a temporary file that is mapped over the game's script path and deleted in a finally
 * block.
 */
using System.Text;
using System.Xml;
using System.Xml.Schema;
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Tools;

/// <summary>The script author's kit: the reference page and the schema in docs/, the starter story, the spreadsheet round trip.</summary>
public class AuthoringTests
{
    /// <summary>
    /// The parent of the content folder, which the page paths are relative to.
    /// </summary>
    private static string Checkout => Path.GetDirectoryName(StartupTests.GameContent())!;
    private static string Demo => Path.Combine(StartupTests.GameContent(), "Text", "Tarvok.xml");

    public static TheoryData<string> Pages => new() { Script_Reference.Page, Script_Schema.Page };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_checked_in_page_is_what_the_engine_writes_today(string page)
    {
        // Any page other than the reference is taken for the schema, so a third entry in Pages
        // needs its own branch here and in the messages.
        var written = page == Script_Reference.Page ? Script_Reference.Write() : Script_Schema.Write();
        // Line ends are evened out on the file's side only, since a checkout may turn them into
        // "\r\n"; the engine's text must therefore use "\n".
        var file = Path.Combine(Checkout, page);
        Assert.True(File.Exists(file), $"{page} is missing: run Tarvok {(page == Script_Reference.Page ? "reference" : "schema")}");
        // A differing page is stale: the engine's tables changed since it was written.
        Assert.True(written == File.ReadAllText(file).ReplaceLineEndings("\n"),
            $"{page} differs from what the engine writes: run Tarvok {(page == Script_Reference.Page ? "reference" : "schema")} and commit the page");
    }

    [Fact]
    public void The_reference_names_every_row_type_command_and_screen_entry()
    {
        // Names are looked for as whole table cells in backticks, so a name that merely occurs in
        // running text or inside a longer name doesn't count.
        var page = Script_Reference.Write();
        foreach (var type in Dialog_Manager.Row_Types.Keys) Assert.Contains($"| `{type}` |", page);
        foreach (var key in Dialog_Manager.Commands.Keys)
        {
            Assert.Contains($"| `{key}` |", page);
            Assert.True(Dialog_Manager.Command_About.ContainsKey(key), $"the command {key} has no words for the reference");
        }
        foreach (var entry in Dialog_Scene.Screen_Info.SelectMany(s => s.info)) Assert.Contains($"| `{entry.type}` | `{entry.name}` |", page);
    }

    [Fact]
    public void The_demo_shows_every_row_type_and_nearly_every_command_in_its_story()
    {
        // With every row reached by the demo's path runs (the coverage test), every one of these is seen in play.
        using var t = new TestHost(w => Game_Setup.Register(w), StartupTests.GameContent());
        // Chapter "0" is left out, so a type or command used only there counts as not shown.
        var rows = t.Run(() => Script_Lint.Load_Script().DialogXml_Dic.Where(c => c.Key != "0").SelectMany(c => c.Value).ToList());
        var types = rows.Select(r => r.Type.Replace(" ", "")).ToHashSet();
        // The first set is the one that must contain the other: each type in the engine's table
        // has to occur in the demo.
        Assert.Subset(types, Dialog_Manager.Row_Types.Keys.ToHashSet());
        // Only rows whose contents hold commands are split, so a colon in spoken text isn't taken
        // for a command. "Pos:0,150;FadeIn:2" gives the keys Pos and FadeIn.
        var keys = rows.Where(r => Dialog_Manager.Row_Types.TryGetValue(r.Type.Replace(" ", ""), out var type)
                && type.contents_are is Dialog_Manager.Row_Part.Commands or Dialog_Manager.Row_Part.Place_And_Commands)
            .SelectMany(r => r.Contents.Replace(" ", "").Split(';').Select(i => i.Split(':')[0]))
            .ToHashSet();
        var unshown = Dialog_Manager.Commands.Keys.Where(k => !keys.Contains(k)).ToList();
        // Left out on purpose: a browser page, an advert and a menu command mean nothing in the demo's story.
        Assert.True(unshown.Count <= 5, "commands the demo doesn't show: " + string.Join(", ", unshown));
    }

    /// <summary>
    /// Returns the schema faults in reading order with their line numbers. Malformed XML or a DTD
    /// still throws, since neither goes through the handler.
    /// </summary>
    private static List<(int line, string message)> Validate(string xml)
    {
        var schemas = new XmlSchemaSet();
        using (var schema = XmlReader.Create(new StringReader(Script_Schema.Write()))) schemas.Add(null, schema);
        var faults = new List<(int, string)>();
        var settings = new XmlReaderSettings { ValidationType = ValidationType.Schema, Schemas = schemas, DtdProcessing = DtdProcessing.Prohibit };
        // With a handler attached the reader reports a fault and reads on; without one the first
        // fault would throw.
        settings.ValidationEventHandler += (_, e) => faults.Add((e.Exception.LineNumber, e.Message));
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        // Validation happens as nodes are read, so the empty loop is what does the checking.
        while (reader.Read()) { }
        return faults;
    }

    [Fact]
    public void The_demo_story_validates_against_the_schema()
    {
        Assert.Empty(Validate(File.ReadAllText(Demo)));
    }

    /// <summary>
    /// The row stands on the second of three lines, which is the line number expected for a
    /// misspelt type.
    /// </summary>
    private const string One_Row = "<ArrayOfXml_Sample>\n  <Xml_Sample><Chapter>1</Chapter><Timeline>1</Timeline><Type>{0}</Type><Name>None</Name></Xml_Sample>\n</ArrayOfXml_Sample>";

    [Theory]
    [InlineData("Control", true)]
    [InlineData(" Con trol ", true)] // the engine takes blanks out of a row type before it compares
    [InlineData("Msg_Confirm", true)]
    [InlineData("Contorl", false)]
    [InlineData("control", false)]
    [InlineData("Msg_Confrim", false)]
    public void The_schema_takes_the_types_the_engine_knows_and_names_the_line_of_a_misspelt_one(string type, bool valid)
    {
        // The schema must be as strict about case as it is lenient about blanks: "control" is a
        // fault, " Con trol " is not.
        var faults = Validate(string.Format(System.Globalization.CultureInfo.InvariantCulture, One_Row, type));
        if (valid) Assert.Empty(faults);
        else Assert.Equal(2, Assert.Single(faults).line);
    }

    [Fact]
    public void The_starter_story_checks_clean_and_each_way_of_its_choice_plays_to_its_ending()
    {
        // The process id keeps test runs going on at the same time from writing to each other's
        // file.
        var file = Path.Combine(Path.GetTempPath(), $"tarvok-starter-{Environment.ProcessId}.xml");
        try
        {
            Write_Starter(file);
            Assert.Empty(Validate(File.ReadAllText(file)));
            using (var t = Starter_Host(file))
                Assert.Equal(new[] { "0 errors, 0 warnings" }, t.Run(() => Script_Lint.Report(Script_Lint.Check(Script_Lint.Load_Script())).ToList()));
            // Each choice plays in a fresh host, so money and day count from the first cannot show
            // up in the second. Choice 1 must end with Money:500, choice 2 with DayCount:1, and
            // both must reach the same closing line and ending.
            foreach (var (choice, line) in new[] { (1, "가는 길에 500원을 주웠어!"), (2, "모래 위에 편지가 있어.") })
            {
                using var t = Starter_Host(file);
                var shown = new StringWriter();
                var reader = new Story_Reader(t.host, new[] { choice }, 600, shown) { Scene = Scene_Names.Title_Scene };
                // The game clear screen waits for a player: the reader stops there.
                Assert.Equal("the story waits on something the reader cannot answer", reader.Play());
                Assert.Contains(line, shown.ToString());
                Assert.Contains("좋은 하루였다.", shown.ToString());
                Assert.Contains("Ending:Heaven;", shown.ToString());
                Assert.Contains(choice == 1 ? "Money:500;" : "DayCount:1;", shown.ToString());
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Writes the starter story to <paramref name="file"/>, its texts taken from the game's script, as <c>Tarvok new</c> does.</summary>
    internal static void Write_Starter(string file)
    {
        using var t = new TestHost(w => Game_Setup.Register(w), StartupTests.GameContent());
        File.WriteAllBytes(file, t.Run(() => Starter_Story.Write(Script_Lint.Load_Script()).Write()));
    }

    /// <summary>
    /// A host with the full game content whose script path leads to the given file, so the game
    /// loads that story instead of the demo.
    /// </summary>
    private static TestHost Starter_Host(string script) => new(w =>
    {
        Game_Setup.Register(w);
        w.resources.MapFile(Xml_Reader.ScriptPath, script);
    }, StartupTests.GameContent());

    private static Noted_Script Read(byte[] xml)
    {
        using var stream = new MemoryStream(xml);
        return Noted_Script.Read(stream);
    }

    [Fact]
    public void The_demo_goes_to_a_spreadsheet_and_back_to_the_same_bytes()
    {
        // Compared as bytes, not as parsed rows, so comments, layout and encoding must come back
        // unchanged as well.
        var original = File.ReadAllBytes(Demo);
        var sheet = Script_Sheet.Export(Read(original));
        // The UTF-8 byte-order mark, by which spreadsheet programs recognise the encoding; without
        // it Korean and Japanese text may open garbled.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, sheet[..3]);
        var back = Script_Sheet.Import(Encoding.UTF8.GetString(sheet)).Write();
        Assert.True(original.AsSpan().SequenceEqual(back), "the demo changed on its way through the spreadsheet");
    }

    [Fact]
    public void Quotes_commas_line_breaks_both_editions_formulas_and_comments_survive_the_spreadsheet()
    {
        var script = new Noted_Script();
        // The number is the index of the row the note stands before: 0 is ahead of the first row,
        // two notes at 1 must keep their order, and 4 with four rows comes after the last.
        script.Add_Note(0, "첫 줄 — 最初の行, with \"quotes\"");
        script.rows.Add(new Xml_Sample { Chapter = "1", Timeline = "0", Type = "Tag", Name = "Chapter1" });
        script.Add_Note(1, "a second note");
        script.Add_Note(1, "and a third");
        script.rows.Add(new Xml_Sample
        {
            Chapter = "1",
            Timeline = "1",
            Type = "Dialog",
            Name = "미나",
            Contents = "\"안녕,\" 그녀가 말했다.\n두 번째 줄, <color=#ff6699>색</color> & 끝",
            Japanese = "「おはよう、」と彼女は言った。\n二行目",
        });
        // These cells start with characters that begin a formula, or with the apostrophe that
        // export itself uses as a guard.
        script.rows.Add(new Xml_Sample { Chapter = "1", Timeline = "2", Type = "CheckPoint", Name = "=1+1", Contents = "-5", Japanese = "'quoted" });
        // Blanks at the ends of a name must survive as well, along with the other two formula
        // starts, @ and +.
        script.rows.Add(new Xml_Sample { Chapter = "1", Timeline = "3", Type = "Dialog", Name = " 앞뒤 공백 ", Contents = "@멘션", Japanese = "+プラス" });
        script.Add_Note(4, "after the last row");
        var xml = script.Write();

        var sheet = Script_Sheet.Export(Read(xml));
        // Decoding keeps the byte-order mark as the first character, which is why the last check
        // cuts it off with text[1..].
        var text = Encoding.UTF8.GetString(sheet);
        // Nothing a spreadsheet would run as a formula.
        Assert.DoesNotContain(",=1+1,", text);
        // Export puts an apostrophe before such cells. A cell that already starts with one gets a
        // second, so import can take off exactly one: ''quoted becomes 'quoted again.
        Assert.Contains(",'=1+1,'-5,''quoted", text);
        var back = Script_Sheet.Import(text);
        Assert.True(xml.AsSpan().SequenceEqual(back.Write()), Encoding.UTF8.GetString(back.Write()));
        // A spreadsheet that saves with "\n" line ends and no byte-order mark gives the same script.
        Assert.True(xml.AsSpan().SequenceEqual(Script_Sheet.Import(text[1..].Replace("\r\n", "\n")).Write()));
    }

    [Theory]
    [InlineData("", 1, "the sheet is empty")]
    [InlineData("Chapter,Timeline,Type,Name,Contents\r\n", 1, "names no column \"Japanese\"")]
    [InlineData("Chapter,Timeline,Type,Name,Contents,Japanese,Note\r\n1,0,Tag,A,,,\r\n1,1,Dialog,B,\"open,,\r\n", 3, "never closed")]
    [InlineData("Chapter,Timeline,Type,Name,Contents,Japanese,Note\r\n1,0,Tag,A,,,,,\r\n", 2, "has 9 cells")]
    public void A_sheet_that_cant_be_read_names_its_line(string sheet, int line, string reason)
    {
        var e = Assert.Throws<Script_Sheet.Sheet_Exception>(() => Script_Sheet.Import(sheet));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Message);
    }
}

/// <summary>Rows that fail while the story runs: quiet in play, named by a strict reader and on the developer's screen.</summary>
public class RunFaultTests
{
    /// <summary>
    /// Each entry is the bad row's type, name and contents, then the message expected after "error:
    /// ".
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "Control", "None", "Fly:3", "Control \"None\": unknown command \"Fly\"" },
        { "Image", "Lettr", "Pos:0,150;FadeIn:2", "Image \"Lettr\": picture \"Tarvok/Image/Lettr\" is missing" },
        { "Control", "None", "Goto:Tag_Nowhere", "Control \"None\": jump target \"Tag_Nowhere\" is not a Tag row of chapter 1; the story goes on from row 1" },
        { "Control", "Letter", "Pos:abc,1", "Control \"Letter\": \"Pos:abc,1\" needs numbers" },
        { "Pop", "Nothing", "", "Pop \"Nothing\": sound \"Tarvok/Sound/Pop/Nothing\" is missing" },
    };

    /// <summary>A line, the failing row, a money change and a line; rows start on line 3 + 8 × index of the game's layout.</summary>
    private static string Script(string type, string name, string contents)
    {
        var script = new Noted_Script();
        var rows = new[]
        {
            ("Tag", "Chapter1", ""), ("Dialog", "미나", "하나"), (type, name, contents), ("CheckPoint", "Money:500", "Add"), ("Dialog", "미나", "둘"),
        };
        for (var i = 0; i < rows.Length; i++)
            script.rows.Add(new Xml_Sample { Chapter = "1", Timeline = i.ToString(System.Globalization.CultureInfo.InvariantCulture), Type = rows[i].Item1, Name = rows[i].Item2, Contents = rows[i].Item3 });
        var file = Path.Combine(Path.GetTempPath(), $"tarvok-fault-{Environment.ProcessId}.xml");
        File.WriteAllBytes(file, script.Write());
        return file;
    }

    /// <summary>
    /// Returns what the reader printed with the on-screen notice added at the end, or nothing added
    /// if there is no notice.
    /// </summary>
    private static (Story_Reader reader, string stop, string shown) Play(string file, bool strict)
    {
        using var t = new TestHost(w =>
        {
            Game_Setup.Register(w);
            w.resources.MapFile(Xml_Reader.ScriptPath, file);
        }, StartupTests.GameContent());
        var shown = new StringWriter();
        var reader = new Story_Reader(t.host, Array.Empty<int>(), 120, shown) { Strict = strict };
        var stop = reader.Play();
        // Read while the host is still alive, because it is disposed when this method returns.
        var notice = t.Run(() => GameObject.Find("Fault_Notice_Text")?.GetComponent<Text>()?.text ?? "");
        return (reader, stop, shown + notice);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_strict_reader_stops_at_the_failing_row_and_names_its_file_line(string type, string name, string contents, string message)
    {
        var file = Script(type, name, contents);
        try
        {
            var (reader, stop, shown) = Play(file, strict: true);
            Assert.Equal(Story_Reader.Failed, stop);
            // File, line, column, then chapter and timeline: 19:3 is the place in the XML and 1,2
            // the row in the story.
            Assert.Equal($"{file}:19:3: 1,2: error: {message}", reader.Fault!.ToString());
            // The reader must have stopped before the last row, so its line is never printed.
            Assert.DoesNotContain("line 1,4", shown);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Without_strict_the_story_goes_on_quietly_and_with_the_developers_switch_the_screen_shows_the_row(string type, string name, string contents, string message)
    {
        var file = Script(type, name, contents);
        try
        {
            // The first play has the switch off: no fault is kept and neither the output nor the
            // screen may mention an error.
            var (reader, stop, shown) = Play(file, strict: false);
            Assert.Null(reader.Fault);
            Assert.NotEqual(Story_Reader.Failed, stop);
            Assert.DoesNotContain("error", shown);

            // The switch is static and outlives the host, so it is turned off even when the play
            // throws; left on, it would put notices into later plays that expect none.
            Script_Faults.On_Screen = true;
            try
            {
                (_, _, shown) = Play(file, strict: false);
            }
            finally
            {
                Script_Faults.On_Screen = false;
            }
            // The screen shows only the file's name, while the strict reader's fault gives its
            // full path.
            Assert.Contains($"{Path.GetFileName(file)}:19:3: 1,2: error: {message}", shown);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
