/*
 * Checks how script XML becomes the game's tables, from a handful of rows up to the script that
 * ships. Most tests build a ScriptFixture from row tuples or raw XML and look inside its Run
 * callback at the chapter groups, the information table and the log. The others feed
 * Xml_Reader.Read_Rows directly and hold it against Xml_Text.Read on the same document, so the
 * hand-made reader has to agree with the general one. Text that can't be read must still leave a
 * started game with empty tables.
 */
using System.Text;
using Tarvok.Game;
using Xunit;

namespace Tarvok.Tests.Core;

public class ScriptTests
{
    [Fact]
    public void Rows_group_by_exact_chapter_text_and_chapter_0_timeline_0_is_the_information_table()
    {
        // The row order matters: chapter 0 first appears through an information row and chapter 3
        // is split by others, so both the key order and the grouping are put to the test.
        using var f = new ScriptFixture(
            ("3", "0", "Tag", "Three", ""),
            ("0", "0", "Msg", "Delivery", "도착"),
            ("1", "0", "Tag", "One", ""),
            ("3", "1", "Dialog", "A", "second of three"),
            ("0", "1", "Dialog", "B", "kept in chapter 0"),
            ("01", "0", "Tag", "Zero-one", ""),
            (" 1", "0", "Tag", "Blank-one", ""),
            ("0", "0", "Msg", "Other", "x"));
        f.Run(() =>
        {
            var dic = f.XML.DialogXml_Dic;
            // Keys stand in order of first appearance. "0" comes before "1" although its one kept
            // row, B, comes after chapter 1's: the information row has already opened the group
            // without being put in it.
            Assert.Equal(new[] { "3", "0", "1", "01", " 1" }, dic.Keys);
            Assert.Equal(new[] { "Three", "A" }, dic["3"].Select(r => r.Name));
            Assert.Equal(new[] { "B" }, dic["0"].Select(r => r.Name));
            Assert.Equal(new[] { "Delivery", "Other" }, f.XML.XmlSettingInfo.Select(r => r.Name));
            // The chapter text is compared as it stands, so "01" and " 1" are chapters of their
            // own and add nothing to "1".
            Assert.Single(dic["1"]);
            return 0;
        });
    }

    [Fact]
    public void Escapes_come_back_unescaped_and_missing_elements_read_as_empty()
    {
        const string script = """
            <ArrayOfXml_Sample>
              <Xml_Sample><Chapter>1</Chapter><Timeline>0</Timeline><Type>Dialog</Type><Contents>&lt;color=red&gt;빨강&lt;/color&gt; &amp; 青</Contents><Extra>ignored</Extra></Xml_Sample>
            </ArrayOfXml_Sample>
            """;
        using var f = new ScriptFixture(script);
        f.Run(() =>
        {
            var row = f.XML.DialogXml_Dic["1"][0];
            Assert.Equal("<color=red>빨강</color> & 青", row.Contents);
            // A field with no element is an empty string and not null, so code that uses rows can
            // do without a null check. The unknown Extra element doesn't disturb the row.
            Assert.Equal("", row.Name);
            Assert.Equal("", row.Japanese);
            return 0;
        });
    }

    [Fact]
    public void A_row_element_marked_nil_is_left_out_with_a_log_line_and_the_rest_loads()
    {
        // Two kinds of nil are mixed here: a whole row, which is dropped, and a single field,
        // which only reads as empty.
        const string script = """
            <ArrayOfXml_Sample xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance">
              <Xml_Sample><Chapter>1</Chapter><Timeline>0</Timeline><Type>Tag</Type><Name>One</Name></Xml_Sample>
              <Xml_Sample xsi:nil="true" />
              <Xml_Sample><Chapter>1</Chapter><Timeline>1</Timeline><Type>Dialog</Type><Contents xsi:nil="true" /></Xml_Sample>
            </ArrayOfXml_Sample>
            """;
        using var f = new ScriptFixture(script);
        f.Run(() =>
        {
            // Timelines 0 and 1 sit on both sides of the dropped row, so reading has to go on past
            // it and leave no null in the list.
            Assert.Equal(new[] { "0", "1" }, f.XML.DialogXml_Dic["1"].Select(r => r.Timeline));
            Assert.Equal("", f.XML.DialogXml_Dic["1"][1].Contents);
            Assert.Contains(f.host.world.log.lines, l => l.Contains("[error]") && l.Contains("empty row"));
            Assert.Equal(1, f.gm.Chapter);
            return 0;
        });
    }

    /// <summary>
    /// In order: no script, XML cut off in the middle, a wrong root element, a DTD that declares an
    /// entity, and a DTD that names an external file. Both DTD documents have the right root, so
    /// the declaration itself is what must be refused.
    /// </summary>
    public static TheoryData<string?> UnreadableScripts => new()
    {
        null,
        "<ArrayOfXml_Sample><Xml_Sample><Chapter>1</Chapter>",
        "<Rows><Xml_Sample><Chapter>1</Chapter></Xml_Sample></Rows>",
        """<?xml version="1.0"?><!DOCTYPE ArrayOfXml_Sample [<!ENTITY x "1">]><ArrayOfXml_Sample><Xml_Sample><Chapter>&x;</Chapter></Xml_Sample></ArrayOfXml_Sample>""",
        """<?xml version="1.0"?><!DOCTYPE ArrayOfXml_Sample SYSTEM "file:///etc/passwd"><ArrayOfXml_Sample />""",
    };

