using System.Diagnostics;
using System.Text;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench;

/// <summary>
/// The read-lines file of a long life of play: two million rows. Measures the start-up read and what each
/// newly read line costs (added at the file's end, so it should not grow with the file).
/// </summary>
public static class ReadLinesCost
{
    private const int Lines = 2_000_000;
    private const int NewLines = 1000;

    public static int Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("tarvok-bench-read-lines-").FullName;
        var host = new HeadlessHost(data, data, _ => { });
        try
        {
            var file = Path.Combine(data, Read_Lines.FileName);
            var text = new StringBuilder();
            for (var i = 0; i < Lines; i++) text.Append(1 + i % 14).Append(',').Append(i / 14).Append('\n');
            File.WriteAllText(file, text.ToString());
            Console.WriteLine($"read-lines.txt: {Lines:N0} lines, {new FileInfo(file).Length / 1048576.0:F1} MiB");
            var clock = Stopwatch.StartNew();
            var read = host.Run(() => new Read_Lines(data));
            Console.WriteLine($"start-up read: {clock.Elapsed.TotalMilliseconds:F0} ms");
            clock.Restart();
            host.Run(() =>
            {
                for (var row = 0; row < NewLines; row++) read.Add(99, row);
            });
            var each = clock.Elapsed.TotalMilliseconds / NewLines;
            Console.WriteLine($"a newly read line: {each:F3} ms (mean of {NewLines:N0})");
            var lines = File.ReadLines(file).Count();
            Console.WriteLine($"the file holds {lines:N0} lines afterwards ({(lines == Lines + NewLines ? "every line kept" : "LINES MISSING")})");
            return lines == Lines + NewLines ? 0 : 1;
        }
        finally
        {
            host.Dispose();
            Directory.Delete(data, true);
        }
    }
}
