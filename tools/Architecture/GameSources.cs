using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Tovik.Architecture;

/// <summary>
/// The game layer's sources compiled with a semantic model, as the build compiles them: against the framework this
/// process runs on and the engine assembly beside it. The architecture tool and the tests that read the code share it.
/// </summary>
internal sealed class GameSources
{
    // What the SDK adds to every project with implicit usings on; the game's files rely on them.
    private static readonly string[] ImplicitUsings =
    [
        "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading",
        "System.Threading.Tasks",
    ];

    private GameSources(string gameDir, CSharpCompilation compilation)
    {
        GameDir = gameDir;
        Compilation = compilation;
    }

    /// <summary>src/Game, the folder whose sources were compiled.</summary>
    public string GameDir { get; }

    public CSharpCompilation Compilation { get; }

    /// <summary>The compiler's errors; a model with any of them misses references, so its readers should stop.</summary>
    public IReadOnlyList<Diagnostic> Errors =>
        [.. Compilation.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error)];

    /// <summary>The game's own trees, the implicit usings and the generated code left out.</summary>
    public IEnumerable<SyntaxTree> Trees => Compilation.SyntaxTrees.Where(t => t.FilePath.StartsWith(GameDir + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    /// <summary>The folder that holds the repository's solution, searched upwards from <paramref name="from"/>.</summary>
    public static string FindRepoRoot(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovik.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Tovik.sln above {from}: run from inside the repository");
    }

    /// <param name="engineAssembly">The built engine the game compiles against.</param>
    public static GameSources Load(string repoRoot, string engineAssembly)
    {
        var gameDir = Path.Combine(repoRoot, "src", "Game");
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = new List<SyntaxTree>
        {
            CSharpSyntaxTree.ParseText(string.Join('\n', ImplicitUsings.Select(static u => $"global using {u};")), options),
        };
        foreach (var file in Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(gameDir, file);
            var top = relative.Split(Path.DirectorySeparatorChar)[0];
            if (top is "bin" or "obj")
            {
                continue;
            }

            trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file), options, file));
        }

        return new GameSources(gameDir, Generate(Compile("Tovik.Game", trees, [engineAssembly]), options));
    }

    /// <summary>A library of these trees against the running framework and the given assemblies, as the game builds.</summary>
    public static CSharpCompilation Compile(string name, IEnumerable<SyntaxTree> trees, IEnumerable<string> assemblies)
    {
        return CSharpCompilation.Create(
            name,
            trees,
            [.. FrameworkAssemblies().Concat(assemblies).Select(static p => MetadataReference.CreateFromFile(p))],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>
    /// The top-level folder of src/Game that holds the file (<c>core</c>, <c>ui</c>, …), or "." for a file at its root;
    /// none for a file outside the game.
    /// </summary>
    public string? FolderOf(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var relative = Path.GetRelativePath(GameDir, path);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
        {
            return null;
        }

        var parts = relative.Split(Path.DirectorySeparatorChar);
        return parts.Length == 1 ? "." : parts[0];
    }

    /// <summary>The path under src/Game, for printing.</summary>
    public string Relative(string path) => Path.GetRelativePath(GameDir, path);

    // The framework's source generators (JSON contexts, regular expressions) run as the build runs them: without their
    // code the game's generated contexts would read as errors.
    private static CSharpCompilation Generate(CSharpCompilation compilation, CSharpParseOptions options)
    {
        var generators = FrameworkGenerators().ToList();
        if (generators.Count == 0)
        {
            return compilation;
        }

        CSharpGeneratorDriver.Create(generators, parseOptions: options).RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        return (CSharpCompilation)generated;
    }

    // The reference pack of the running framework holds its generators, under the dotnet root beside the runtime.
    private static IEnumerable<ISourceGenerator> FrameworkGenerators()
    {
        var runtimeDir = new DirectoryInfo(Path.GetDirectoryName(typeof(object).Assembly.Location)!);
        var packs = runtimeDir.Parent?.Parent?.Parent is { } root ? Path.Combine(root.FullName, "packs", "Microsoft.NETCore.App.Ref") : null;
        if (packs is null || !Directory.Exists(packs))
        {
            yield break;
        }

        var pack = Directory.EnumerateDirectories(packs).Select(static d => (Dir: d, Version: Version.TryParse(Path.GetFileName(d), out var v) ? v : null))
            .Where(static d => d.Version is not null).OrderByDescending(static d => d.Version).Select(static d => d.Dir).FirstOrDefault();
        var analyzers = pack is null ? null : Path.Combine(pack, "analyzers", "dotnet", "cs");
        if (analyzers is null || !Directory.Exists(analyzers))
        {
            yield break;
        }

        var loader = new Loader();
        foreach (var dll in Directory.EnumerateFiles(analyzers, "*.dll").Order(StringComparer.Ordinal))
        {
            foreach (var generator in new AnalyzerFileReference(dll, loader).GetGenerators(LanguageNames.CSharp))
            {
                yield return generator;
            }
        }
    }

    private sealed class Loader : IAnalyzerAssemblyLoader
    {
        public void AddDependencyLocation(string fullPath)
        {
        }

        public System.Reflection.Assembly LoadFromPath(string fullPath) => System.Reflection.Assembly.LoadFrom(fullPath);
    }

    // The running framework's own assemblies: the game targets the same one this process runs on.
    private static IEnumerable<string> FrameworkAssemblies()
    {
        var frameworkDir = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var trusted = (string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        return trusted.Split(Path.PathSeparator)
            .Where(p => string.Equals(Path.GetDirectoryName(p), frameworkDir, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
    }
}
