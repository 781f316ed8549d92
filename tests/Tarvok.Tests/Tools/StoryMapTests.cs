/*
 * Checks the SVG that the story map draws from a hand-built exploration, so no search runs and the
 * expected texts are fixed. Drawn renders the shared data, parses the result and returns the
 * elements of one kind, whose text or position the tests then read.
 */
using System.Xml.Linq;
using Tarvok.Game;
using Xunit;

namespace Tarvok.Tests.Tools;

/// <summary>The story map's choices inside a chapter, drawn from what the explorer found.</summary>
public class StoryMapTests
{
    /// <summary>
    /// The first caption holds characters that XML must escape, and its seven leads are too long
    /// for one line. The second way has no row, shown by -1, and no leads.
    /// </summary>
    private static readonly Exploration Found = new()
    {
        Chapters = new[] { new Chapter_Rows(1, "Chapter1", new[] { (1, 5, true), (2, 6, true), (3, 7, true), (4, 8, false) }) },
        Choices = new[]
        {
            new Chapter_Choice(1, 2, new[]
            {
                new Choice_Way(1, "공원 <가자> & 놀자", 4, "Tag_Park", new[] { "choice at row 9", "chapter 2", "chapter 3", "chapter 4", "chapter 5", "chapter 6", "game over (Ending:Lost)" }),
                new Choice_Way(2, "집", -1, "Tag_Nowhere", Array.Empty<string>()),
            }),
        },
    };

    /// <summary>
    /// Elements are matched by local name because SVG elements carry a namespace. Parsing also
    /// fails if a caption was written unescaped.
    /// </summary>
    private static List<XElement> Drawn(string what) =>
        XDocument.Parse(Story_Map.Svg(Found)).Descendants().Where(e => e.Name.LocalName == what).ToList();

    [Fact]
    public void A_choice_is_drawn_with_each_buttons_caption_where_it_jumps_and_what_follows_wrapped_to_its_box()
    {
        var texts = Drawn("text").Select(t => t.Value).ToList();
        Assert.Contains("1  공원 <가자> & 놀자", texts);
        Assert.Contains("→ row 4 · Tag_Park", texts);
        // A way that no path took, to a tag the chapter lacks.
        Assert.Contains("→ \"Tag_Nowhere\", a row the chapter lacks", texts);
        Assert.Contains("never taken", texts);
        // Takes the lines from the first "then" up to the second button's caption, which are the
        // wrapped leads of the first button.
        var then = texts.SkipWhile(t => !t.StartsWith("then ", StringComparison.Ordinal)).TakeWhile(t => t != "2  집").ToList();
        Assert.True(then.Count > 1, "the ways after the first button were not wrapped");
        // Wrapping drops the space after a comma at a line's end, so it is put back before the
        // lines are joined.
        Assert.Equal("then choice at row 9, chapter 2, chapter 3, chapter 4, chapter 5, chapter 6, game over (Ending:Lost)", string.Concat(then.Select(t => t.EndsWith(',') ? t + " " : t)));
        // The buttons' rows are edged in the strip of cells; the others are not.
        var edged = Drawn("rect").Where(r => r.Attribute("stroke-width")?.Value == "2").Select(r => r.Element(XName.Get("title", "http://www.w3.org/2000/svg"))?.Value).ToList();
        // The choice starts at row 2 and has two buttons, so rows 2 and 3 are edged.
        Assert.Equal(new[] { "row 2, line 6", "row 3, line 7" }, edged);
    }

    [Fact]
    public void The_chapter_box_holds_every_line_of_its_choices()
    {
        // The chapter's box is recognised by its corner radius of 8, and the first such rectangle
        // is taken.
        var box = Drawn("rect").First(r => r.Attribute("rx")?.Value == "8");
        var bottom = float.Parse(box.Attribute("y")!.Value, System.Globalization.CultureInfo.InvariantCulture)
            + float.Parse(box.Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture);
        // In SVG y grows downward, so the largest y belongs to the lowest line.
        var lowest = Drawn("text").Max(t => float.Parse(t.Attribute("y")!.Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(lowest < bottom, $"a line at {lowest} lies below the box's bottom at {bottom}");
    }
}
