using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Access;

/// <summary>Reading aloud: what the headless host's speech record holds for a line, a choice and a focus move.</summary>
public class SelfVoicingTests
{
    private static DialogFixture Story(bool voicing = true)
    {
        var f = new DialogFixture(Row.Line("안녕, 오늘은 개학날이야.", "Selvi"), Row.Line("어디로 갈까?", "Selvi"),
            Row.Choice("5", "학교"), Row.Choice("5", "<color=#ff0000>도서관</color>"), Row.Line("끝."));
        f.Start();
        if (voicing) f.Run(() => Game_Settings.Store_Self_Voicing(true));
        f.Step();
        return f;
    }

    private static List<string> Said(DialogFixture f) => f.Run(() => f.host.host.speech.texts.ToList());

    [Fact]
    public void The_speaker_and_the_line_are_said_once_when_it_is_shown_and_in_the_editions_language()
    {
        using var f = Story();
        f.Finish_Line();
        f.Step(5);
        Assert.Equal(new[] { "Selvi: 안녕, 오늘은 개학날이야." }, Said(f));
        Assert.Equal("ko", f.Run(() => f.host.host.speech.said[0].language));
        f.Touch();
        f.Finish_Line();
        Assert.Equal("Selvi: 어디로 갈까?", Said(f)[^1]);
    }

    [Fact]
    public void A_choice_is_said_with_its_numbered_captions_and_the_focused_button_when_the_focus_moves()
    {
        using var f = Story();
        f.Read_On();
        f.Read_On();
        f.Step(5);
        Assert.Equal("1. 학교 2. 도서관", Said(f)[^1]);
        // The focus starts at the top of the screen and comes down to the choices.
        for (var i = 0; i < 10 && f.Run(() => f.host.world.focus?.name) != "Select1"; i++)
        {
            f.host.host.Press(KeyCode.Down);
            f.Step();
        }
        Assert.Equal("학교", Said(f)[^1]);
        f.host.host.Press(KeyCode.Down);
        f.Step();
        Assert.Equal("도서관", Said(f)[^1]);
    }

    [Fact]
    public void Off_nothing_is_said_and_V_switches_it_on_and_stores_it()
    {
        using var f = Story(voicing: false);
        f.Finish_Line();
        f.Step(3);
        Assert.Empty(Said(f));
        f.host.host.Press(KeyCode.V);
        f.Step();
        Assert.True(f.Run(() => Game_Settings.Self_Voicing));
        // Switched on, the line on screen is read first.
        Assert.Equal(new[] { "Selvi: 안녕, 오늘은 개학날이야." }, Said(f));
        f.Step();
        f.host.host.Press(KeyCode.V);
        f.Step();
        Assert.False(f.Run(() => Game_Settings.Self_Voicing));
        Assert.True(f.Run(() => f.host.host.speech.stops) > 0);
    }

    [Fact]
    public void Lines_passed_while_skipping_are_not_said_but_the_one_the_skip_stops_at_is()
    {
        using var f = new DialogFixture(Row.Line("하나"), Row.Line("둘"), Row.Line("셋"), Row.Choice("5", "가자"), Row.Line("끝."));
        f.Start();
        f.Run(() =>
        {
            Game_Settings.Store_Self_Voicing(true);
            Game_Settings.Store_Skip_Unread(true);
        });
        f.Finish_Line();
        f.Step();
        f.host.host.Hold(KeyCode.Control);
        f.Step(30);
        f.host.host.Release(KeyCode.Control);
        f.Step(3);
        // The skip stops at the choice; the line under it is said once the skip is let go.
        Assert.Equal(new[] { "하나", "1. 가자", "셋" }, Said(f));
    }
}
