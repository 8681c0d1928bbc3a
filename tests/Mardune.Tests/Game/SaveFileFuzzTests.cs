/*
 * Runs many damaged variants of one richly filled save through a real file store, then tests the
 * checker that judges the results. Each round reports a list of problems and whether the file was
 * unreadable, and the main test tallies the two outcomes. The second test feeds the checker a
 * correct and an incorrect repair, because a checker that accepted everything would make the
 * rounds meaningless.
 */
using Mardune.Fuzzing;

namespace Mardune.Tests.Game;

/// <summary>Randomly mangled save files: loading never throws and hands back the record the repair rules make of the file.</summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void MangledFilesLoadRepairedAndSaveBackStably()
    {
        var original = SaveMangler.RichSave();
        // The fixed seed repeats the same sequence of damage on each run. All rounds draw from
        // this one generator, so replaying round 300 means running the rounds before it too.
        var random = new Random(20260);
        var unreadable = 0;
        var repaired = 0;
        for (var round = 0; round < 600; round++)
        {
            var outcome = SaveFuzzRound.Run(random, original, _dir.Store, _dir.Lines);

            Assert.True(outcome.Problems.Count == 0, $"round {round}: {string.Join("; ", outcome.Problems)}");
            if (outcome.Unreadable)
            {
                unreadable++;
            }
            else
            {
                repaired++;
            }
        }
        // Both paths were exercised.
        Assert.True(unreadable > 50, $"unreadable {unreadable}");
        // Guards against a change in the mangling that lets nearly all 600 files fall on one side,
        // leaving the other barely tested.
        Assert.True(repaired > 50, $"repaired {repaired}");
    }

    [Fact]
    public void TheRuleCheckSeesARepairThatWentWrong()
    {
        var text = "{ \"Money\": -5, \"SettlementIndex\": 3, \"Upgrades\": [9] }";
        // The expected repair by hand: money -5 becomes 0, and upgrade 9 is cut to 5 and padded to
        // six entries. Sanitize then fills the remaining arrays in place.
        var right = new Mardune.Data.SaveData { Money = 0, SettlementIndex = 3, Upgrades = [5, 0, 0, 0, 0, 0] };
        Mardune.Game.SaveSystem.Sanitize(right);
        Assert.Empty(SaveRepairCheck.Problems(right, text));

        // Place 5 is in range, so Sanitize leaves it alone. Only a comparison with the 3 in the
        // text can reveal that the stored value was lost.
        var wrong = new Mardune.Data.SaveData { Money = 0, SettlementIndex = 5, Upgrades = [5, 0, 0, 0, 0, 0] };
        Mardune.Game.SaveSystem.Sanitize(wrong);
        Assert.Contains(SaveRepairCheck.Problems(wrong, text), p => p.StartsWith("SettlementIndex", StringComparison.Ordinal));
    }
}
