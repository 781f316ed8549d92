/*
 * Drives the phone messenger by taps and checks its windows, its recorded flags and the story's
 * position. Messenger starts a four-row script and taps past its first line, so each test begins
 * with the OpenKatok command of row 2 already run. While the messenger is open NextLock holds the
 * story; sending a message or leaving the contact list releases it and moves on to row 3.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Commands;
using Xunit;

namespace Tarvok.Tests.Economy;

/// <summary>The messenger: which contacts show, what is recorded, and where the story goes on.</summary>
public class MessengerTests
{
    private static Script_Scene Messenger(string checkpoint)
    {
        var s = new Script_Scene(new[]
        {
            ("Dialog", "None", "휴대폰을 꺼냈다"), ("Control", "None", "OpenKatok"), ("Dialog", "None", "보냈다"), ("Dialog", "None", "끝"),
        }, new[] { ("Msg", "Katok_Ovra", "오브라"), ("Msg", "Katok_Hello", "안녕!") });
        // The flags must be in place before the tap, because the command decides from them which
        // contacts to show.
        s.Run(() => s.gm.CheckPoint = checkpoint);
        s.host.host.Tap(Scene_Names.Text_Box);
        return s;
    }

    private static string Flag(Script_Scene s, string key) => s.Run(() => s.gm.AchieveCheck_Manager("CheckPoint", key, "Search"));

    /// <summary>
    /// The command is passed over without a lock: the window stays at its resting place and the
    /// timeline at row 2.
    /// </summary>
    [Fact]
    public void With_no_contact_unlocked_the_messenger_stays_shut_and_records_no_target()
    {
        using var s = Messenger("Met;");
        s.Step(30);
        Assert.Equal((false, new Vector2(0, -500), 2), s.Run(() => (s.dm.NextLock, s.dm.Messenger_Of().KakaoWindow!.transform.anchoredPosition, s.dm.Timeline)));
        Assert.Equal("None", Flag(s, "KatokTarget"));
        // The story waits for the next touch, which goes on past the command.
        s.host.host.Tap(Scene_Names.Text_Box);
        Assert.Equal(3, s.Run(() => s.dm.Timeline));
    }

    /// <summary>
    /// The buttons are compared in the order Selvi, Ovra, Taelo, Pelka, so just the second may be
    /// active.
    /// </summary>
    [Fact]
    public void Only_the_unlocked_contact_shows_with_its_name_from_the_script()
    {
        using var s = Messenger("OvraKatok;");
        s.Step(60);
        Assert.Equal((true, Messenger_Screen.Window_Open), s.Run(() => (s.dm.NextLock, s.dm.Messenger_Of().KakaoWindow!.transform.anchoredPosition)));
        s.Run(() =>
        {
            Assert.Equal(new[] { false, true, false, false },
                new[] { s.dm.Messenger_Of().Katok_Selvi_Button, s.dm.Messenger_Of().Katok_Ovra_Button, s.dm.Messenger_Of().Katok_Taelo_Button, s.dm.Messenger_Of().Katok_Pelka_Button }.Select(b => b!.activeSelf));
            Assert.Equal("오브라", GameObject.Find("Katok_Ovra_Name")!.GetComponent<Text>()!.text);
        });
    }

    /// <summary>
    /// Going back from a chat returns to the contact list and clears KatokIn, but NextLock stays on
    /// because the messenger is still open. The target recorded must be Ovra, the contact open when
    /// the message is sent, and not the Selvi chosen first.
    /// </summary>
    [Fact]
    public void Contact_back_other_contact_send_records_the_second_contact_and_the_message_and_goes_on()
    {
        using var s = Messenger("SelviKatok;OvraKatok;");
        s.host.host.Tap("Katok_Selvi_Button");
        Assert.True(s.Run(() => s.dm.Messenger_Of().KatokIn));
        s.Step(90);
        Assert.Equal(Vector2.Zero, s.Run(() => s.dm.Messenger_Of().KakaoMessage!.transform.anchoredPosition));
        s.host.host.Tap("Katok_Chat_Back");
        s.Step(30);
        Assert.Equal((false, true, new Vector2(350, -26.5f)), s.Run(() => (s.dm.Messenger_Of().KatokIn, s.dm.NextLock, s.dm.Messenger_Of().KakaoMessage!.transform.anchoredPosition)));
        s.host.host.Tap("Katok_Ovra_Button");
        s.host.host.Tap("Katok_Msg_Hello");
        Assert.Equal(("Ovra", "Hello"), (Flag(s, "KatokTarget"), Flag(s, "KatokMessage")));
        s.Step(30);
        Assert.Equal((false, false, 3, new Vector2(0, -500)),
            s.Run(() => (s.dm.Messenger_Of().KatokIn, s.dm.NextLock, s.dm.Timeline, s.dm.Messenger_Of().KakaoWindow!.transform.anchoredPosition)));
    }

    /// <summary>
    /// The old KatokMessage of Hello must be overwritten with None, or a later scene would take it
    /// for a message just sent. Pelka is unlocked here by a flag ending in KatokFriend.
    /// </summary>
    [Fact]
    public void Back_from_the_contact_list_records_none_for_both_and_goes_on()
    {
        using var s = Messenger("KatokMessage:Hello;PelkaKatokFriend;");
        Assert.True(s.Run(() => s.dm.Messenger_Of().Katok_Pelka_Button!.activeSelf));
        s.host.host.Tap("Katok_Back");
        Assert.Equal(("None", "None"), (Flag(s, "KatokTarget"), Flag(s, "KatokMessage")));
        Assert.Equal((false, 3), s.Run(() => (s.dm.NextLock, s.dm.Timeline)));
    }
}
