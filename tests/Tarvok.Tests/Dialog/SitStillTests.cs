using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Commands;
using Xunit;

namespace Tarvok.Tests.Dialog;

/// <summary>
/// While the player looks at a screen that holds the story, nothing on it moves: the window may then sleep
/// until the player does something, so the screen must neither change anything nor ask for the next frame.
/// </summary>
public class SitStillTests
{
    /// <summary>Steps past the screen's opening motion (the ending's slow slide takes half a minute), then watches a few seconds: no change, no frame asked for.</summary>
    private static void Assert_Still(Script_Scene s, string what)
    {
        s.Step(1500);
        var version = s.Run(() => s.host.world.version);
        for (var frame = 0; frame < 90; frame++)
        {
            var due = s.Run(() => s.host.world.SecondsToNextStep());
            Assert.True(due > 1.0 / 30, $"{what}: the frame {frame} after settling asks for the next one in {due} s");
            s.Step();
        }
        Assert.True(version == s.Run(() => s.host.world.version), $"{what}: something on the screen changed while it held still");
    }

    [Theory]
    [InlineData("OpenStore")]
    [InlineData("OpenWebShop")]
    [InlineData("OpenKatok")]
    [InlineData("InputText:yes,1")]
    [InlineData("GameOver")]
    [InlineData("GameClear")]
    public void A_screen_that_holds_the_story_sits_still(string command)
    {
        using var s = new Script_Scene(new[] { ("Dialog", "None", "가게 앞"), ("Control", "None", command), ("Dialog", "None", "끝") },
            new[] { ("Msg", "Katok_Ovra", "오브라"), ("Msg", "Katok_Hello", "안녕!") });
        s.Run(() => s.gm.CheckPoint = "Money:1000;Item:0;OvraKatok;");
        s.host.host.Tap(Scene_Names.Text_Box);
        Assert.True(s.Run(() => s.dm.NextLock), command + " didn't hold the story");
        Assert_Still(s, command);
    }

    /// <summary>
    /// A line waiting for the reader, stepped as the window steps it (each frame as long as the world asked,
    /// at least one frame time): the pointer bobs once a second, and each bob costs one frame.
    /// </summary>
    [Fact]
    public void A_line_waiting_for_the_reader_takes_one_frame_per_bob_of_the_pointer()
    {
        using var s = new Script_Scene(new[] { ("Dialog", "None", "가게 앞"), ("Dialog", "None", "끝") });
        s.Step(30);
        const double frame = 1.0 / 30;
        var (frames, seconds) = (0, 0.0);
        while (seconds < 10)
        {
            var due = s.Run(() => s.host.world.SecondsToNextStep());
            var step = Math.Max(1, Math.Ceiling(due / frame - 1e-6)) * frame;
            s.host.host.frameDuration = (float)step;
            s.Step();
            frames++;
            seconds += step;
        }
        Assert.InRange(frames, 9, 11);
    }
}
