using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench.Harness;

/// <summary>
/// Random input over the game's screens through the headless host: taps on buttons and on random points,
/// keys, the mouse wheel and drags, seeded, each round on a played data folder and starting on one of the
/// title, the menu, the store, the bag and the messenger. No exception may get out, no frame may stop,
/// and the save must still read at the end.
/// </summary>
public static class Fuzz
{
    public static readonly string[] Screens = { "title", "menu", "shop", "bag", "messenger" };

    /// <summary>Actions of a round, each followed by a few frames.</summary>
    public const int Actions = 200;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();

    public static Findings Run(int rounds, int seed, TextWriter? progress = null)
    {
        var findings = new Findings();
        var content = Harness.GameContent();
        for (var round = 0; round < rounds; round++)
        {
            findings.rounds++;
            var screen = Screens[round % Screens.Length];
            var folder = Harness.TempFolder("fuzz");
            try
            {
                SideFiles.Played_Folder(folder, content);
                Round(findings, round, screen, folder, content, Harness.Round(seed, round));
            }
            catch (Exception e)
            {
                findings.crashes++;
                findings.Fault(round, $"{screen}: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                Harness.Remove(folder);
            }
            if (progress != null && (round + 1) % 20 == 0) progress.WriteLine($"  {round + 1} fuzz rounds");
        }
        return findings;
    }

    private static void Round(Findings findings, int round, string screen, string folder, string content, Random random)
    {
        var host = new HeadlessHost(content, folder, Game_Setup.Register, round) { timeLimit = Patience };
        try
        {
            Open(host, screen);
            for (var i = 0; i < Actions; i++)
            {
                Act(host, random);
                host.Step(1 + random.Next(8));
            }
            var log = host.Run(() => host.log.ToList());
            foreach (var line in Harness.Exceptions(log).Take(3))
            {
                findings.crashes++;
                findings.Fault(round, $"{screen}: {line}");
            }
            findings.worstBytes = Math.Max(findings.worstBytes, Environment.WorkingSet);
            host.Dispose();
        }
        catch (TimeoutException)
        {
            findings.hangs++;
            findings.Fault(round, $"{screen}: the game stopped answering");
            return;
        }
        if (!SaveData_File.TryRead(Path.Combine(folder, "Tarvok_Savedata.bin"), out _, out var problem))
        {
            findings.lostSaves++;
            findings.Fault(round, $"{screen}: the save doesn't read after the round ({problem})");
        }
    }

    /// <summary>Brings the round's first screen up, as a player who got there.</summary>
    private static void Open(HeadlessHost host, string screen)
    {
        if (screen == "title")
        {
            host.LoadScene(Scene_Names.Title_Scene);
            host.StepSeconds(2);
            return;
        }
        host.LoadScene(Dialog_Scene.Name);
        host.StepSeconds(3);
        switch (screen)
        {
            case "menu": host.Tap(Scene_Names.Hub_Button); break;
            case "bag": host.Tap(Scene_Names.Bag_Button); break;
            case "shop": host.Run(() => Dialog_Manager.In.Control("None", "OpenStore")); break;
            default: host.Run(() => Dialog_Manager.In.Control("None", "OpenKatok")); break;
        }
        host.Step(30);
    }

    /// <summary>One random action of a player: mostly a tap on something that answers taps, else anything at all.</summary>
    private static void Act(HeadlessHost host, Random random)
    {
        var world = host.world;
        switch (random.Next(10))
        {
            case < 5:
                host.Run(() => world.QueueInput(() =>
                {
                    var buttons = GameObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).ToList();
                    if (buttons.Count > 0) world.DeliverTap(buttons[random.Next(buttons.Count)].gameObject);
                }));
                break;
            case < 7:
                var size = world.screenSize;
                var point = new Vector2((float)(random.NextDouble() - 0.5) * size.X, (float)(random.NextDouble() - 0.5) * size.Y);
                host.Run(() => world.QueueInput(() => world.TapAt(point)));
                break;
            case 7:
                var key = Keys[random.Next(Keys.Length)];
                host.Hold(key);
                host.Step(1 + random.Next(3));
                host.Release(key);
                break;
            case 8:
                var turns = random.Next(-3, 4);
                host.Run(() => world.input.scroll = turns);
                break;
            default:
                var drag = new Vector2(random.Next(-80, 81), random.Next(-200, 201));
                host.Run(() => world.input.drag = drag);
                break;
        }
    }
}
