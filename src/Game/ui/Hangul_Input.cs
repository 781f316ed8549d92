namespace Tarvok.Game;

/// <summary>
/// Hangul typed one letter (jamo) at a time, as a two-set keyboard does: a consonant and a vowel join
/// into a syllable, a following consonant becomes its final, a vowel after a final takes that final as
/// its own first consonant, and the pairs that make a compound vowel or final join. Erasing takes back
/// the last letter typed, not the whole syllable. Only the text's last character is ever changed.
/// </summary>
public static class Hangul_Input
{
    private const int First_Syllable = 0xAC00, Last_Syllable = 0xD7A3;
    private const int Vowels = 21, Finals = 28;

    /// <summary>The letters in the order of the syllable table: first consonants, vowels and finals (index 0: none).</summary>
    private const string Initials = "ㄱㄲㄴㄷㄸㄹㅁㅂㅃㅅㅆㅇㅈㅉㅊㅋㅌㅍㅎ";
    private const string Medials = "ㅏㅐㅑㅒㅓㅔㅕㅖㅗㅘㅙㅚㅛㅜㅝㅞㅟㅠㅡㅢㅣ";
    private const string Final_Letters = " ㄱㄲㄳㄴㄵㄶㄷㄹㄺㄻㄼㄽㄾㄿㅀㅁㅂㅄㅅㅆㅇㅈㅊㅋㅌㅍㅎ";

    /// <summary>Two letters that make one: a compound vowel or a compound final.</summary>
    private static readonly Dictionary<(char, char), char> Pairs = new()
    {
        [('ㅗ', 'ㅏ')] = 'ㅘ', [('ㅗ', 'ㅐ')] = 'ㅙ', [('ㅗ', 'ㅣ')] = 'ㅚ', [('ㅜ', 'ㅓ')] = 'ㅝ', [('ㅜ', 'ㅔ')] = 'ㅞ',
        [('ㅜ', 'ㅣ')] = 'ㅟ', [('ㅡ', 'ㅣ')] = 'ㅢ',
        [('ㄱ', 'ㅅ')] = 'ㄳ', [('ㄴ', 'ㅈ')] = 'ㄵ', [('ㄴ', 'ㅎ')] = 'ㄶ', [('ㄹ', 'ㄱ')] = 'ㄺ', [('ㄹ', 'ㅁ')] = 'ㄻ',
        [('ㄹ', 'ㅂ')] = 'ㄼ', [('ㄹ', 'ㅅ')] = 'ㄽ', [('ㄹ', 'ㅌ')] = 'ㄾ', [('ㄹ', 'ㅍ')] = 'ㄿ', [('ㄹ', 'ㅎ')] = 'ㅀ',
        [('ㅂ', 'ㅅ')] = 'ㅄ',
    };

    private static readonly Dictionary<char, (char, char)> Split = Pairs.ToDictionary(p => p.Value, p => p.Key);

    public static bool Is_Vowel(char letter) => Medials.Contains(letter);

    /// <summary>The text with one more letter typed at its end.</summary>
    public static string Type(string text, char letter)
    {
        if (text.Length == 0 || !(Initials.Contains(letter) || Is_Vowel(letter))) return text + letter;
        var head = text[..^1];
        var last = text[^1];
        if (Syllable(last) is not var (initial, medial, final))
        {
            // A lone consonant takes a vowel as its syllable's.
            return Initials.IndexOf(last) is var i and >= 0 && Is_Vowel(letter) ? head + Make(i, Medials.IndexOf(letter), 0) : text + letter;
        }
        if (Is_Vowel(letter))
        {
            if (final == 0)
                return Pairs.TryGetValue((Medials[medial], letter), out var vowel) ? head + Make(initial, Medials.IndexOf(vowel), 0) : text + letter;
            // The final moves on to the new syllable; of a compound final, its second letter does.
            var finalLetter = Final_Letters[final];
            var (stays, moves) = Split.TryGetValue(finalLetter, out var pair) ? (Final_Letters.IndexOf(pair.Item1), pair.Item2) : (0, finalLetter);
            return head + Make(initial, medial, stays) + Make(Initials.IndexOf(moves), Medials.IndexOf(letter), 0);
        }
        if (final == 0)
            return Final_Letters.IndexOf(letter) is var f and > 0 ? head + Make(initial, medial, f) : text + letter;
        return Pairs.TryGetValue((Final_Letters[final], letter), out var compound) ? head + Make(initial, medial, Final_Letters.IndexOf(compound)) : text + letter;
    }

    /// <summary>The text with its last letter taken back: a final, the second half of a pair, a vowel, or a whole character.</summary>
    public static string Erase(string text)
    {
        if (text.Length == 0) return text;
        var head = text[..^1];
        if (Syllable(text[^1]) is not var (initial, medial, final))
            return char.IsLowSurrogate(text[^1]) && head.Length > 0 ? head[..^1] : head;
        if (final != 0)
            return head + Make(initial, medial, Split.TryGetValue(Final_Letters[final], out var f) ? Final_Letters.IndexOf(f.Item1) : 0);
        if (Split.TryGetValue(Medials[medial], out var v)) return head + Make(initial, Medials.IndexOf(v.Item1), 0);
        return head + Initials[initial];
    }

    private static (int initial, int medial, int final)? Syllable(char c)
    {
        if (c < First_Syllable || c > Last_Syllable) return null;
        var n = c - First_Syllable;
        return (n / (Vowels * Finals), n / Finals % Vowels, n % Finals);
    }

    private static char Make(int initial, int medial, int final) => (char)(First_Syllable + (initial * Vowels + medial) * Finals + final);
}
