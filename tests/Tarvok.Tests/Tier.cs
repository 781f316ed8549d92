namespace Tarvok.Tests;

/// <summary>
/// The test tiers. Tests that take real time (the window and its pixels, child processes, the wall
/// clock, the reliability harness, long play, rows by the million) carry <c>[Trait(Tier.Category, Tier.Slow)]</c>;
/// the rest are the fast tier, which runs in well under a minute.
/// </summary>
public static class Tier
{
    public const string Category = "Category";
    public const string Slow = "Slow";
}
