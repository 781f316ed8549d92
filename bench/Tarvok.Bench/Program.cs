namespace Tarvok.Bench;

/// <summary>Runs one benchmark by name: dotnet run -c Release --project bench/Tarvok.Bench -- &lt;name&gt;</summary>
public static class Program
{
    private static readonly Dictionary<string, (string about, Func<string[], int> run)> Benchmarks = new(StringComparer.Ordinal)
    {
        ["script-load"] = ("loads a 100,000-row, 14-chapter script and compares it with one plain XML reader pass", ScriptLoad.Run),
        ["frame"] = ("one headless frame with 1,000 objects, 300 running routines and 100 tweens", FrameCost.Run),
        ["continue"] = ("continues a saved game at a row (default 10,000) of a chapter of flag changes and tags", ContinueReplay.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out var bench)) return bench.run(args[1..]);
        Console.Error.WriteLine("usage: Tarvok.Bench <name> [options]");
        foreach (var (name, (about, _)) in Benchmarks) Console.Error.WriteLine($"  {name,-14} {about}");
        return 2;
    }
}
