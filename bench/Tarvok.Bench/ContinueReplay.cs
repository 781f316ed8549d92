/*
 * Times how long the dialog scene takes to catch up with a save deep in a chapter. Run has
 * Write_Script generate the chapter in a temporary content folder, boots a headless host on it,
 * then in each round resets the game state, builds the dialog scene and times its first frame.
 * Each round checks where the story ended up, so a frame that stopped short throws instead of
 * counting as fast. The exit code is 0 even when the target is missed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench;

/// <summary>
/// Continuing a saved game whose position is a row (10,000 unless given) of a chapter of rows that are
/// not text (flag changes and tags): the dialog scene's first frame replays the rows before it and runs
/// the saved row. Target: within one frame (33 ms).
/// </summary>
public static class ContinueReplay
{
    /// <summary>
    /// Rounds that count; an odd number, so the median is one measured value (index 4 of 9).
    /// </summary>
    private const int Rounds = 9;

    public static int Run(string[] args)
    {
        var savedRow = 10_000;
        // NumberStyles.None takes digits only, so "-5" and "10,000" both give the usage text and
        // exit code 2.
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out savedRow) || savedRow < 2))
        {
            Console.Error.WriteLine("usage: Tarvok.Bench continue [saved row, 2 or more]");
            return 2;
        }
        var content = Directory.CreateTempSubdirectory("tarvok-bench-content-").FullName;
        var data = Directory.CreateTempSubdirectory("tarvok-bench-data-").FullName;
        try
        {
            Write_Script(Path.Combine(content, "Text", "Tarvok.xml"), savedRow);
            using var host = new HeadlessHost(content, data, Game_Setup.Register);
            host.Run(() => host.world.RegisterScene("Boot", () => Game_Setup.CreateGameState()));
            host.LoadScene("Boot");
            host.Step();
            var times = new List<double>();
            var allocated = 0L;
            for (var round = 0; round <= Rounds; round++)
            {
                // Both allocation readings must come from the same thread, as the counter is per
                // thread.
                var ms = host.Run(() =>
                {
                    var gm = Game_Manager.In;
                    gm.Chapter = 1;
                    gm.Timeline = savedRow;
                    // Set again in every round, because the saved row leaves "Saved;Money:0;"
                    // behind.
                    gm.CheckPoint = "Money:0;";
                    host.world.BuildScene(Dialog_Scene.Name);
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    // Starts after BuildScene, so building the scene is not in the figure.
                    var clock = Stopwatch.StartNew();
                    host.world.Frame(1f / 30f);
                    var elapsed = clock.Elapsed.TotalMilliseconds;
                    if (round > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                    var dm = Dialog_Manager.In;
                    // For row 10,000 the script has 5,000 "Money:10" additions before it. Money
                    // must still be 0, as the save already holds their result; only the saved row
                    // may change the flags.
                    if (gm.CheckPoint != "Saved;Money:0;" || dm.Timeline != savedRow + 1)
                        throw new InvalidOperationException($"the replay didn't reach the saved row: {gm.CheckPoint} at row {dm.Timeline}");
                    return elapsed;
                });
                if (round == 0) Console.WriteLine($"first round (code warming up): {ms:F2} ms");
                else times.Add(ms);
            }
            times.Sort();
            var median = times[times.Count / 2];
            Console.WriteLine($"continue from row {savedRow:N0} (scene start until the saved row runs), median of {Rounds}: " +
                              $"{median:F2} ms (min {times[0]:F2}, max {times[^1]:F2}); target median 33 ms, slowest 50 ms " +
                              (median <= 33 && times[^1] <= 50 ? "met" : "NOT met") +
                              string.Create(CultureInfo.InvariantCulture, $"; {allocated / Rounds / 1e6:F1} MB allocated a round"));
            return 0;
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its folders go.
            Directory.Delete(content, true);
            Directory.Delete(data, true);
        }
    }

    /// <summary>Chapter 1: flag changes and tags up to the saved row, which sets "Saved", then a line.</summary>
    private static void Write_Script(string file, int savedRow)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var root = new XElement("ArrayOfXml_Sample");
        void Add(int timeline, string type, string name, string contents) => root.Add(new XElement("Xml_Sample",
            new XElement("Chapter", 1), new XElement("Timeline", timeline), new XElement("Type", type),
            new XElement("Name", name), new XElement("Contents", contents), new XElement("Japanese", "")));
        Add(0, "Tag", "Tag_Chapter1", "");
        // With savedRow 4, rows 1 and 3 add money, row 2 is a tag, row 4 sets "Saved" and row 5 is
        // the line.
        for (var i = 1; i < savedRow; i++)
        {
            if (i % 2 == 0) Add(i, "Tag", "Step" + i, "");
            else Add(i, "CheckPoint", "Money:10", "Add");
        }
        Add(savedRow, "CheckPoint", "Saved", "Set");
        Add(savedRow + 1, "Dialog", "None", "이어서.");
        new XDocument(root).Save(file);
    }
}
