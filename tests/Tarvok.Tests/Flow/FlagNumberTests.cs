using Tarvok.Game;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Flow;

/// <summary>
/// Flags read as numbers by the checkpoint rows: an absent flag counts as absent and says nothing; a damaged
/// one counts as absent too and says so once, naming the flag and the row; nothing throws and the story goes on.
/// </summary>
public class FlagNumberTests
{
    public static TheoryData<string, string, Row, string?, string> Cases => new()
    {
        { "effort absent", "Money:10;", Row.Flag("Effort:5", "Check"), null, "Money:10;" },
        { "effort damaged", "Effort:12p;", Row.Flag("Effort:5", "Add"), "[1,2] CheckPoint \"Effort:5\": the flag Effort holds '12p'", "Effort:12p;" },
        { "day count damaged at a loss", "DayCount:4x;Effort:100;", Row.Flag("Effort:-5", "Add"), "the flag DayCount holds '4x'", "Effort:95;DayCount:4x;" },
        { "absences damaged", "ABSENCE:lots;", Row.Flag("ABSENCE:1", "Add"), "[1,2] CheckPoint \"ABSENCE:1\": the flag ABSENCE holds 'lots'", "ABSENCE:lots;" },
        { "absences absent", "", Row.Flag("ABSENCE", "Check"), null, "" },
        { "money change not a number", "Money:10;", Row.Flag("Money:ten", "Add"), "[1,2] CheckPoint \"Money:ten\": 'Money:ten' gives no whole number", "Money:10;" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_flag_read_as_a_number_that_is_absent_or_damaged_counts_as_absent(string kind, string flags, Row row, string? said, string after)
    {
        using var f = new DialogFixture(Row.Line("하나"), row, Row.Line("둘"));
        f.Start();
        f.Run(() => Game_Manager.In.CheckPoint = flags);
        f.Read_On();
        f.Finish_Line();
        Assert.True(f.Shown == "둘", $"{kind}: the story stopped at '{f.Shown}'");
        Assert.Equal(after, f.Flags);
        Assert.Empty(Tarvok.Bench.Harness.Harness.Exceptions(f.host.host.log));
        var errors = f.host.host.log.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        if (said == null) Assert.Empty(errors);
        else Assert.Contains(said, Assert.Single(errors));
    }
}
