using System.Globalization;
using System.Security;
using System.Text;

namespace Tarvok.Game;

/// <summary>
/// The story as a map in SVG: one box per chapter (its rows as a strip of cells, green where the explorer
/// reached them and red where it never did, the endings it holds, and its choices: each button with its
/// caption, the row it jumps to and what comes next on that way), and arrows on the right for the ways from
/// chapter to chapter, labelled with the choices taken before them. Drawn directly, laid out in the order the
/// story reaches the chapters.
/// </summary>
public static class Story_Map
{
    private const float Box_X = 24, Box_Width = 420, Pad = 12, Gap = 36, Header = 44;
    private const float Cell = 9, Cell_Gap = 2, Line_Height = 18, Font = 13;
    private const int Cells_Per_Line = 36;
    private const string Reached_Colour = "#3a9d5d", Unreached_Colour = "#d64545", Ending_Colour = "#b7791f", Choice_Colour = "#2b6cb0";
    /// <summary>How far a choice's buttons stand in from the box's text, and the way on after a button from them.</summary>
    private const float Button_Indent = 14, Then_Indent = 34;

    public static string Svg(Exploration found)
    {
        var chapters = Order(found);
        var boxes = new Dictionary<int, (float top, float height)>();
        var y = 64f;
        foreach (var chapter in chapters)
        {
            var height = Box_Height(found, chapter);
            boxes[chapter.chapter] = (y, height);
            y += height + Gap;
        }
        var links = found.Links.Where(l => l.ending == null && boxes.ContainsKey(l.from) && boxes.ContainsKey(l.to)).ToList();
        var labelWidth = links.Select(l => Text_Width(Label(l))).DefaultIfEmpty(0).Max();
        var laneStart = Box_X + Box_Width + 28 + labelWidth;
        var width = laneStart + 20 * links.Count + 40;
        var svg = new StringBuilder();
        svg.Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width:0}\" height=\"{y + 40:0}\" viewBox=\"0 0 {width:0} {y + 40:0}\" font-family=\"sans-serif\" font-size=\"{Font:0}\">\n"));
        svg.Append("<defs><marker id=\"arrow\" viewBox=\"0 0 10 10\" refX=\"9\" refY=\"5\" markerWidth=\"8\" markerHeight=\"8\" orient=\"auto-start-reverse\"><path d=\"M0,0 L10,5 L0,10 z\" fill=\"#4a5568\"/></marker></defs>\n");
        svg.Append(Invariant($"<rect width=\"{width:0}\" height=\"{y + 40:0}\" fill=\"#ffffff\"/>\n"));
        var story = found.Chapters.Sum(c => c.rows.Count);
        var hit = found.Chapters.Sum(c => c.rows.Count(r => r.reached));
        Text(svg, Box_X, 28, 16, "#1a202c", $"The story: {hit}/{story} rows reached, {found.Endings.Count} endings, {found.Dead_Ends.Count} dead ends", bold: true);
        Text(svg, Box_X, 48, Font, "#4a5568", "rows: green reached, red never, blue-edged a choice's buttons; gold: an ending; arrows: the ways between chapters");
        foreach (var chapter in chapters) Draw_Chapter(svg, found, chapter, boxes[chapter.chapter]);
        Draw_Links(svg, links, boxes, laneStart);
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>The chapters in the order the story reaches them from its first one; those it never reaches last.</summary>
    private static List<Chapter_Rows> Order(Exploration found)
    {
        var byNumber = found.Chapters.ToDictionary(c => c.chapter);
        var order = new List<int>();
        var queue = new Queue<int>();
        if (found.Chapters.Count > 0) queue.Enqueue(found.Chapters.First(c => c.rows.Any(r => r.reached) || c == found.Chapters[^1]).chapter);
        while (queue.TryDequeue(out var at))
        {
            if (order.Contains(at) || !byNumber.ContainsKey(at)) continue;
            order.Add(at);
            foreach (var link in found.Links.Where(l => l.from == at && l.ending == null).OrderBy(l => l.to)) queue.Enqueue(link.to);
        }
        order.AddRange(found.Chapters.Select(c => c.chapter).Where(c => !order.Contains(c)));
        return order.Select(c => byNumber[c]).ToList();
    }

    private static IEnumerable<string> Notes(Exploration found, Chapter_Rows chapter) =>
        found.Endings.Where(e => e.chapter == chapter.chapter).Select(e => "◆ " + e.Name)
            .Concat(found.Dead_Ends.Where(d => d.chapter == chapter.chapter).Select(d => Invariant($"✖ dead end at row {d.row}: {d.what}")));

    private static float Box_Height(Exploration found, Chapter_Rows chapter)
    {
        var cellLines = (chapter.rows.Count + Cells_Per_Line - 1) / Cells_Per_Line;
        return Header + cellLines * (Cell + Cell_Gap) + Pad + (Notes(found, chapter).Count() + Choice_Lines(found, chapter).Count) * Line_Height + Pad;
    }

    /// <summary>One line of a chapter's choices: a choice's heading, a button (its caption in a pill, then where it jumps), or what comes after a button.</summary>
    private readonly record struct Choice_Line(float indent, string text, string colour, string? caption = null, bool bold = false);

    private const float Text_Room = Box_Width - 2 * Pad;

    /// <summary>The lines that draw the chapter's choices, the ways after a button wrapped to the box's width.</summary>
    private static List<Choice_Line> Choice_Lines(Exploration found, Chapter_Rows chapter)
    {
        var lines = new List<Choice_Line>();
        foreach (var choice in found.Choices.Where(c => c.chapter == chapter.chapter))
        {
            lines.Add(new Choice_Line(0, Invariant($"◇ choice at row {choice.row}"), Choice_Colour, bold: true));
            foreach (var button in choice.buttons)
            {
                var to = button.to_row >= 0 ? Invariant($"row {button.to_row}") + (button.target.StartsWith("Tag", StringComparison.Ordinal) ? " · " + button.target : "")
                    : "\"" + button.target + "\", a row the chapter lacks";
                var caption = Invariant($"{button.number}  {button.caption}");
                // Where the button jumps goes under its caption when the two don't fit side by side.
                if (Pill_Width(caption) + 8 + Text_Width("→ " + to) > Text_Room - Button_Indent)
                {
                    lines.Add(new Choice_Line(Button_Indent, "", "#2d3748", caption));
                    lines.Add(new Choice_Line(Then_Indent, "→ " + to, "#2d3748"));
                }
                else lines.Add(new Choice_Line(Button_Indent, "→ " + to, "#2d3748", caption));
                if (button.leads.Count == 0)
                {
                    lines.Add(new Choice_Line(Then_Indent, "never taken", Unreached_Colour));
                    continue;
                }
                var line = "then ";
                foreach (var (lead, i) in button.leads.Select((l, i) => (l, i)))
                {
                    var piece = (i > 0 ? ", " : "") + lead;
                    if (i > 0 && Text_Width(line + piece) > Text_Room - Then_Indent)
                    {
                        lines.Add(new Choice_Line(Then_Indent, line + ",", "#4a5568"));
                        line = "";
                        piece = lead;
                    }
                    line += piece;
                }
                lines.Add(new Choice_Line(Then_Indent, line, "#4a5568"));
            }
        }
        return lines;
    }

    private static void Draw_Chapter(StringBuilder svg, Exploration found, Chapter_Rows chapter, (float top, float height) box)
    {
        var reached = chapter.rows.Count(r => r.reached);
        var stroke = reached == chapter.rows.Count ? "#4a5568" : Unreached_Colour;
        svg.Append(Invariant($"<rect x=\"{Box_X}\" y=\"{box.top:0.#}\" width=\"{Box_Width}\" height=\"{box.height:0.#}\" rx=\"8\" fill=\"#f7fafc\" stroke=\"{stroke}\" stroke-width=\"1.5\"/>\n"));
        Text(svg, Box_X + Pad, box.top + 20, 15, "#1a202c", $"Chapter {chapter.chapter}" + (chapter.tag != "" ? " · " + chapter.tag : ""), bold: true);
        var missed = chapter.rows.Where(r => !r.reached).ToList();
        var summary = Invariant($"{reached}/{chapter.rows.Count} rows reached")
            + (missed.Count == 0 ? "" : "; never: " + string.Join(", ", missed.Take(6).Select(r => Invariant($"{r.row} (line {r.line})"))) + (missed.Count > 6 ? " …" : ""));
        Text(svg, Box_X + Pad, box.top + 37, 12, missed.Count == 0 ? "#4a5568" : Unreached_Colour, summary);
        var buttons = found.Choices.Where(c => c.chapter == chapter.chapter)
            .SelectMany(c => c.buttons.Select(b => c.row + b.number - 1)).ToHashSet();
        for (var i = 0; i < chapter.rows.Count; i++)
        {
            var (row, line, hit) = chapter.rows[i];
            var x = Box_X + Pad + i % Cells_Per_Line * (Cell + Cell_Gap);
            var y = box.top + Header + i / Cells_Per_Line * (Cell + Cell_Gap);
            var edge = buttons.Contains(row) ? Invariant($" stroke=\"{Choice_Colour}\" stroke-width=\"2\"") : "";
            svg.Append(Invariant($"<rect x=\"{x:0.#}\" y=\"{y:0.#}\" width=\"{Cell}\" height=\"{Cell}\" fill=\"{(hit ? Reached_Colour : Unreached_Colour)}\"{edge}><title>row {row}, line {line}{(hit ? "" : ", never reached")}</title></rect>\n"));
        }
        var noteY = box.top + Header + (chapter.rows.Count + Cells_Per_Line - 1) / Cells_Per_Line * (Cell + Cell_Gap) + Pad + 10;
        foreach (var note in Notes(found, chapter))
        {
            Text(svg, Box_X + Pad, noteY, Font, note.StartsWith('◆') ? Ending_Colour : Unreached_Colour, note, bold: true);
            noteY += Line_Height;
        }
        foreach (var line in Choice_Lines(found, chapter))
        {
            var x = Box_X + Pad + line.indent;
            if (line.caption != null)
            {
                var pill = Pill_Width(line.caption);
                svg.Append(Invariant($"<rect x=\"{x:0.#}\" y=\"{noteY - 13:0.#}\" width=\"{pill:0.#}\" height=\"17\" rx=\"8.5\" fill=\"#ebf4ff\" stroke=\"{Choice_Colour}\"/>\n"));
                Text(svg, x + 7, noteY, 12, Choice_Colour, line.caption);
                x += pill + 8;
            }
            if (line.text != "") Text(svg, x, noteY, 12, line.colour, line.text, line.bold);
            noteY += Line_Height;
        }
    }

    /// <summary>Each way between chapters as an elbow from the right edge of one box to the right edge of the other, in a lane of its own.</summary>
    private static void Draw_Links(StringBuilder svg, List<Chapter_Link> links, Dictionary<int, (float top, float height)> boxes, float laneStart)
    {
        var outgoing = links.GroupBy(l => l.from).ToDictionary(g => g.Key, g => g.ToList());
        var incoming = links.GroupBy(l => l.to).ToDictionary(g => g.Key, g => g.ToList());
        var right = Box_X + Box_Width;
        for (var lane = 0; lane < links.Count; lane++)
        {
            var link = links[lane];
            var from = boxes[link.from];
            var to = boxes[link.to];
            var outs = outgoing[link.from];
            var ins = incoming[link.to];
            var y1 = from.top + 22 + (from.height - 30) * (outs.IndexOf(link) + 0.5f) / outs.Count;
            var y2 = to.top + 14 + (to.height - 28) * (ins.IndexOf(link) + 0.5f) / ins.Count;
            var x = laneStart + 20 * lane;
            svg.Append(Invariant($"<path d=\"M{right:0.#},{y1:0.#} H{x:0.#} V{y2:0.#} H{right + 2:0.#}\" fill=\"none\" stroke=\"#4a5568\" stroke-width=\"1.5\" marker-end=\"url(#arrow)\"/>\n"));
            if (Label(link) is { Length: > 0 } label) Text(svg, right + 8, y1 - 4, 12, "#2b6cb0", label);
        }
    }

    private static string Label(Chapter_Link link) => string.Join(" / ", link.labels);

    /// <summary>The width of a button's pill around its caption, drawn a size smaller than the box's text.</summary>
    private static float Pill_Width(string caption) => Text_Width(caption) * 0.9f + 14;

    /// <summary>A rough width of a label: a Korean or Japanese letter about a square, a Latin one about half.</summary>
    private static float Text_Width(string text) => text.Sum(c => c > 0x2E80 ? 12.5f : 7f);

    private static void Text(StringBuilder svg, float x, float y, float size, string colour, string text, bool bold = false) =>
        svg.Append(Invariant($"<text x=\"{x:0.#}\" y=\"{y:0.#}\" font-size=\"{size:0.#}\" fill=\"{colour}\"{(bold ? " font-weight=\"bold\"" : "")}>{SecurityElement.Escape(text)}</text>\n"));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
