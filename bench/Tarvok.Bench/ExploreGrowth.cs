using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;
using Tarvok.Game;

namespace Tarvok.Bench;

/// <summary>
/// The story explorer on generated scripts of 1 to N choices in a row (default 10), each button setting a flag
/// of its own, so no two paths merge and the states double with each choice: states, runs, time and memory per size.
/// </summary>
public static class ExploreGrowth
{
    public static int Run(string[] args)
    {
        var most = 10;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out most) || most < 1))
        {
            Console.Error.WriteLine("usage: Tarvok.Bench explore [choices in a row, 1 or more]");
            return 2;
        }
        var content = Directory.CreateTempSubdirectory("tarvok-bench-explore-").FullName;
        try
        {
            var script = Path.Combine(content, "Text", "Tarvok.xml");
            for (var choices = 1; choices <= most; choices++)
            {
                Write_Script(script, choices);
                var clock = Stopwatch.StartNew();
                var found = new Story_Explorer(content) { Max_States = 1_000_000 }.Explore();
                var seconds = clock.Elapsed.TotalSeconds;
                GC.Collect();
                var heap = GC.GetTotalMemory(true) / 1048576.0;
                var peak = Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
                if (found.Endings.Count != 1 || found.Unreached.Any())
                    throw new InvalidOperationException($"the explorer missed part of the generated script of {choices} choices");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{choices,2} choices: {found.States,6} states, {found.Runs,5} runs, {seconds,7:0.00} s, heap after {heap,6:0.0} MB, peak working set {peak,6:0.0} MB"));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    /// <summary>A line, then per choice a question with two buttons that each set a flag of their own and meet again, then a game clear.</summary>
    private static void Write_Script(string file, int choices)
    {
        var rows = new List<(string type, string name, string contents)> { ("Tag", "Chapter1", "") };
        for (var i = 1; i <= choices; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            rows.AddRange(new[]
            {
                ("Dialog", "None", $"{n}번째 갈림길이다."),
                ("Select", "Tag_A" + n, "왼쪽"),
                ("Select", "Tag_B" + n, "오른쪽"),
                ("Tag", "Tag_A" + n, ""),
                ("CheckPoint", "Left" + n, "Set"),
                ("Control", "None", "Goto:Tag_Met" + n),
                ("Tag", "Tag_B" + n, ""),
                ("CheckPoint", "Right" + n, "Set"),
                ("Tag", "Tag_Met" + n, ""),
            });
        }
        rows.Add(("CheckPoint", "Ending:Heaven", "Set"));
        rows.Add(("Control", "None", "GameClear"));
        var document = new XElement("ArrayOfXml_Sample", rows.Select((r, i) => new XElement("Xml_Sample",
            new XElement("Chapter", "1"), new XElement("Timeline", i.ToString(CultureInfo.InvariantCulture)),
            new XElement("Type", r.type), new XElement("Name", r.name), new XElement("Contents", r.contents), new XElement("Japanese", ""))));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        document.Save(file);
    }
}
