/*
 * Writes a generated script into a temporary content folder, then times the game's loader and a
 * bare XML pass over it in turn, inside one headless host. Round 0 is reported apart because it
 * carries the one-off set-up; the later rounds feed the medians and their ratio. A last untimed
 * load supplies the counts that show what was loaded. The targets are only printed: the return
 * value is 0 whether they are met or not.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security;
using System.Text;
using System.Xml;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench;

/// <summary>
/// The start-up script load (read, deserialize, group, split off the information table) of a
/// generated 100,000-row script over chapters 0 to 13, against one plain XmlReader pass over the
/// same text in the same run. Target: the load takes at most three times the plain pass.
/// </summary>
public static class ScriptLoad
{
    private const int Rows = 100_000;
    private const int Chapters = 14;
    /// <summary>
    /// Odd, so that the median is a true middle value. Round 0 comes on top, so the loop runs eight
    /// times.
    /// </summary>
    private const int Rounds = 7;

    public static int Run(string[] args)
    {
        var content = Directory.CreateTempSubdirectory("tarvok-bench-content-").FullName;
        var data = Directory.CreateTempSubdirectory("tarvok-bench-data-").FullName;
        try
        {
            var text = Generate();
            Directory.CreateDirectory(Path.Combine(content, "Text"));
            // Must be on disk before the rounds start, since both measurements get the script
            // through the host opened on this content folder.
            File.WriteAllText(Path.Combine(content, "Text", "Tarvok.xml"), text);
            Console.WriteLine($"script: {Rows:N0} rows, {Chapters} chapters, {Encoding.UTF8.GetByteCount(text) / 1024.0 / 1024.0:F1} MiB");

            var host = new HeadlessHost(content, data, _ => { });
            try
            {
                var loads = new List<double>();
                var passes = new List<double>();
                var elements = 0;
                var firstLoad = 0.0;
                for (var round = 0; round <= Rounds; round++)
                {
                    // A new object and reader each round, so a load never starts on a component
                    // that an earlier round filled. Time runs inside host.Run, which keeps the
                    // hand-over to the host out of the figure.
                    var load = host.Run(() => Time(() => new GameObject("Script").AddComponent<Xml_Reader>().Load_Xml("Default")));
                    // Fetching the text asset is timed together with the parse. The element count
                    // is kept from the last round; it is the same each time because the text
                    // doesn't change.
                    var pass = host.Run(() => Time(() => elements = PlainPass(Resources.Load<TextAsset>(Xml_Reader.ScriptPath)!.text)));
                    // Leaves the one-off costs out of both lists, but keeps the load time for the
                    // first-load ratio below.
                    if (round == 0)
                    {
                        Console.WriteLine($"first round (serializer set-up included): load {load:F1} ms, plain pass {pass:F1} ms");
                        firstLoad = load;
                        continue;
                    }
                    loads.Add(load);
                    passes.Add(pass);
                }
                var check = host.Run(() =>
                {
                    var xml = new GameObject("Check").AddComponent<Xml_Reader>();
                    xml.Load_Xml("Default");
                    // Information rows are held apart from the chapters, so both are added to get
                    // a total to hold against Rows. The plain pass counts elements instead: seven
                    // for each row plus the root, 700,001 in all.
                    return (xml.DialogXml_Dic.Count, xml.XmlSettingInfo.Count, xml.DialogXml_Dic.Values.Sum(c => c.Count) + xml.XmlSettingInfo.Count);
                });
                var loadMs = Median(loads);
                var passMs = Median(passes);
                Console.WriteLine($"loaded: {check.Item1} chapters, {check.Item2} information rows, {check.Item3:N0} rows; plain pass saw {elements:N0} elements");
                Console.WriteLine($"script load (median of {Rounds}): {loadMs:F1} ms");
                Console.WriteLine($"plain XmlReader pass (median of {Rounds}): {passMs:F1} ms");
                var ratio = loadMs / passMs;
                Console.WriteLine($"ratio: {ratio:F2}x (target at most 3x) {(ratio <= 3 ? "met" : "NOT met")}");
                // The player waits for the first load of the process, serializer set-up and all.
                var firstRatio = firstLoad / passMs;
                Console.WriteLine($"first load against the plain pass: {firstRatio:F2}x (target at most 3x) {(firstRatio <= 3 ? "met" : "NOT met")}");
                return 0;
            }
            finally
            {
                // This inner finally runs before the outer one, so the host is disposed before its
                // two folders are deleted.
                host.Dispose();
            }
        }
        finally
        {
            Directory.Delete(content, true);
            Directory.Delete(data, true);
        }
    }

    private static double Time(Action work)
    {
        var clock = Stopwatch.StartNew();
        work();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, leaving the caller's list in order of rounds. Seven values give index 3,
        // the fourth smallest; an even count would give the upper of the two middle ones, and an
        // empty list throws.
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>Reads every node and its text once, as cheaply as a reader can.</summary>
    private static int PlainPass(string text)
    {
        var elements = 0;
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        while (reader.Read())
        {
            // Value is read and dropped so that the pass also pays for producing each text, not
            // just for stepping over it.
            if (reader.NodeType == XmlNodeType.Element) elements++;
            else if (reader.NodeType == XmlNodeType.Text) _ = reader.Value;
        }
        return elements;
    }

    /// <summary>Chapter 0 holds an information table; every chapter starts with its tag row.</summary>
    private static string Generate()
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ArrayOfXml_Sample>\n");
        var perChapter = Rows / Chapters;
        // A fixed seed keeps the text the same from run to run, so timings stay comparable.
        var random = new Random(14);
        for (var i = 0; i < Rows; i++)
        {
            // 100,000 / 14 rounds down to 7,142, which leaves 12 rows over. Rows from 99,988 on
            // would land in chapter 14; Min puts them in chapter 13, which gets 7,154.
            var chapter = Math.Min(i / perChapter, Chapters - 1);
            // In chapter 0 every third row gets timeline 0 and the others their row number: row 3
            // gives 0, row 4 gives 4. Later chapters count from 0, so row 7,143 is timeline 1 of
            // chapter 1.
            var timeline = chapter == 0 ? (i % 3 == 0 ? 0 : i) : i - chapter * perChapter;
            // The chapter test keeps chapter 0's many timeline-0 rows from becoming tags; they
            // take their kind from i % 7 like the rest, where five of seven are dialog.
            var (type, name, contents) = timeline == 0 && chapter > 0 ? ("Tag", $"Chapter{chapter}", "")
                : (i % 7) switch
                {
                    0 => ("Control", "Mina", "Pos:0,-100;FadeIn:2"),
                    1 => ("BG", "Room", "FadeIn:1"),
                    _ => ("Dialog", "미나", $"오늘은 {random.Next(1, 31)}일이다. &lt;color=red&gt;조심해&lt;/color&gt;"),
                };
            // Contents goes in unescaped because its literals already hold entities; new text with
            // raw markup characters would break the XML or change the element count.
            xml.Append("  <Xml_Sample>\n")
                .Append("    <Chapter>").Append(chapter.ToString(CultureInfo.InvariantCulture)).Append("</Chapter>\n")
                .Append("    <Timeline>").Append(timeline.ToString(CultureInfo.InvariantCulture)).Append("</Timeline>\n")
                .Append("    <Type>").Append(type).Append("</Type>\n")
                .Append("    <Name>").Append(SecurityElement.Escape(name)).Append("</Name>\n")
                .Append("    <Contents>").Append(contents).Append("</Contents>\n")
                .Append("    <Japanese>今日は晴れだ。</Japanese>\n")
                .Append("  </Xml_Sample>\n");
        }
        return xml.Append("</ArrayOfXml_Sample>\n").ToString();
    }
}
