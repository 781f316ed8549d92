/*
 * Checks that the game survives broken scripts by playing them in child processes and counting
 * what goes wrong. Run starts this same assembly with RoundsCommand; in the child, Rounds mutates
 * the script, has Play run it and writes one line per event ("begin", "fault", "done" or "hang",
 * then the round number and details). Run reads those lines into Findings and keeps the next round
 * to play, so a child that dies or hangs costs one round. The line format and exit code 3 are
 * shared by Run and Rounds and must change on both sides together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench.Harness;

/// <summary>
/// Damaged and runaway scripts: seeded mutations of the demo script (broken XML, DTDs and entities,
/// missing fields, non-numbers, unknown types and commands, jumps out of range and to themselves,
/// huge and non-finite numbers, long lines), each played headless by a random player for a minute of
/// game time. No exception may get out, every frame must end, and a fault is logged once, not a
/// flood. The rounds run in a child process, so a script that would bring the process down or stop
/// its frames for good shows as that round's crash or hang and the next round goes on in a new child.
/// </summary>
public static class DamagedScripts
{
    /// <summary>
    /// First argument of the child; the seed, first round and end round follow and reach Rounds as
    /// args[0] to args[2].
    /// </summary>
    public const string RoundsCommand = "script-rounds";

    /// <summary>
    /// At 30 frames a second this is about 1,800 frames a round.
    /// </summary>
    public const float PlaySeconds = 60;
    private const float FrameSeconds = 1f / 30f;

    /// <summary>Wall-clock time one frame may take before the frames count as stopped.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Wall-clock time a round may play; a script held at the row budget every frame stops there.</summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The round number picks the kind, modulo 14: round 16 is "dtd entities". Adding or moving a
    /// kind changes what a given round plays.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "cut xml", "broken markup", "dtd entities", "external entity", "missing field", "not a number",
        "unknown type", "unknown command", "jump out of range", "jump to itself", "misspelt tag",
        "huge numbers", "long line", "choice to itself",
    };

    // ---- mutations ------------------------------------------------------------------------------

    public static (string kind, string xml) Mutate(string script, int round, Random random)
    {
        // The first four kinds damage the text itself and return at once. The others edit the
        // parsed document, so they stay well-formed XML and test the game's handling of rows.
        var kind = Kinds[round % Kinds.Length];
        switch (kind)
        {
            case "cut xml":
                // Cuts at least one character and may leave nothing at all.
                return (kind, script[..random.Next(script.Length)]);
            case "broken markup":
                var at = random.Next(script.Length);
                return (kind, random.Next(2) == 0 ? script.Insert(at, "<") : script.Remove(Next_Of(script, '>', at), 1));
            case "dtd entities":
                // Each level repeats the one below 16 times, so expanding d gives 16 × 16 × 16 =
                // 4,096 copies of a.
                return (kind, With_Doctype(script, """
                    <!DOCTYPE ArrayOfXml_Sample [
                      <!ENTITY a "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa">
                      <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">
                      <!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">
                      <!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">
                    ]>
                    """, "&d;", random));
            case "external entity":
                return (kind, With_Doctype(script, """<!DOCTYPE ArrayOfXml_Sample [ <!ENTITY x SYSTEM "file:///etc/passwd"> ]>""", "&x;", random));
        }
        var doc = XDocument.Parse(script);
        // Rows of chapter 0 are left alone; a row without a Chapter would be kept.
        var rows = doc.Root!.Elements("Xml_Sample").Where(r => (string?)r.Element("Chapter") != "0").ToList();
        var row = rows[random.Next(rows.Count)];
        switch (kind)
        {
            case "missing field":
                var fields = row.Elements().ToList();
                fields[random.Next(fields.Count)].Remove();
                break;
            case "not a number":
                // Includes a number too large for an int and a Unicode digit that int parsing
                // refuses although char.IsDigit accepts it.
                var texts = new[] { "x", "", "1.5", "-", "99999999999", "NaN", "١" };
                row.Element(random.Next(2) == 0 ? "Chapter" : "Timeline")!.Value = texts[random.Next(texts.Length)];
                break;
            case "unknown type":
                // "dialog" and "Select " miss a known type only by case or by a trailing space.
                row.Element("Type")!.Value = new[] { "Blorp", "dialog", "Select ", "" }[random.Next(4)];
                break;
            case "unknown command":
                Control(rows, random).Element("Contents")!.Value = new[] { "Blorp:1", "Move", "Pos:", ":::;;;", "Wait:", "GoRandom:" }[random.Next(6)];
                break;
            case "jump out of range":
                // 2147483647 is the largest int, so any step past that row would overflow.
                Control(rows, random).Element("Contents")!.Value = new[]
                {
                    "Goto:99999", "Goto:-5", "Goto:2147483647", "GoChapter:999", "GoChapter:-1", "GoRandom:1000000,1000000", "GoRandom:-3,7",
                }[random.Next(7)];
                break;
            case "jump to itself":
                var control = Control(rows, random);
                // A control at row 12 gets "Goto:12".
                control.Element("Contents")!.Value = "Goto:" + (string?)control.Element("Timeline");
                break;
            case "misspelt tag":
                Control(rows, random).Element("Contents")!.Value = "Goto:Tag_Nowhere";
                break;
            case "huge numbers":
                var numbers = new[] { "1e38", "Infinity", "-Infinity", "NaN", "-1e30", "2147483648", "1000000000" };
                var contents = Control(rows, random).Element("Contents")!;
                // Every number in the text gets its own pick, digits inside names too:
                // "Goto:Tag_A1" can become "Goto:Tag_ANaN".
                contents.Value = System.Text.RegularExpressions.Regex.Replace(contents.Value, @"\d+(\.\d+)?",
                    _ => numbers[random.Next(numbers.Length)], System.Text.RegularExpressions.RegexOptions.CultureInvariant);
                // Contents without a letter have no command to carry the numbers, so they are
                // replaced by effects that take several; one in three of the others is replaced as
                // well.
                if (!contents.Value.Any(char.IsLetter) || random.Next(3) == 0)
                    contents.Value = $"Rotation:Sin,6,{numbers[random.Next(numbers.Length)]},{numbers[random.Next(numbers.Length)]};Shake:{numbers[random.Next(numbers.Length)]},5,2,0.5";
                break;
            case "long line":
                var line = rows.Where(r => (string?)r.Element("Type") == "Dialog").ToList();
                var unit = new[] { "{", "<size", "<b>", "{1}", "가" }[random.Next(5)];
                // Repeats the unit to about 100,000 characters: "<size" 20,000 times, "{1}" 33,333
                // times.
                line[random.Next(line.Count)].Element("Contents")!.Value = new StringBuilder().Insert(0, unit, 100_000 / unit.Length).ToString();
                break;
            default:
                var choice = rows.Where(r => (string?)r.Element("Type") == "Select").ToList();
                // Falls back to the random row if the script has no choices. A choice's Name is
                // where it leads, so its own Timeline sends the player back to it.
                var select = choice.Count > 0 ? choice[random.Next(choice.Count)] : row;
                select.Element("Name")!.Value = (string?)select.Element("Timeline") ?? "0";
                break;
        }
        // XDocument.ToString leaves out the XML declaration, so it is put back in front.
        return (kind, doc.Declaration + Environment.NewLine + doc.ToString());
    }

    /// <summary>
    /// Needs at least one control row with Contents; on an empty list the index throws.
    /// </summary>
    private static XElement Control(List<XElement> rows, Random random)
    {
        var controls = rows.Where(r => (string?)r.Element("Type") == "Control" && r.Element("Contents") != null).ToList();
        return controls[random.Next(controls.Count)];
    }

    /// <summary>
    /// Finds the next c at or after from, or else the last one before it: in "&lt;a&gt; b" from 4,
    /// '&gt;' is found at 2. Gives -1 only if the text has none.
    /// </summary>
    private static int Next_Of(string text, char c, int from)
    {
        var at = text.IndexOf(c, from);
        return at >= 0 ? at : text.LastIndexOf(c);
    }

    /// <summary>The script with a document type declaration and one of its entities used in a row's text.</summary>
    private static string With_Doctype(string script, string doctype, string entity, Random random)
    {
        // The root tag must stand in the script exactly like this, without attributes; the
        // document type has to go between the XML declaration and it.
        var body = script.IndexOf("<ArrayOfXml_Sample>", StringComparison.Ordinal);
        // The start point stays 2,000 characters away from the end so that a Contents tag still
        // follows it. The script must be longer than that after the root tag, and the entity
        // becomes the first thing in that row's text.
        var text = script.IndexOf("<Contents>", body + random.Next(script.Length - body - 2000), StringComparison.Ordinal) + "<Contents>".Length;
        return script[..body] + doctype + Environment.NewLine + script[body..text] + entity + script[text..];
    }

    // ---- the rounds -------------------------------------------------------------------------------

    /// <summary>Plays the rounds, each child process going on from the round after the last one it got through.</summary>
    public static Findings Run(int rounds, int seed, TextWriter? progress = null)
    {
        var findings = new Findings();
        // The dotnet SDK sets this variable to the host it runs on; without it, dotnet is looked
        // up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // First round without a result yet; moves on after a finished, hung or crashed round.
        var next = 0;
        while (next < rounds)
        {
            var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", typeof(DamagedScripts).Assembly.Location, RoundsCommand, Num(seed), Num(next), Num(rounds) })
                info.ArgumentList.Add(a);
            using var child = Process.Start(info)!;
            child.ErrorDataReceived += (_, _) => { };
            // Standard error is read and dropped. Left unread, its pipe could fill up and block
            // the child while this side waits for standard output.
            child.BeginErrorReadLine();
            (int round, string kind)? begun = null;
            for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
            {
                // At most three parts, because kinds and messages contain spaces: "fault 12 long
                // line: text" gives "fault", "12" and "long line: text".
                var parts = line.Split(' ', 3);
                var round = int.Parse(parts[1], CultureInfo.InvariantCulture);
                var rest = parts.Length > 2 ? parts[2] : "";
                switch (parts[0])
                {
                    case "begin":
                        // Stays set until "done" or "hang"; if the output ends first, the child
                        // died in this round.
                        begun = (round, rest);
                        break;
                    case "done":
                        findings.rounds++;
                        begun = null;
                        next = round + 1;
                        if (rest.StartsWith("refused", StringComparison.Ordinal)) findings.refused++;
                        if (rest.StartsWith("ran-away", StringComparison.Ordinal)) findings.ranAway++;
                        // The last word of a "done" line is the child's working set, so worstBytes
                        // here is the memory of a whole process.
                        if (long.TryParse(rest.Split(' ')[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var bytes))
                            findings.worstBytes = Math.Max(findings.worstBytes, bytes);
                        break;
                    case "fault":
                        findings.Fault(round, rest);
                        // Counted per fault line, so one round can add several crashes.
                        if (rest.Contains("Exception", StringComparison.Ordinal)) findings.crashes++;
                        break;
                    case "hang":
                        // A hung round sends no "done", so it is counted and passed here.
                        findings.rounds++;
                        findings.hangs++;
                        findings.Fault(round, "frames stopped ending: " + rest);
                        begun = null;
                        next = round + 1;
                        break;
                }
                if (progress != null && parts[0] == "done" && (round + 1) % 100 == 0) progress.WriteLine($"  {round + 1} scripts");
            }
            // The exit code can be read only after the child has ended.
            child.WaitForExit();
            if (begun is { } died)
            {
                // The child went down in the middle of a round.
                findings.rounds++;
                findings.crashes++;
                findings.Fault(died.round, $"{died.kind}: the game's process ended (exit {child.ExitCode})");
                next = died.round + 1;
            }
            else if (next < rounds && child.ExitCode != 3)
            {
                // The child stopped between rounds without reporting a hang. Starting another from
                // the same round could repeat this forever, so the run ends with a fault.
                findings.Fault(next, $"the round runner ended with exit {child.ExitCode}");
                break;
            }
        }
        return findings;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The child: plays rounds from..to-1 and reports each; a round whose frames stop ends the child.</summary>
    public static int Rounds(string[] args)
    {
        var seed = int.Parse(args[0], CultureInfo.InvariantCulture);
        var from = int.Parse(args[1], CultureInfo.InvariantCulture);
        var to = int.Parse(args[2], CultureInfo.InvariantCulture);
        var content = Harness.GameContent();
        var script = File.ReadAllText(Path.Combine(content, "Text", "Tarvok.xml"));
        for (var round = from; round < to; round++)
        {
            // The random source comes from the seed and the round alone, so a child that starts at
            // round 500 makes the same script as one that played all the rounds before it.
            var (kind, xml) = Mutate(script, round, Harness.Round(seed, round));
            Console.Out.WriteLine($"begin {Num(round)} {kind}");
            // Must reach the parent before the round is played, or a crash could not be tied to
            // it.
            Console.Out.Flush();
            var folder = Harness.TempFolder("damaged-script");
            var (ended, report) = Play(content, folder, xml, round, kind);
            if (!ended)
            {
                // The game thread is stuck for good; only a new process can go on.
                Console.Out.WriteLine($"hang {Num(round)} {kind}");
                Console.Out.Flush();
                Harness.Remove(folder);
                // Tells Run that the hang is already reported and a new child may go on.
                return 3;
            }
            foreach (var fault in report.faults) Console.Out.WriteLine($"fault {Num(round)} {kind}: {fault}");
            // The child's working set after the round: what a damaged script made the game hold.
            Console.Out.WriteLine($"done {Num(round)} {(report.refused ? "refused" : report.ranAway ? "ran-away" : "played")} {Environment.WorkingSet.ToString(CultureInfo.InvariantCulture)}");
            Console.Out.Flush();
            Harness.Remove(folder);
        }
        return 0;
    }

    private sealed class Report
    {
        public readonly List<string> faults = new();
        public bool refused;
        public bool ranAway;
    }

    /// <summary>
    /// Plays one script on a task while this thread watches the frames. Gives ended = false if they
    /// stop; the report is then incomplete and Rounds doesn't use it.
    /// </summary>
    private static (bool ended, Report report) Play(string content, string folder, string xml, int round, string kind)
    {
        var report = new Report();
        var file = Path.Combine(folder, "Tarvok.xml");
        File.WriteAllText(file, xml);
        var host = new HeadlessHost(content, folder, world =>
        {
            Game_Setup.Register(world);
            // Puts the damaged script in place of the game's own; the rest of the content still
            // comes from the shared folder.
            world.resources.MapFile(Xml_Reader.ScriptPath, file);
        }, round);
        var clock = Stopwatch.StartNew();
        // Clock reading at the end of the last frame, written by the playing task and read by the
        // watching thread, hence Volatile. It starts at 0, so loading the scene and the first
        // frame share one allowance of patience.
        long lastEnded = 0;
        var play = Task.Run(() =>
        {
            host.LoadScene(Dialog_Scene.Name);
            host.Run(() =>
            {
                var player = new Random_Player(host.world, round);
                for (var frame = 0; frame < PlaySeconds / FrameSeconds; frame++)
                {
                    // A script that runs away fills every frame up to the row budget; its frames end, slowly.
                    if (clock.Elapsed > Budget)
                    {
                        report.ranAway = true;
                        break;
                    }
                    player.Frame(FrameSeconds);
                    Volatile.Write(ref lastEnded, clock.ElapsedTicks);
                }
            });
        });
        // ElapsedTicks counts in Stopwatch.Frequency units, not TimeSpan ticks, so the patience is
        // converted. The early return leaves the host undisposed and the task running; they end
        // with the process.
        while (!play.Wait(TimeSpan.FromMilliseconds(100)))
            if (clock.ElapsedTicks - Volatile.Read(ref lastEnded) > Patience.TotalSeconds * Stopwatch.Frequency) return (false, report);
        if (play.Exception is { } e) report.faults.Add($"{e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
        var log = host.Run(() => host.log.ToList());
        host.Dispose();
        // Three lines at most, so one repeating exception doesn't fill the report.
        foreach (var line in Harness.Exceptions(log).Take(3)) report.faults.Add(line);
        // One line per fault: a row that runs N times may say its fault N times, not more.
        var rows = log.Count(l => l.Length > 1 && l[0] == '[' && (char.IsDigit(l[1]) || l[1] == '-'));
        var errors = log.Count(l => l.StartsWith("[error]", StringComparison.Ordinal));
        // The 10 leaves room for errors that belong to no row: after 40 rows, 50 error lines pass
        // and 51 are a fault.
        if (errors > rows + 10) report.faults.Add($"{errors} error lines for {rows} rows run");
        // No row ran at all, so the script was turned down as a whole.
        report.refused = rows == 0;
        return (true, report);
    }
}
