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

    /// <summary>A text far longer than its box: only the lines the box holds are broken, the rest is never read.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_huge_text_costs_only_the_lines_asked_for(bool wrap)
    {
        var cps = new HugeText(50_000_000);
        var measured = 0;
        var lines = LineBreaker.Break(cps, _ => { measured++; return 1f; }, 10, wrap, maxLines: 3);
        Assert.True(lines.Count <= 3);
        Assert.Equal(wrap ? (0, 9) : (0, 19), lines[0]);
        Assert.InRange(measured, 1, 60);
    }

    /// <summary>Lines of "abcd efgh " with a line feed every 20 characters, computed on demand.</summary>
    private sealed class HugeText(int count) : IReadOnlyList<int>
    {
        public int this[int index] => index % 20 == 19 ? '\n' : index % 5 == 4 ? ' ' : 'a' + index % 5;
        public int Count => count;
        public IEnumerator<int> GetEnumerator()
        {
            for (var i = 0; i < count; i++) yield return this[i];
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
