/*
 * Runs the benchmark or harness check named by the first command-line argument and hands its
 * return value back as the process exit code. The name is looked up in a table first, then
 * compared with the commands the harness uses for its child processes. A match receives only the
 * arguments after the name; anything else prints the table as usage and returns 2.
 */
namespace Tarvok.Bench;

/// <summary>Runs one benchmark by name: dotnet run -c Release --project bench/Tarvok.Bench -- &lt;name&gt;</summary>
public static class Program
{
    /// <summary>
    /// One entry makes a benchmark both runnable and listed in the usage text. Keys compare
    /// ordinally, so "Frame" doesn't find "frame".
    /// </summary>
    private static readonly Dictionary<string, (string about, Func<string[], int> run)> Benchmarks = new(StringComparer.Ordinal)
    {
        ["script-load"] = ("loads a 100,000-row, 14-chapter script and compares it with one plain XML reader pass", ScriptLoad.Run),
        ["frame"] = ("one headless frame with 1,000 objects, 300 running routines and 100 tweens", FrameCost.Run),
        ["explore"] = ("explores generated scripts of 1 to 10 choices in a row that never merge: states, time, memory", ExploreGrowth.Run),
        ["continue"] = ("continues a saved game at a row (default 10,000) of a chapter of flag changes and tags", ContinueReplay.Run),
        ["read-lines"] = ("a read-lines file of 2,000,000 rows: the start-up read and the cost of each newly read line", ReadLinesCost.Run),
        ["killed-saves"] = ("kills a process that writes saves at random moments (--rounds 1000 --seed 1) and checks the save", Harness.Commands.Killed_Saves),
        ["damaged-saves"] = ("starts the game over seeded damaged copies of a save (--rounds 10000 --seed 1)", Harness.Commands.Damaged_Saves),
        ["damaged-scripts"] = ("plays seeded damaged and runaway copies of the demo script a minute each (--rounds 1000 --seed 1)", Harness.Commands.Damaged_Scripts),
        ["side-files"] = ("damaged, unreadable, special and huge side files on a played data folder, each through a session (--rounds 200 --seed 1)", Harness.Commands.Side_Files),
        ["fuzz"] = ("random taps, keys, wheel and drags over the title, menu, shop, bag and messenger (--rounds 500 --seed 1)", Harness.Commands.Fuzz),
        ["long-play"] = ("plays the demo with random choices (--minutes 120 --seed 1); first against last ten minutes", Harness.Commands.Long_Play),
    };

    public static int Main(string[] args)
    {
        // The table is asked first, so an entry named like a child command would hide it. With
        // only a name given, args[1..] is an empty array, not null.
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out var bench)) return bench.run(args[1..]);
        // The child processes of the harness; not benchmarks of their own.
        if (args.Length == 2 && args[0] == Harness.KilledSaves.WriterCommand) return Harness.KilledSaves.Writer(args[1..]);
        // The count includes the command itself: 4 means three arguments after it. Any other count
        // falls through to the usage text.
        if (args.Length == 4 && args[0] == Harness.DamagedScripts.RoundsCommand) return Harness.DamagedScripts.Rounds(args[1..]);
        if (args.Length == 3 && args[0] == Harness.SideFiles.RoundCommand) return Harness.SideFiles.Round_Child(args[1..]);
        Console.Error.WriteLine("usage: Tarvok.Bench <name> [options]");
        foreach (var (name, (about, _)) in Benchmarks) Console.Error.WriteLine($"  {name,-14} {about}");
        return 2;
    }
}
