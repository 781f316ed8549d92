/*
 * Checks Xml_Manager: saving and loading records as XML files, converting them to and from text,
 * and turning away names that lead out of its folder. The tests that touch records go through
 * With, which enters the test host, makes the folder, points the manager at it and hands the
 * manager to the test's callback. Failures come back as null or an empty string rather than as
 * exceptions, so the tests also read the host's log to see that each was reported.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Core;

public sealed class XmlManagerTests : IDisposable
{
    private readonly TestHost t = new();
    private readonly string folder;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its data folder already
    /// exist when the path is built.
    /// </summary>
    public XmlManagerTests() => folder = Path.Combine(t.dataFolder, "Xml");

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The manager is fetched and given its path inside t.Run, before the callback sees it, so a
    /// test can never use it with another folder set. The callback's result is passed back out for
    /// asserts made after the run.
    /// </summary>
    private T With<T>(Func<Xml_Manager, T> use) => t.Run(() =>
    {
        Directory.CreateDirectory(folder);
        var xm = Xml_Manager.In;
        xm.Xml_PATH = folder;
        return use(xm);
    });

    [Fact]
    public void A_saved_record_loads_back_equal()
    {
        var row = new Xml_Sample { Chapter = "2", Timeline = "5", Type = "Dialog", Name = "미나", Contents = "<b>안녕</b> & こんにちは", Japanese = "やあ" };
        var back = With(xm =>
        {
            xm.Save_Xml("Row", row);
            return xm.Load_Xml<Xml_Sample>("Row");
        });
        Assert.NotNull(back);
        Assert.Equivalent(row, back);
        Assert.Contains(t.world.log.lines, l => l == "File written.");
        Assert.Contains(t.world.log.lines, l => l == "[Success]Load Xml: Row");
    }

    [Fact]
    public void An_empty_missing_or_malformed_file_loads_as_nothing_with_a_log_line()
    {
        With(xm =>
        {
            // Create_Xml takes the contents first and the name second, and writes text as it is,
            // which lets the test plant files that Save_Xml would not produce.
            xm.Create_Xml("", "Empty");
            xm.Create_Xml("<Xml_Sample><Chapter>", "Broken");
            Assert.Null(xm.Load_Xml<Xml_Sample>("Empty"));
            Assert.Null(xm.Load_Xml<Xml_Sample>("Missing"));
            Assert.Null(xm.Load_Xml<Xml_Sample>("Broken"));
            // With needs a result from its callback; this one is ignored.
            return 0;
        });
        // An empty file gives a "[Fail]" line, while a missing or malformed one gives an "[error]"
        // line that mentions its name.
        Assert.Contains(t.world.log.lines, l => l == "[Fail]Load Xml: Empty");
        Assert.Contains(t.world.log.lines, l => l.Contains("[error]") && l.Contains("Missing"));
        Assert.Contains(t.world.log.lines, l => l.Contains("[error]") && l.Contains("Broken"));
    }

    [Fact]
    public void Text_that_is_not_the_record_converts_to_nothing_with_a_log_line()
    {
        // The first input breaks off inside an element; the second passes a list where the type
        // argument asks for Xml_Sample. Each must log one error naming the type, hence the count
        // of 2 below.
        var (row, text) = With(xm => (
            xm.DeserializeObject<Xml_Sample>("<Xml_Sample><Chapter>"),
            xm.SerializeObject<Xml_Sample>(new List<int> { 1 })));
        Assert.Null(row);
        Assert.Equal("", text);
        Assert.Equal(2, t.world.log.lines.Count(l => l.Contains("[error]") && l.Contains("Xml_Sample")));
    }

    [Fact]
    public void A_record_type_the_serializer_refuses_is_logged_and_gives_nothing()
    {
        var (text, loaded, parsed) = With(xm =>
        {
            // XmlSerializer doesn't support dictionaries. The file is put there by hand so that
            // loading can't fail merely because it is missing.
            File.WriteAllText(Path.Combine(folder, "Table.xml"), "<Dictionary />");
            xm.Save_Xml("Saved", new Dictionary<string, int> { ["a"] = 1 });
            return (xm.SerializeObject<Dictionary<string, int>>(new Dictionary<string, int>()),
                xm.Load_Xml<Dictionary<string, int>>("Table"), xm.DeserializeObject<Dictionary<string, int>>("<Dictionary />"));
        });
        Assert.Equal("", text);
        Assert.Null(loaded);
        Assert.Null(parsed);
        // A refused save must not leave an empty or half-written file behind.
        Assert.False(File.Exists(Path.Combine(folder, "Saved.xml")));
        // One error for each call above: save, serialize, load and deserialize.
        Assert.Equal(4, t.world.log.lines.Count(l => l.StartsWith("[error]", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("../Outside")]
    [InlineData("sub/../../Outside")]
    [InlineData("..\\Outside")]
    [InlineData("sub\\Outside")]
    [InlineData("/tmp/Outside")]
    [InlineData("")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        var written = With(xm =>
        {
            xm.Save_Xml(name, new Xml_Sample { Name = "x" });
            return xm.Load_Xml<Xml_Sample>(name);
        });
        Assert.Null(written);
        // This is where "../Outside" would land, and "sub/../../Outside" too: down into Xml/sub,
        // then up twice to the data folder.
        Assert.False(File.Exists(Path.Combine(t.dataFolder, "Outside.xml")));
        Assert.False(File.Exists("/tmp/Outside.xml"));
        Assert.Contains(t.world.log.lines, l => l.Contains("refused"));
    }

    [Fact]
    public void In_finds_the_scene_instance_or_makes_one()
    {
        t.Run(() =>
        {
            var made = Xml_Manager.In;
            Assert.Equal("[Xml_Manager]", made.name);
            Assert.Same(made, Xml_Manager.In);
        });
    }
}