    [Theory]
    [MemberData(nameof(UnreadableScripts))]
    public void A_missing_malformed_or_DTD_script_leaves_empty_tables_and_a_log_line(string? script)
    {
        using var f = new ScriptFixture(script);
        f.Run(() =>
        {
            Assert.Empty(f.XML.DialogXml_Dic);
            Assert.Empty(f.XML.XmlSettingInfo);
            // Empty tables alone prove little, because a bare root element is readable and empty
            // too. The error line naming the script is what shows that it was refused.
            Assert.Contains(f.host.world.log.lines, l => l.Contains("Text/Tarvok") && l.Contains("[error]"));
            Assert.Equal(1, f.gm.Chapter);
            return 0;
        });
    }

    [Fact]
    public void The_shipped_script_has_an_information_table_and_a_chapter_1_tag_row()
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        Game_Manager gm = null!;
        t.Scene(() => gm = Game_Setup.CreateGameState());
        t.Step();
        t.Run(() =>
        {
            Assert.NotEmpty(gm.XML!.XmlSettingInfo);
            var chapter1 = gm.XML.DialogXml_Dic["1"];
            Assert.Equal(("Tag", "0"), (chapter1[0].Type, chapter1[0].Timeline));
            // Each row's timeline must equal its index in the chapter. A gap, a repeated number or
            // a swapped pair in the shipped script fails at the first row that is off.
            for (var i = 0; i < chapter1.Count; i++) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), chapter1[i].Timeline);
            Assert.Equal(1, gm.XML.Chapter_Search(chapter1[0].Name));
        });
    }

    /// <summary>
    /// Documents that must load, each with something a hand-written reader easily gets wrong:
    /// comments around the root, fields out of order, a row nested in another element, attributes,
    /// CDATA, a repeated field, and elements of a foreign namespace. No expected rows are written
    /// down, since the serializer's answer is the expectation.
    /// </summary>
    public static TheoryData<string> ReadableDocuments => new()
    {
        "<ArrayOfXml_Sample />",
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<!-- a note -->\n<ArrayOfXml_Sample><Xml_Sample /></ArrayOfXml_Sample>\n<!-- after -->",
        "<ArrayOfXml_Sample><Xml_Sample><Name>n</Name><Chapter>2</Chapter><Timeline>5</Timeline></Xml_Sample></ArrayOfXml_Sample>",
        "<ArrayOfXml_Sample><Note><Xml_Sample><Chapter>9</Chapter></Xml_Sample></Note>text<Xml_Sample a=\"1\"><Chapter x=\"y\"> 1 </Chapter><Deep><Type>no</Type></Deep><Type>Dialog</Type></Xml_Sample></ArrayOfXml_Sample>",
        "<ArrayOfXml_Sample><Xml_Sample><Contents><![CDATA[<b>굵게</b>]]> &#x9752; </Contents><Japanese>日本</Japanese><Chapter>1</Chapter><Chapter>3</Chapter></Xml_Sample></ArrayOfXml_Sample>",
        "<ArrayOfXml_Sample xmlns:o=\"urn:other\"><o:Xml_Sample><Chapter>7</Chapter></o:Xml_Sample><Xml_Sample><o:Chapter>8</o:Chapter><Type>\n  two\n  lines</Type></Xml_Sample></ArrayOfXml_Sample>",
    };

    [Theory]
    [MemberData(nameof(ReadableDocuments))]
    public void The_row_reader_reads_what_the_framework_serializer_reads(string document)
    {
        var expected = Xml_Text.Read<List<Xml_Sample>>(new StringReader(document))!;
        var rows = Xml_Reader.Read_Rows(new MemoryStream(Encoding.UTF8.GetBytes(document)))!;
        // A null row shows as "nil", so both readers must agree on where one stands. Join writes a
        // null field as empty text, so null and empty fields compare equal here.
        static string Show(Xml_Sample? r) => r == null ? "nil" : string.Join("|", r.Chapter, r.Timeline, r.Type, r.Name, r.Contents, r.Japanese);
        Assert.Equal(expected.Select(Show), rows.Select(Show));
    }

    /// <summary>A field whose end tag is left out is told at the element met inside it, not at the file's start.</summary>
    [Fact]
    public void A_field_left_unclosed_is_told_with_its_name_and_the_line_where_the_next_element_starts()
    {
        const string document = "<ArrayOfXml_Sample>\n<Xml_Sample>\n<Chapter>1</Chapter>\n<Contents>Add\n  <Japanese />\n</Xml_Sample>\n</ArrayOfXml_Sample>";
        var e = Assert.Throws<System.Xml.XmlException>(() => Xml_Reader.Read_Rows(new MemoryStream(Encoding.UTF8.GetBytes(document))));
        Assert.Equal((5, 4), (e.LineNumber, e.LinePosition));
        Assert.Equal((5, 4, "<Contents> holds the element <Japanese>; is its end tag </Contents> missing?"), Xml_Text.Failure(e, null));
    }

    [Fact]
    public void The_row_reader_agrees_with_the_framework_serializer_on_the_shipped_script()
    {
        // The file is opened once for each reader, because the first one uses up its stream.
        var file = Path.Combine(StartupTests.GameContent(), "Text", "Tarvok.xml");
        var expected = Xml_Text.Read<List<Xml_Sample>>(File.OpenRead(file))!;
        var rows = Xml_Reader.Read_Rows(File.OpenRead(file))!;
        static string Show(Xml_Sample? r) => r == null ? "nil" : string.Join("|", r.Chapter, r.Timeline, r.Type, r.Name, r.Contents, r.Japanese);
        Assert.Equal(expected.Select(Show), rows.Select(Show));
    }
}
