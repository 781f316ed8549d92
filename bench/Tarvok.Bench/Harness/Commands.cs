/*
 * Turns the command-line arguments into harness runs and their results into exit codes. The
 * commands that return Findings pass them through Report, which prints the summary and gives 0 for
 * clean findings and 1 otherwise. Long_Play has no Findings and judges two ratios itself.
 */
namespace Tarvok.Bench.Harness;

/// <summary>The harness runs as bench commands, with their figures on the output.</summary>
public static class Commands
{
    public static int Killed_Saves(string[] args) => Report("killed-saves",
        KilledSaves.Run(Harness.Int(args, "--rounds", 1000), Harness.Int(args, "--seed", 1), Console.Out));

    public static int Damaged_Saves(string[] args) => Report("damaged-saves",
        DamagedSaves.Run(Harness.Int(args, "--rounds", 10_000), Harness.Int(args, "--seed", 1), Console.Out));

    public static int Damaged_Scripts(string[] args) => Report("damaged-scripts",
        DamagedScripts.Run(Harness.Int(args, "--rounds", 1000), Harness.Int(args, "--seed", 1), Console.Out));

    public static int Side_Files(string[] args) => Report("side-files",
        SideFiles.Run(Harness.Int(args, "--rounds", 200), Harness.Int(args, "--seed", 1), Console.Out));

    /// <summary>
    /// The full name is needed because plain Fuzz means this method inside the class.
    /// </summary>
    public static int Fuzz(string[] args) => Report("fuzz",
        Tarvok.Bench.Harness.Fuzz.Run(Harness.Int(args, "--rounds", 500), Harness.Int(args, "--seed", 1), Console.Out));

    public static int Long_Play(string[] args)
    {
        var minutes = Harness.Int(args, "--minutes", 120);
        // The compared stretch is ten minutes, or half of a shorter run, so the first and last
        // stretches don't overlap: 120 minutes gives 10, 5 minutes gives 2.5.
        var r = LongPlay.Run(minutes, Math.Min(10, minutes / 2f), Harness.Int(args, "--seed", 1), Console.Out);
        Console.WriteLine($"long-play: {minutes} minutes of game time, {r.frames} frames, {r.passes} passes, {r.choices} choices, {r.firstObjects} objects after the first ten minutes, {r.liveObjects} and {r.logLines} debug-log lines kept in memory at the end");
        Console.WriteLine($"  median frame: first ten minutes {r.first.medianFrameMs:F4} ms, last {r.last.medianFrameMs:F4} ms (x{r.FrameRatio:F2}; target 1.2)");
        Console.WriteLine($"  mean frame:   first ten minutes {r.first.meanFrameMs:F4} ms, last {r.last.meanFrameMs:F4} ms");
        Console.WriteLine($"  working set:  first ten minutes {r.first.workingSet / 1048576.0:F1} MiB, last {r.last.workingSet / 1048576.0:F1} MiB (x{r.MemoryRatio:F2}; target 1.2)");
        Console.WriteLine($"  managed heap: first {r.first.managedHeap / 1048576.0:F1} MiB, last {r.last.managedHeap / 1048576.0:F1} MiB");
        // Frame time and working set must both stay within 1.2 times their first figure; the
        // managed heap is printed but not judged.
        return r.FrameRatio <= 1.2 && r.MemoryRatio <= 1.2 ? 0 : 1;
    }

    private static int Report(string name, Findings findings)
    {
        Console.WriteLine(findings.Summary(name));
        return findings.Clean ? 0 : 1;
    }
}
