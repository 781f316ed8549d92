using System.Globalization;

namespace Tarvok.Game;

/// <summary>Money as the player reads it everywhere: thousands grouped, a minus for a debt, and the currency ("3,004,700원").</summary>
public static class Money_Format
{
    // "N0" groups as "#,0" does in the invariant culture, by the runtime's fast path: a replay shows every change.
    public static string Of(long amount) =>
        string.Create(CultureInfo.InvariantCulture, $"{amount:N0}{Shop_Screen.Currency.Text()}");

    /// <summary>A stored amount: a whole number is formatted, an absent flag ("false") is no money, other text shows as written.</summary>
    public static string Of(string stored) =>
        stored == "false" ? Of(0)
        : long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Of(n)
        : stored;
}
