using Mardune.Launch;
using Mardune.Tests.Run;

namespace Mardune.Tests.Launch;

/// <summary>A crane run the map would not offer is refused before the window opens, not left at the main menu.</summary>
public class CraneOptionsTests
{
    public static TheoryData<int, string[], string?> Lines => new()
    {
        // pieces of Kalk on the truck, command line, start of the refusal (null: the run starts)
        { 6, ["--load", "1", "Schrott"], "Geladen: 6 Kalk - für Schrott erst abladen." },
        { 6, ["--load", "5", "Kalk"], null },
        { 0, ["--load", "1", "Schrott"], null },
        { 6, ["--load", "1", "Schrott", "--trailer", "0"], null },
        { 6, ["--unload", "1"], "Schrottburg (1) nimmt kein Kalk an, gar keine Ware." },
        { 6, ["--unload", "11"], "Mauerfeld (11) nimmt kein Kalk an, nur: Zement, Sand." },
        { 6, ["--unload", "10"], null },
        { 6, ["--unload", "1", "--count", "3"], "Schrottburg (1) nimmt kein Kalk an, gar keine Ware." },
        { 6, ["--unload", "10", "--count", "3"], null },
        { 0, ["--unload", "1"], "Schrottburg (1) nimmt kein Kalk an, gar keine Ware." },
        { 0, ["--unload", "10"], null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void RefusesWhatTheMapWouldNotStart(int kalkOnTruck, string[] args, string? refusal)
    {
        var parsed = ParsedArgs.Of(args);
        Assert.True(parsed.Start, parsed.Error);

        var said = CraneMode.Refusal(RealGame.FreshSave(5, count: kalkOnTruck), parsed.Options);

        if (refusal == null)
        {
            Assert.Null(said);
        }
        else
        {
            Assert.StartsWith(refusal, said);
        }
    }
}
