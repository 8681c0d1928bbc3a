using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Mardune.Tests;

/// <summary>
/// The game's sources compiled folder by folder: each folder together with only the folders before it, against
/// exactly what the game project references (the framework, the engine, the command-line library). A name that
/// reaches a later folder, however it is spelt, then does not resolve.
/// </summary>
internal sealed class FolderBuild
{
    // Sound and Graphics stand side by side at the bottom; the list only has to be one valid order.
    public static readonly string[] Order =
        ["Controls", "Data", "Sound", "Graphics", "Cargo", "Terrain", "World", "Depot", "Vehicles", "Showcase", "Lifting", "Run", "Ui", "Game", "Autoplay", "Launch"];

    // The SDK's implicit usings for a console project, which the game's project turns on.
    private const string GlobalUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Latest);

    private static readonly Lazy<MetadataReference[]> References = new(GameReferences);

    private readonly List<(int Rank, SyntaxTree Tree)> _trees;

    private FolderBuild(List<(int Rank, SyntaxTree Tree)> trees) => _trees = trees;

    /// <summary>Files directly in the game's folder (the entry point) come after every subsystem folder.</summary>
    private static int RootRank => Order.Length;

    /// <summary>Every source file under <paramref name="gameDirectory"/>, parsed once and shared by all the compilations.</summary>
    public static FolderBuild Load(string gameDirectory)
    {
        var trees = new List<(int, SyntaxTree)>();
        foreach (var file in Directory.EnumerateFiles(gameDirectory, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(gameDirectory, file);
            var folder = relative.Split(Path.DirectorySeparatorChar)[0];
            if (folder is "bin" or "obj")
            {
                continue;
            }
            var rank = relative.Contains(Path.DirectorySeparatorChar) ? Array.IndexOf(Order, folder) : RootRank;
            if (rank < 0)
            {
                throw new InvalidDataException($"{folder} is not in the folder order.");
            }
            trees.Add((rank, CSharpSyntaxTree.ParseText(File.ReadAllText(file), Parse, relative)));
        }
        return new FolderBuild(trees);
    }

    /// <summary>The same sources with one more file in <paramref name="folder"/>.</summary>
    public FolderBuild With(string folder, string source) =>
        new([.. _trees, (Array.IndexOf(Order, folder), CSharpSyntaxTree.ParseText(source, Parse, Path.Combine(folder, "Added.cs")))]);

    /// <summary>The compiler's errors in every folder, each folder built with the folders before it.</summary>
    public IReadOnlyList<string> Errors() =>
        Enumerable.Range(0, RootRank + 1).AsParallel().AsOrdered().SelectMany(ErrorsAt).ToList();

    /// <summary>The compiler's errors in <paramref name="folder"/>'s files, built with the folders before it.</summary>
    public IReadOnlyList<string> Errors(string folder) => ErrorsAt(Array.IndexOf(Order, folder)).ToList();

    // Only the newest folder's files are bound in full; the earlier ones are seen for their declarations,
    // and had their own turn, so the work grows with the game rather than with its square.
    private IEnumerable<string> ErrorsAt(int rank)
    {
        var visible = _trees.Where(t => t.Rank <= rank).Select(t => t.Tree)
            .Append(CSharpSyntaxTree.ParseText(GlobalUsings, Parse, "GlobalUsings.cs"));
        var compilation = CSharpCompilation.Create(
            "Mardune",
            visible,
            References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        return _trees.Where(t => t.Rank == rank)
            .SelectMany(t => compilation.GetSemanticModel(t.Tree).GetDiagnostics())
            .Where(d => d.Severity == DiagnosticSeverity.Error)
            .Select(Describe);
    }

    private static string Describe(Diagnostic d)
    {
        var at = d.Location.GetLineSpan();
        return $"{at.Path}({at.StartLinePosition.Line + 1}): {d.Id} {d.GetMessage()}";
    }

    // The running framework's own assemblies stand for its reference pack; the game names nothing else.
    private static MetadataReference[] GameReferences()
    {
        var framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(path => Path.GetDirectoryName(path) == framework);
        string[] game = [typeof(global::Mardune.Engine.Core.Scene).Assembly.Location, typeof(System.CommandLine.RootCommand).Assembly.Location];
        return [.. platform.Concat(game).Select(path => MetadataReference.CreateFromFile(path))];
    }
}
