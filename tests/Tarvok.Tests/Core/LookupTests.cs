/*
 * Checks the script lookups of Xml_Reader against a small script written in the field below. The
 * constructor puts two texts that are not numbers into the loaded rows, then every test goes
 * through At, which sets the current chapter and calls one lookup inside the fixture's world.
 * xUnit builds a new instance per case, so a chapter or timeline changed by one case doesn't reach
 * another. Expected values depend on the order of the rows, so a row added in the middle can shift
 * them.
 */
using Tarvok.Game;
using Xunit;

namespace Tarvok.Tests.Core;

public sealed class LookupTests : IDisposable
{
    /// <summary>
    /// Each row is chapter, timeline, type, name, contents. Duplicates (two Exit rows, two Here
    /// tags, CG1 in chapters 1 and 2) pin down which one wins.
    /// </summary>
    private readonly ScriptFixture f = new(
        ("0", "0", "Msg_Confirm", "Exit", "first"),
        ("0", "0", "Info_Character", "Mina", "Face:Smile;Size:2;Pos:1:2;Bare;Size:3"),
        ("0", "0", "Msg_Confirm", "Exit", "last"),
        ("0", "0", "Msg_Confirm", "exit", "lower"),
        ("0", "1", "CG", "CG0", "in chapter 0"),
        ("1", "0", "Tag", "Start", ""),
        ("1", "1", "CG", "CG10", "ten"),
        ("1", "2", "Tag", "Here", ""),
        ("1", "3", "CG", "CG1", "one"),
        ("1", "4", "Tag", "Here", ""),
        ("1", "5", "CG", "CG3", "three"),
        ("1", "6", "CG", "CG2", "two"),
        ("1", "7", "Tag", "Odd", ""),
        ("2", "0", "Tag", "Second", ""),
        ("2", "1", "CG", "CG1", "again"),
        ("2", "2", "Tag", "Bad", ""),
        ("13", "0", "Tag", "Last", ""),
        ("13", "1", "Tag", "Middle", ""),
        ("14", "0", "Tag", "Beyond", ""),
        ("14", "1", "CG", "CG14", "never listed"),
        ("x", "0", "Tag", "Broken", ""));

    public LookupTests()
    {
        f.Run(() =>
        {
            // Timeline texts that are not numbers, which the lookups must survive.
            f.XML.DialogXml_Dic["1"][7].Timeline = "seven";
            // Index 2 is the Bad tag of chapter 2. The texts are changed after loading, so it is
            // the lookups that meet them and not the loading.
            f.XML.DialogXml_Dic["2"][2].Timeline = "";
            return 0;
        });
    }

    public void Dispose() => f.Dispose();

    private T At<T>(int chapter, Func<Xml_Reader, T> lookup) => f.Run(() =>
    {
        f.gm.Chapter = chapter;
        return lookup(f.XML);
    });

    /// <summary>
    /// Here stands at timelines 2 and 4 and gives 2. The other cases give 0: a tag at 0, different
    /// letter case, no such tag, a timeline that is no number, and a chapter without rows.
    /// </summary>
    [Theory]
    [InlineData(1, "Here", 2)]
    [InlineData(1, "Start", 0)]
    [InlineData(1, "here", 0)]
    [InlineData(1, "Missing", 0)]
    [InlineData(1, "Odd", 0)]
    [InlineData(2, "Bad", 0)]
    [InlineData(5, "Here", 0)]
    public void Tag_Search_gives_the_first_matching_tag_of_the_current_chapter(int chapter, string tag, int expected) =>
        Assert.Equal(expected, At(chapter, x => x.Tag_Search(tag)));

    /// <summary>
    /// A tag that isn't found gives back the current chapter: Beyond is in chapter 14, so asking
    /// from 3 gives 3. Middle gives 3 as well, although chapter 13 has it as its second row.
    /// </summary>
    [Theory]
    [InlineData(1, "Second", 2)]
    [InlineData(2, "Start", 1)]
    [InlineData(1, "Last", 13)]
    [InlineData(3, "Beyond", 3)]
    [InlineData(3, "Middle", 3)]
    [InlineData(4, "Nowhere", 4)]
    [InlineData(6, "Broken", 6)]
    public void Chapter_Search_finds_chapter_tags_up_to_chapter_13(int chapter, string tag, int expected) =>
        Assert.Equal(expected, At(chapter, x => x.Chapter_Search(tag)));

    /// <summary>
    /// The result is the 1-based place among rows of that type: chapter 1 has CG10, CG1, CG3, CG2,
    /// so CG3 gives 3. The missing CG9 gives the full count, 4.
    /// </summary>
    [Theory]
    [InlineData(1, "CG", "CG10", 1)]
    [InlineData(1, "CG", "CG3", 3)]
    [InlineData(1, "CG", "CG9", 4)]
    [InlineData(1, "Tag", "Here", 2)]
    [InlineData(0, "CG", "CG0", 1)]
    [InlineData(7, "CG", "CG1", 0)]
    public void Order_Search_counts_rows_of_the_type_in_the_current_chapter(int chapter, string type, string name, int expected) =>
        Assert.Equal(expected, At(chapter, x => x.Order_Search(type, name)));

    [Theory]
    [InlineData("Msg_Confirm", "Exit", "last")]
    [InlineData("Msg_Confirm", "exit", "lower")]
    [InlineData("Msg_Confirm", "Title", "")]
    [InlineData("CG", "CG0", "")]
    public void Search_Info_takes_the_last_information_row_with_both_keys(string type, string name, string expected) =>
        Assert.Equal(expected, At(1, x => x.Search_Info(type, name)));

    /// <summary>
    /// The contents are Face:Smile;Size:2;Pos:1:2;Bare;Size:3. A repeated key takes its last value
    /// (Size gives 3), a value ends at a second colon (Pos gives 1), and a key without a value or
    /// in other letter case gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("Face", "Smile")]
    [InlineData("Size", "3")]
    [InlineData("Pos", "1")]
    [InlineData("Bare", "")]
    [InlineData("face", "")]
    public void Search_Info_by_key_reads_a_setting_from_the_contents(string key, string expected) =>
        Assert.Equal(expected, At(1, x => x.Search_Info("Info_Character", "Mina", key)));

    [Fact]
    public void The_gallery_lists_every_name_once_in_chapter_order_up_to_chapter_13()
    {
        // CG1 comes after CG10: it is a different picture and must be listed.
        Assert.Equal("CG0:in chapter 0,CG10:ten,CG1:one,CG3:three,CG2:two", At(1, x => x.Search_Info("CG")));
        Assert.Equal("", At(1, x => x.Search_Info("BGM")));
    }
}
