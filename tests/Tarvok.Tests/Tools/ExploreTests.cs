using System.Globalization;
using Tarvok.Game;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Tools;

/// <summary>
/// The story explorer on small scripts, each with its expected report (Tools/Explore/NAME.txt: a first line
/// "# exit N", then the report), and the replay of a reported path through the headless player.
/// </summary>
[Trait(Tier.Category, Tier.Slow)]
public class ExploreTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Tools", "Explore");

    private static Exploration Explore(string script, int maxStates = Story_Explorer.Default_Max_States) =>
        new Story_Explorer(StartupTests.GameContent(), Path.Combine(Folder, script)) { Max_States = maxStates }.Explore();

    [Theory]
    [InlineData("unreachable")]
    [InlineData("dead-end")]
    [InlineData("two-endings")]
    [InlineData("random-three")]
    [InlineData("loop")]
    [InlineData("below-zero")]
    [InlineData("bad-chapter")]
    [InlineData("bad-tag")]
    [InlineData("random-past-end")]
    public void A_small_script_explores_to_its_expected_report(string name)
    {
        var expected = File.ReadAllLines(Path.Combine(Folder, name + ".txt"));
        var found = Explore(name + ".xml");
        Assert.Equal(expected[1..], found.Report());
        Assert.Equal(expected[0], "# exit " + found.Exit_Code(new Explore_Allowance()).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A new author's first explore passes: the story <c>Tarvok new</c> writes reaches its ending on each way, with no dead end.</summary>
    [Fact]
    public void The_starter_story_explores_to_its_ending_on_each_way_and_exits_0()
    {
        var file = Path.Combine(Path.GetTempPath(), $"tarvok-starter-explore-{Environment.ProcessId}.xml");
        try
        {
            AuthoringTests.Write_Starter(file);
            var found = new Story_Explorer(StartupTests.GameContent(), file).Explore();
            Assert.Contains("dead ends: none", found.Report());
            Assert.Contains(found.Report(), l => l.StartsWith("  game clear (Ending:Heaven)", StringComparison.Ordinal));
            Assert.Equal(0, found.Exit_Code(new Explore_Allowance()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Each button of a choice, with its caption and the row it jumps to, leads to the ending the search met after it; the map draws them.</summary>
    [Fact]
    public void A_choices_buttons_lead_to_what_the_search_met_after_them_and_the_map_draws_them()
    {
        var found = Explore("two-endings.xml");
        var choice = Assert.Single(found.Choices);
        Assert.Equal((1, 2), (choice.chapter, choice.row));
        Assert.Equal(new[] { "1 학교에 간다 4 Tag_School: game clear (Ending:Heaven)", "2 집에 있는다 8 Tag_Home: game over (Ending:Hellven)" },
            choice.buttons.Select(b => $"{b.number} {b.caption} {b.to_row} {b.target}: {string.Join(", ", b.leads)}"));
        var texts = System.Xml.Linq.XDocument.Parse(Story_Map.Svg(found)).Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value).ToList();
        Assert.Contains("◇ choice at row 2", texts);
        Assert.Contains("1  학교에 간다", texts);
        Assert.Contains("→ row 4 · Tag_School", texts);
        Assert.Contains("then game over (Ending:Hellven)", texts);
    }

    [Fact]
    public void The_limit_of_states_stops_the_search_and_fails_it_unless_allowed()
    {
        var found = Explore("loop.xml", maxStates: 2);
        Assert.True(found.Limit_Hit);
        Assert.Equal(1, found.Exit_Code(new Explore_Allowance()));
        var allowed = new Explore_Allowance();
        Assert.True(allowed.Add("limit"));
        Assert.True(allowed.Add("unreached"));
        Assert.Equal(0, found.Exit_Code(allowed));
    }

    [Fact]
    public void What_is_allowed_keeps_the_exit_code_at_0_for_that_row_only()
    {
        var found = Explore("unreachable.xml");
        var row = Assert.Single(found.Unreached);
        var allowed = new Explore_Allowance();
        Assert.False(allowed.Add("1;7"));
        Assert.True(allowed.Add($"{row.chapter},{row.row}"));
        Assert.Equal(0, found.Exit_Code(allowed));
        Assert.Equal(1, Explore("dead-end.xml").Exit_Code(allowed));
    }

    /// <summary>The path reported for the third of three random blocks needs a seed that draws it; the headless player, given it, ends there.</summary>
    [Fact]
    public void A_reported_path_replayed_by_the_headless_player_reaches_its_ending()
    {
        var found = Explore("random-three.xml");
        var ending = Assert.Single(found.Endings, e => e.flag == "Three");
        Assert.NotNull(ending.path.seed);
        using var t = new TestHost(w =>
        {
            Game_Setup.Register(w);
            w.resources.MapFile(Xml_Reader.ScriptPath, Path.Combine(Folder, "random-three.xml"));
        }, StartupTests.GameContent(), seed: ending.path.seed!.Value);
        var transcript = new StringWriter();
        var reader = new Story_Reader(t.host, ending.path.choices, 600, transcript)
        {
            Scene = Scene_Names.Title_Scene,
            Actions = ending.path.lines,
        };
        reader.Play();
        Assert.Contains("line 1,10 None: 3이 나왔다.", transcript.ToString().Split('\n').Select(l => l.TrimEnd('\r')));
        Assert.True(t.Run(() => Dialog_Manager.In.GetComponent<Special_Scenes>()!.Ended));
        Assert.Contains("Ending:Three;", t.Run(() => Game_Manager.In.CheckPoint));
    }
}
