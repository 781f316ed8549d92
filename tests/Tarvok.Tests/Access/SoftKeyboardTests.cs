/*
 * Tests typing on the on-screen keyboard at two levels. The theories call Hangul_Input directly,
 * one letter or one erasure at a time. The other tests run a typed question in a DialogFixture and
 * work the key objects by name, once with a pad and once with taps, then read the input field.
 * Connecting a pad before the start is what makes the keyboard open unasked.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Access;

/// <summary>The on-screen keyboard of the typed question: Hangul joined as it is typed, kana marks, and the keyboard driven by a gamepad or the mouse.</summary>
public class SoftKeyboardTests
{
    /// <summary>
    /// A consonant joins the syllable before it and is taken back when a vowel follows: ㄴㅏㅂ is 납,
    /// and ㅣ turns it into 나비. Letters that cannot join stay as they are, such as ㄱㄱ or a vowel
    /// with no consonant before it.
    /// </summary>
    [Theory]
    [InlineData("ㄴㅏㅂㅣ", "나비")]
    [InlineData("ㅎㅏㄴㄱㅡㄹ", "한글")]
    [InlineData("ㄷㅏㄹㄱㅇㅣ", "닭이")]
    [InlineData("ㄷㅏㄹㄱ", "닭")]
    [InlineData("ㅇㅗㅏㅇ", "왕")]
    [InlineData("ㄱㅗㅏㄴㅇㅢ", "관의")]
    [InlineData("ㅇㅓㅂㅅㅅㅓ", "없서")]
    [InlineData("ㅅㅏㄹㅁㅇㅣ", "삶이")]
    [InlineData("ㅏㄱ", "ㅏㄱ")]
    [InlineData("ㄱㄱ", "ㄱㄱ")]
    [InlineData("ㅃㅏㅉㅣㅏ", "빠찌ㅏ")]
    public void Letters_typed_one_by_one_join_into_syllables(string letters, string text)
    {
        // Each call gets the text so far and one new letter, starting from nothing, as key presses
        // do.
        var typed = letters.Aggregate("", Hangul_Input.Type);
        Assert.Equal(text, typed);
    }

    /// <summary>
    /// A double final or a joined vowel loses one part at a time (닭, 달, 다), other text loses a
    /// whole character, and empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("닭", "달")]
    [InlineData("달", "다")]
    [InlineData("와", "오")]
    [InlineData("오", "ㅇ")]
    [InlineData("ㅇ", "")]
    [InlineData("ab", "a")]
    [InlineData("", "")]
    public void Erasing_takes_back_the_last_letter(string text, string left) => Assert.Equal(left, Hangul_Input.Erase(text));

    private static DialogFixture Question()
    {
        // The answer 나비 leads to Tag_Right. Each outcome has a line of its own, so the line shown
        // tells which way the story went.
        var f = new DialogFixture(new Row("Control", "None", "InputText:나비,Tag_Right"), Row.Line("틀렸어"),
            Row.Tag(Special_Scenes.Input_No_Tag), Row.Line("포기"), Row.Tag("Tag_Right"), Row.Line("맞았어"));
        return f;
    }

    private static string Typed(DialogFixture f) => f.Run(() => GameObject.Find("InputField")!.GetComponent<InputField>()!.text);

    [Fact]
    public void With_a_gamepad_the_keyboard_opens_by_itself_and_the_d_pad_and_A_type_the_answer()
    {
        using var f = Question();
        var host = f.host.host;
        host.ConnectPad();
        f.Start();
        f.Step(60);
        Assert.NotNull(f.Run(() => GameObject.Find(Soft_Keyboard.Panel_Name)));
        Assert.Null(f.Run(() => host.world.focusedInput));
        // From the first key (ㅂ, top left) down and right to ㄴ, on along that row to ㅏ, up and back to ㅂ, down and along to ㅣ.
        void Go(params PadButton[] moves)
        {
            // One step for each press, so that the focus has moved before the next press. With no
            // moves given, Go just presses A on the focused key.
            foreach (var move in moves)
            {
                host.PressPad(move);
                f.Step();
            }
            host.PressPad(PadButton.A);
            f.Step();
        }
        Assert.Equal("Key_ㅂ", f.Run(() => host.world.focus?.name));
        Go(PadButton.Down, PadButton.Right);
        Go(Enumerable.Repeat(PadButton.Right, 6).ToArray());
        Assert.Equal("나", Typed(f));
        host.PressPad(PadButton.Up);
        f.Step();
        // The key reached by going up from ㅏ is not assumed; the focus walks left until it stands
        // on ㅂ.
        while (f.Run(() => host.world.focus?.name) != "Key_ㅂ")
        {
            host.PressPad(PadButton.Left);
            f.Step();
        }
        Go();
        // Down from ㅂ is ㅁ, and ㅣ is the eighth key to its right.
        Go(new[] { PadButton.Down }.Concat(Enumerable.Repeat(PadButton.Right, 8)).ToArray());
        Assert.Equal("나비", Typed(f));
        f.Run(() => host.world.focus = GameObject.Find("Key_OK"));
        Go();
        f.Finish_Line();
        Assert.Equal("맞았어", f.Shown);
    }

    [Fact]
    public void With_the_mouse_the_keyboard_opens_from_its_button_turns_to_kana_and_erases()
    {
        using var f = Question();
        var host = f.host.host;
        f.Start();
        f.Step(60);
        Assert.Null(f.Run(() => GameObject.Find(Soft_Keyboard.Panel_Name)));
        host.Tap("Input_Keyboard");
        foreach (var key in new[] { "Key_ㄴ", "Key_ㅏ", "Key_ㅂ", "Key_Page", "Key_か", "Key_゛", "Key_は", "Key_゜", "Key_Space", "Key_つ", "Key_小" })
            Assert.True(host.Tap(key), key);
        // ㄴㅏㅂ gives 납; after the page turns, the marks change the kana before them: か to が, は to
        // ぱ, and 小 makes つ small.
        Assert.Equal("납がぱ っ", Typed(f));
        host.Tap("Key_Erase");
        host.Tap("Key_Erase");
        host.Tap("Key_Erase");
        host.Tap("Key_Erase");
        host.Tap("Key_Erase");
        // Five erasures take っ, the blank, ぱ and が as whole characters, then just the final ㅂ of
        // 납.
        Assert.Equal("나", Typed(f));
        host.Tap("Key_Close");
        Assert.Null(f.Run(() => GameObject.Find(Soft_Keyboard.Panel_Name)));
    }
}
