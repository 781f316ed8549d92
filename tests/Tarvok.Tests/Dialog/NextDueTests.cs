using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

/// <summary>
/// The window sleeps while nothing moves and wakes when the world says the next change is due, so the
/// dialog's own per-frame counters must tell it: a host that sleeps to that time sees what ticking would.
/// </summary>
public class NextDueTests
{
    private static double Due(DialogFixture f) => f.Run(() => World.Current.SecondsToNextStep());

    /// <summary>Steps one frame as long as the time the world asked for, as the window does after sleeping.</summary>
    private static void Sleep_To_Due(DialogFixture f, double shorterBy = 0)
    {
        var frame = f.host.host.frameDuration;
        f.host.host.frameDuration = (float)(Due(f) - shorterBy);
        f.Step();
        f.host.host.frameDuration = frame;
    }

    private static Vector2 Pointer(DialogFixture f) => f.Run(() => f.dm.Box_Of().NextPointer!.transform.anchoredPosition);

    [Fact]
    public void The_next_line_pointer_asks_for_its_next_move_and_moves_then()
    {
        using var f = new DialogFixture(Row.Line("a"), Row.Line("b"));
        f.Start();
        f.Finish_Line();
        f.Step();
        Assert.True(f.Run(() => f.dm.Box_Of().isNextPointer));
        var at = Pointer(f);
        Assert.InRange(Due(f), 0.5, 1.0);
        Sleep_To_Due(f, shorterBy: 0.05);
        Assert.Equal(at, Pointer(f));
        Assert.InRange(Due(f), 0.01, 0.06);
        Sleep_To_Due(f);
        Assert.NotEqual(at, Pointer(f));
        // And once more a second later: the bob keeps its beat.
        at = Pointer(f);
        Assert.InRange(Due(f), 0.9, 1.0);
        Sleep_To_Due(f);
        Assert.NotEqual(at, Pointer(f));
    }

    [Fact]
    public void A_wait_asks_for_its_end_and_the_story_goes_on_then()
    {
        using var f = new DialogFixture(Row.Line("a"), new Row("Control", "None", "Wait:500"), Row.Line("bcdef"));
        f.Start();
        f.Read_On();
        f.Step();
        Assert.True(f.Run(() => f.dm.justWait));
        Assert.InRange(Due(f), 0.4, 0.5);
        Sleep_To_Due(f, shorterBy: 0.1);
        Assert.True(f.Run(() => f.dm.justWait));
        Sleep_To_Due(f);
        Assert.False(f.Run(() => f.dm.justWait));
        Assert.StartsWith("b", f.Shown);
    }

    [Fact]
    public void A_wake_asked_in_one_frame_is_forgotten_after_the_next()
    {
        using var t = new TestHost();
        t.Run(() => Time.WakeIn(0.25));
        Assert.Equal(0.25, t.Run(() => t.world.SecondsToNextStep()), 6);
        t.Step();
        Assert.Equal(double.PositiveInfinity, t.Run(() => t.world.SecondsToNextStep()));
    }
}
