namespace Tarvok.Game;

/// <summary>
/// Going back to a line the player saw: each line shown in play leaves a point to return to (where
/// it stands, the flags, date and choices as they were, and how its chapter was played up to it), and
/// a rollback continues the game at that point from memory, as a continue from a slot does, without
/// writing the save file.
/// </summary>
public partial class Dialog_Manager
{
    /// <summary>How many lines back a rollback can go.</summary>
    public const int RollbackLines = 50;

    /// <summary>A line is shown in play: it becomes the newest point to come back to.</summary>
    private void Remember_Line()
    {
        // A replay has no memory to give (it is not yet where the player stands): it leaves no point.
        if (Replay_Memory() is not { } memory) return;
        var gm = Game_Manager.In;
        var seen = gm.Seen_Lines;
        seen.Add(new Seen_Line(Chapter, Timeline, memory, gm.CheckPoint, gm.IngameDate, SelectMemory));
        // The line on screen and the fifty before it.
        if (seen.Count > RollbackLines + 1) seen.RemoveAt(0);
    }

    /// <summary>Whether there is a line to go back to, and nothing holds the story (a screen, a window, a replay).</summary>
    public bool Can_Roll_Back =>
        Gate.In_Play(() => !NextLock && (MC == null || MC.CurrentWindow == "") && Game_Manager.In.Seen_Lines.Count >= 2);

    /// <summary>Goes back to the line before the one on screen; false when there is none to go back to.</summary>
    public bool Roll_Back()
    {
        if (!Can_Roll_Back) return false;
        var gm = Game_Manager.In;
        var seen = gm.Seen_Lines;
        seen.RemoveAt(seen.Count - 1);
        var to = seen[^1];
        // Shown again when the continue arrives there, and remembered anew then.
        seen.RemoveAt(seen.Count - 1);
        Continue_At(to);
        return true;
    }

    /// <summary>Starts the dialog scene again at a line seen, replaying its chapter from memory to it.</summary>
    private static void Continue_At(Seen_Line to)
    {
        Prepare_Continue(to);
        SceneManager.LoadScene(Scene_Names.Dialog_Scene);
    }

    /// <summary>Sets the game state so that the dialog scene, built next, continues at the point by replaying its chapter quietly.</summary>
    internal static void Prepare_Continue(Seen_Line to)
    {
        var gm = Game_Manager.In;
        gm.Chapter = to.chapter;
        gm.Timeline = to.timeline;
        gm.CheckPoint = to.checkPoint;
        gm.IngameDate = to.date;
        gm.SelectMemory = to.selectMemory;
        gm.Replay = to.memory;
        gm.Quiet_Replay = true;
    }

    /// <summary>
    /// The errors the script check finds in a script read anew (one that can't be read included), each as
    /// the log says it and as the screen shows it; the scene builder hands the check over.
    /// </summary>
    public Func<Xml_Reader, IReadOnlyList<(string line, string shown)>>? Script_Check;

    /// <summary>
    /// Reads the story script again and, when it reads and checks without an error, goes on with it at the
    /// line on screen, replaying the chapter to it with the flags as they were there. A script that fails
    /// leaves the running one playing and shows why on the screen and the error stream.
    /// </summary>
    public void Reload_Script()
    {
        var gm = Game_Manager.In;
        var fresh = Xml_Reader.Load_Fresh();
        try
        {
            var problems = Script_Check?.Invoke(fresh) ?? Array.Empty<(string line, string shown)>();
            if (problems.Count > 0)
            {
                foreach (var (line, _) in problems)
                {
                    Debug.LogError("Script reload: " + line);
                    Console.Error.WriteLine("Tarvok: script reload: " + line);
                }
                Box?.Show("Script reload", string.Join("\n", problems.Take(6).Select(p => p.shown)));
                return;
            }
            if (gm.XML == null || !Gate.In_Play(() => true)) return;
            gm.XML.DialogXml_Dic = fresh.DialogXml_Dic;
            gm.XML.XmlSettingInfo = fresh.XmlSettingInfo;
            var seen = gm.Seen_Lines;
            if (seen.Count == 0) return;
            var here = seen[^1];
            seen.RemoveAt(seen.Count - 1);
            Continue_At(here);
        }
        finally
        {
            GameObject.Destroy(fresh.gameObject);
        }
    }
}
