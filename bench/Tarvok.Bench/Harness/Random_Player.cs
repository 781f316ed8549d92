using System.Globalization;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench.Harness;

/// <summary>
/// A player who reads every line and taps on, picks choices at random (seeded), and when the story
/// has nothing left to run, or stands still for ten seconds, plays it again from the first chapter.
/// Runs on the game thread, one frame per <see cref="Frame"/>.
/// </summary>
public sealed class Random_Player
{
    private const float PatienceSeconds = 10;

    private readonly World _world;
    private readonly Random _random;
    private (int, int, Dialog_State, bool) _last;
    private float _stillFor;

    public int passes { get; private set; }
    public int choices { get; private set; }

    public Random_Player(World world, int seed)
    {
        _world = world;
        _random = new Random(seed);
    }

    /// <summary>Acts as a player would before the frame, then runs the frame.</summary>
    public void Frame(float deltaTime)
    {
        Act();
        _world.Frame(deltaTime);
    }

    private void Act()
    {
        var dm = Dialog_Manager.Instance;
        if (dm == null || dm.gameObject.destroyed) return;
        var state = (dm.Chapter, dm.Timeline, dm.DS, dm.NextLock);
        if (state != _last || dm.DS == Dialog_State.Texting || dm.justWait) _stillFor = 0;
        else _stillFor += Time.deltaTime;
        _last = state;
        if (dm.NextLock && _stillFor < PatienceSeconds) return;
        if (dm.DS == Dialog_State.Selecting && Choice() is { } button)
        {
            choices++;
            _world.QueueInput(() => _world.DeliverTap(button));
        }
        else if (dm.DS == Dialog_State.Ready && !dm.justWait && Has_Row(dm.Chapter, dm.Timeline + 1) && _stillFor < PatienceSeconds)
        {
            _world.QueueInput(() =>
            {
                var box = GameObject.Find(Dialog_Scene.TextBox);
                if (box != null) _world.DeliverTap(box);
            });
        }
        else if (_stillFor >= PatienceSeconds || (dm.DS == Dialog_State.Ready && !Has_Row(dm.Chapter, dm.Timeline + 1)))
        {
            // The end of the story, or a story that waits on nothing a player can give: from the top again.
            passes++;
            _stillFor = 0;
            dm.Go_Chapter("1");
        }
    }

    private GameObject? Choice()
    {
        var layer = GameObject.Find("[Canvas_Select]");
        if (layer == null) return null;
        var buttons = layer.transform.Children.Select(c => c.gameObject)
            .Where(o => o.activeInHierarchy && o.name.StartsWith("Select", StringComparison.Ordinal)).ToList();
        return buttons.Count == 0 ? null : buttons[_random.Next(buttons.Count)];
    }

    private static bool Has_Row(int chapter, int row)
    {
        var xml = Game_Manager.In.XML;
        return xml != null && xml.DialogXml_Dic.TryGetValue(chapter.ToString(CultureInfo.InvariantCulture), out var rows)
            && row >= 0 && row < rows.Count;
    }
}
