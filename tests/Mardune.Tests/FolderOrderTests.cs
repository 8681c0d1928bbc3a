using System.Text.RegularExpressions;

namespace Mardune.Tests;

/// <summary>The game's subsystem folders depend one way: each may use only the folders before it.</summary>
public sealed partial class FolderOrderTests
{
    // Sound and Graphics stand side by side at the bottom; the list only has to be one valid order.
    private static readonly string[] Order =
        ["Controls", "Data", "Sound", "Graphics", "Cargo", "Terrain", "World", "Depot", "Vehicles", "Showcase", "Lifting", "Run", "Ui", "Game", "Autoplay", "Launch"];

    [Fact]
    public void EveryFolderUsesOnlyTheFoldersBeforeIt()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Mardune");
        var folders = Directory.GetDirectories(game).Select(Path.GetFileName).Where(n => n is not ("bin" or "obj")).ToList();
        Assert.Equal([], folders.Except(Order));

        var wrong = new List<string>();
        foreach (var folder in folders)
        {
            var rank = Array.IndexOf(Order, folder);
            foreach (var file in Directory.EnumerateFiles(Path.Combine(game, folder!), "*.cs", SearchOption.AllDirectories))
            {
                foreach (Match m in Reference().Matches(File.ReadAllText(file)))
                {
                    var used = m.Groups[1].Value;
                    if (used != folder && Array.IndexOf(Order, used) >= rank)
                    {
                        wrong.Add($"{Path.GetRelativePath(game, file)} uses {used}");
                    }
                }
            }
        }
        Assert.Equal([], wrong.Distinct());
    }

    [Fact]
    public void TheCheckSeesAQualifiedReferenceAsWellAsAUsingLine()
    {
        var found = Reference().Matches("using Mardune.Run;\nvar x = new Mardune.Ui.Screens.ScreenSet();\nnamespace Mardune.Game;")
            .Select(m => m.Groups[1].Value);
        Assert.Equal(["Run", "Ui"], found);
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mardune.sln")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("Mardune.sln not found above the test binaries.");
    }

    // A using line or a qualified name into another game folder; the file's own namespace line is not a use.
    [GeneratedRegex(@"(?<!namespace )\bMardune\.(?!Engine\b|Tests\b)([A-Z][A-Za-z]*)\b")]
    private static partial Regex Reference();
}
