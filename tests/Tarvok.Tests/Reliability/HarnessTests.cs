/*
 * Runs the bench harness's reliability checks as ordinary tests. Most hand a round count and a
 * seed to one harness class and pass the Findings it returns to Clean, which fails with their
 * summary. The truncation test drives its own loop and fills one Findings itself, and the long
 * play test judges counts of passes and live objects instead.
 */
using Tarvok.Bench.Harness;
using Xunit;

namespace Tarvok.Tests.Reliability;

/// <summary>The reliability harness with fewer rounds than its benchmarks; seeded, so every run is the same.</summary>
[Trait(Tier.Category, Tier.Slow)]
public class HarnessTests
{
    private static void Clean(Findings findings, string name) => Assert.True(findings.Clean, findings.Summary(name));

    [Fact]
    public void A_process_killed_while_saving_leaves_a_whole_save_every_time() =>
        Clean(KilledSaves.Run(rounds: 50, seed: 17), "killed saves");

    [Fact]
    public void The_game_starts_over_every_damaged_save_and_keeps_it_aside() =>
        Clean(DamagedSaves.Run(rounds: 500, seed: 17), "damaged saves");

    [Fact]
    public void The_game_starts_over_a_save_cut_off_at_every_length()
    {
        var findings = new Findings();
        var save = DamagedSaves.Played_Save();
        var content = Harness.GameContent();
        // Stops one short of the full length, since the whole save is not damaged. Lengths 0 to
        // Length - 1 make Length rounds, and each must be counted as refused.
        for (var length = 0; length < save.Length; length++)
        {
            findings.rounds++;
            DamagedSaves.Start_Over(findings, length, "truncation", save[..length], content);
        }
        Clean(findings, "truncated saves");
        Assert.Equal(save.Length, findings.refused);
    }

    [Fact]
    public void Damaged_and_runaway_scripts_play_a_minute_each_and_every_frame_ends() =>
        Clean(DamagedScripts.Run(rounds: 200, seed: 17), "damaged scripts");

    [Fact]
    public void Damaged_unreadable_special_and_huge_side_files_stop_nothing_and_lose_nothing()
    {
        var findings = SideFiles.Run(rounds: 40, seed: 17);
        Clean(findings, "side files");
        // A round may be skipped, but it has to be counted, so that none of the 40 drops out
        // unnoticed.
        Assert.Equal(40, findings.rounds + findings.skipped);
    }

    [Fact]
    public void Random_taps_keys_wheel_and_drags_over_every_screen_throw_nothing_and_keep_the_save() =>
        Clean(Fuzz.Run(rounds: 15, seed: 17), "fuzz");

    [Fact]
    public void Long_play_leaves_no_more_objects_behind_than_one_pass_makes()
    {
        var result = LongPlay.Run(minutes: 10, windowMinutes: 2, seed: 17);
        // Without enough passes the object count below would prove little about pile-up.
        Assert.True(result.passes >= 10, $"{result.passes} passes");
        // What one pass puts on the stage is released at the next chapter change; nothing piles up.
        Assert.InRange(result.liveObjects, 1, result.firstObjects + 30);
    }
}
