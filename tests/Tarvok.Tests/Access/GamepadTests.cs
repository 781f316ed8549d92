using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using static Tarvok.Tests.Menu.FocusKeyTests;
using Xunit;

namespace Tarvok.Tests.Access;

/// <summary>The gamepad through the platform's input, with the headless host's fake pad: each button does what its key does.</summary>
public class GamepadTests
{
    /// <summary>What the story shows after an action: the line on screen and the open window.</summary>
    private static string State(DialogFixture f) => f.Shown + " | " + Window(f);

    public static IEnumerable<object[]> Pairs() => new[]
    {
        // The button, the key it stands for, and how many presses of it (a window opened first needs two).
        new object[] { PadButton.A, KeyCode.Return },
        new object[] { PadButton.Start, KeyCode.Menu },
        new object[] { PadButton.RightShoulder, KeyCode.PageUp },
        new object[] { PadButton.B, KeyCode.Escape },
        new object[] { PadButton.Down, KeyCode.Down },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_button_does_what_its_key_does(PadButton button, KeyCode key)
    {
        string Run(Action<DialogFixture> press)
        {
            using var f = Story();
            f.host.host.ConnectPad();
            // Enter taps through the host's queue on the desktop; here the story is read on with a tap, as Enter does with nothing focused.
            press(f);
            f.Step(20);
            return State(f) + " | " + f.Run(() => f.host.world.focus?.name ?? "");
        }

        var byKey = Run(f =>
        {
            if (key == KeyCode.Return) f.Touch();
            else f.host.host.Press(key);
        });
        var byPad = Run(f => f.host.host.PressPad(button));
        Assert.Equal(byKey, byPad);
    }

    [Fact]
    public void The_pad_moves_the_focus_in_a_window_with_the_d_pad_and_the_stick_and_taps_with_A()
    {
        using var f = Story();
        var host = f.host.host;
        host.ConnectPad();
        host.PressPad(PadButton.Start);
        f.Step(20);
        Assert.Equal("Dayongdo", Window(f));
        host.PressPad(PadButton.Down);
        f.Step();
        var first = f.Run(() => host.world.focus?.name);
        Assert.NotNull(first);
        host.SetStick(new Vector2(0.1f, -0.9f));
        f.Step();
        host.SetStick(Vector2.Zero);
        f.Step();
        var second = f.Run(() => host.world.focus?.name);
        Assert.NotEqual(first, second);
        // A stick that leans a little is no direction.
        host.SetStick(new Vector2(0.2f, -0.3f));
        f.Step();
        Assert.Equal(second, f.Run(() => host.world.focus?.name));
        host.SetStick(Vector2.Zero);
        host.PressPad(PadButton.A);
        f.Step(20);
        Assert.Equal(second!.Replace("_Button", ""), Window(f));
    }

    [Fact]
    public void The_right_trigger_skips_while_held_the_left_shoulder_goes_back_and_pulling_the_pad_out_lets_go()
    {
        using var f = Story();
        var host = f.host.host;
        host.ConnectPad();
        f.Touch();
        f.Finish_Line();
        Assert.Equal("둘째 줄", f.Shown);
        host.PressPad(PadButton.LeftShoulder);
        f.Step(10);
        f.Finish_Line();
        Assert.Equal("첫 줄", f.Shown);

        host.HoldPad(PadButton.RightTrigger);
        f.Step();
        Assert.True(f.Run(() => Dialog_Manager.In.Skip_Held));
        host.DisconnectPad();
        f.Step();
        Assert.False(f.Run(() => Dialog_Manager.In.Skip_Held));
        // Without a pad, its buttons are nothing.
        host.HoldPad(PadButton.RightTrigger);
        f.Step();
        Assert.False(f.Run(() => Dialog_Manager.In.Skip_Held));
        host.ConnectPad("Another pad");
        host.HoldPad(PadButton.RightTrigger);
        f.Step();
        Assert.True(f.Run(() => Dialog_Manager.In.Skip_Held));
    }
}
