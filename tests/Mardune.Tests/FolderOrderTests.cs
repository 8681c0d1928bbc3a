/*
 * Compiles the game's sources with FolderBuild to prove the folder order, then proves that the
 * check itself works. Probe files added to a folder must fail when they name a later folder and
 * compile when they name an earlier one.
 */
namespace Mardune.Tests;

/// <summary>The game's subsystem folders depend one way: each compiles with only the folders before it.</summary>
public sealed class FolderOrderTests
{
    /// <summary>
    /// Parsed once, on first use, and shared by the tests. With returns a new build, so a probe
    /// never leaks into another test.
    /// </summary>
    private static readonly Lazy<FolderBuild> Game = new(() => FolderBuild.Load(Path.Combine(RepositoryRoot(), "src", "Mardune")));

    [Fact]
    public void EveryFolderCompilesWithOnlyTheFoldersBeforeIt() => Assert.Equal([], Game.Value.Errors());

    /// <summary>
    /// Each probe spells its reference differently: a partial namespace, a using line, a global
    /// name, an alias.
    /// </summary>
    public static TheoryData<string, string> BackwardReferences() => new()
    {
        // Inside Mardune.Cargo, "Run" finds the sibling namespace Mardune.Run: no using line shows it.
        { "Cargo", "namespace Mardune.Cargo; internal static class Probe { public static object? Controller => default(Run.RunController); }" },
        { "Run", "using Mardune.Ui; namespace Mardune.Run; internal static class Probe { public static object? View => default(HudView); }" },
        { "Data", "namespace Mardune.Data; internal static class Probe { public static object? Manager => default(global::Mardune.Game.GameManager); }" },
        { "Graphics", "namespace Mardune.Graphics; using Cargo = Mardune.Cargo; internal static class Probe { public static object? Item => default(Cargo.CargoItem); }" },
    };

    [Theory]
    [MemberData(nameof(BackwardReferences))]
    public void AReferenceToALaterFolderDoesNotCompile(string folder, string source)
    {
        var errors = Game.Value.With(folder, source).Errors(folder);
        // The error must lie in the probe itself; an error in the folder's own sources would not
        // count.
        Assert.Contains(errors, e => e.StartsWith(Path.Combine(folder, "Added.cs"), StringComparison.Ordinal));
    }

    [Fact]
    public void AReferenceToAnEarlierFolderCompiles()
    {
        // Cargo stands before Run in the order, so its types are visible here.
        const string source = "namespace Mardune.Run; internal static class Probe { public static object? Item => default(Cargo.CargoItem); }";
        Assert.Equal([], Game.Value.With("Run", source).Errors("Run"));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; past the drive's
        // root, Parent is null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mardune.sln")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("Mardune.sln not found above the test binaries.");
    }
}
