using Tarvok.Desktop;
using Xunit;

namespace Tarvok.Tests.Desktop;

public class LineBreakerTests
{
    /// <summary>Every character one unit wide; lines are joined with '|'.</summary>
    [Theory]
    [InlineData("가나다 라마바 사아", 7, true, "가나다 라마바|사아")]
    [InlineData("하나둘셋 다섯", 5, true, "하나둘셋|다섯")]
    [InlineData("ab  cd", 3, true, "ab|cd")]
    [InlineData("abcdefgh", 3, true, "abc|def|gh")]
    [InlineData("これは日本語です", 3, true, "これは|日本語|です")]
    [InlineData("あいう。えお", 3, true, "あい|う。え|お")]
    [InlineData("あいう、え", 3, true, "あい|う、え")]
    [InlineData("「あい」うえ", 3, true, "「あ|い」う|え")]
    [InlineData("가\n나", 10, true, "가|나")]
    [InlineData("가나다 라마", 2, false, "가나다 라마")]
    public void Breaks_Korean_between_words_and_Japanese_between_characters(string text, float width, bool wrap, string expected)
    {
        var cps = text.EnumerateRunes().Select(r => r.Value).ToList();
        var lines = LineBreaker.Break(cps, _ => 1f, width, wrap);
        var shown = lines.Select(l => string.Concat(cps.Skip(l.start).Take(l.end - l.start).Select(char.ConvertFromUtf32)));
        Assert.Equal(expected, string.Join("|", shown));
    }
}
