using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tovik.Architecture;

/// <summary>
/// Which top-level folder of the game uses which: every name in a file of one folder that the compiler binds to a type,
/// or a member of a type, declared in a file of another. A member counts for the file that declares the member (a
/// partial type split across folders counts where each part lives); a type for every file that declares part of it.
/// Names in comments (<c>cref</c>) are not uses; <c>nameof</c> is, as the compiler needs the symbol.
/// </summary>
internal sealed class FolderUses
{
    private readonly Dictionary<(string From, string To), Pair> _pairs = [];
    private readonly Dictionary<string, SortedDictionary<string, SortedSet<string>>> _namedByFile = [];

    private FolderUses(IReadOnlyList<string> folders) => Folders = folders;

    /// <summary>Every top-level folder that holds a source file, in name order.</summary>
    public IReadOnlyList<string> Folders { get; }

    public static FolderUses Measure(GameSources sources)
    {
        var folders = sources.Trees.Select(t => sources.FolderOf(t.FilePath)!).Distinct().Order(StringComparer.Ordinal).ToList();
        var uses = new FolderUses(folders);
        foreach (var tree in sources.Trees)
        {
            var from = sources.FolderOf(tree.FilePath)!;
            var model = sources.Compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                ISymbol? symbol = node switch
                {
                    SimpleNameSyntax name => Bound(model.GetSymbolInfo(name)),
                    ImplicitObjectCreationExpressionSyntax creation => Bound(model.GetSymbolInfo(creation)),
                    _ => null,
                };
                var target = Declared(symbol);
                if (target is null)
                {
                    continue;
                }

                foreach (var to in target.Locations.Where(static l => l.IsInSource).Select(l => sources.FolderOf(l.SourceTree?.FilePath)).OfType<string>().Distinct())
                {
                    if (to != from)
                    {
                        uses.Add(from, to, sources.Relative(tree.FilePath), target);
                    }
                }
            }
        }

        return uses;
    }

    public Pair? Get(string from, string to) => _pairs.GetValueOrDefault((from, to));

    /// <summary>The unordered pairs of folders that use each other both ways.</summary>
    public IEnumerable<(string A, string B)> TwoWay()
    {
        for (var i = 0; i < Folders.Count; i++)
        {
            for (var j = i + 1; j < Folders.Count; j++)
            {
                if (_pairs.ContainsKey((Folders[i], Folders[j])) && _pairs.ContainsKey((Folders[j], Folders[i])))
                {
                    yield return (Folders[i], Folders[j]);
                }
            }
        }
    }

    /// <summary>For each file of the folder, the types of other folders it names (a member counts for its type), by folder.</summary>
    public SortedDictionary<string, SortedSet<string>> NamedBy(string file) => _namedByFile.GetValueOrDefault(file) ?? [];

    public IEnumerable<string> FilesNaming(string folder) =>
        _namedByFile.Keys.Where(f => f.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    private void Add(string from, string to, string file, ISymbol target)
    {
        if (!_pairs.TryGetValue((from, to), out var pair))
        {
            _pairs[(from, to)] = pair = new Pair();
        }

        pair.References++;
        pair.Files.Add(file);

        var type = target as INamedTypeSymbol ?? target.ContainingType;
        if (!_namedByFile.TryGetValue(file, out var byFolder))
        {
            _namedByFile[file] = byFolder = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        }

        if (!byFolder.TryGetValue(to, out var types))
        {
            byFolder[to] = types = new SortedSet<string>(StringComparer.Ordinal);
        }

        types.Add(type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat));
    }

    // An overload the compiler could not settle still names its candidates' type.
    private static ISymbol? Bound(SymbolInfo info) => info.Symbol ?? info.CandidateSymbols.FirstOrDefault();

    /// <summary>The declared type or member a bound symbol stands for; none for locals, parameters, namespaces and the like.</summary>
    private static ISymbol? Declared(ISymbol? symbol)
    {
        switch (symbol)
        {
            case IAliasSymbol alias:
                return Declared(alias.Target);
            case IArrayTypeSymbol array:
                return Declared(array.ElementType);
            case INamedTypeSymbol type:
                return type.OriginalDefinition;
            case IMethodSymbol method:
                method = (method.ReducedFrom ?? method).OriginalDefinition;
                return method.MethodKind switch
                {
                    MethodKind.LocalFunction or MethodKind.AnonymousFunction => null,
                    // A constructor the compiler made has no place of its own: its type's is the one.
                    _ when method.Locations.All(static l => !l.IsInSource) => method.ContainingType?.OriginalDefinition,
                    _ => method,
                };
            case IPropertySymbol or IFieldSymbol or IEventSymbol:
                return symbol.OriginalDefinition;
            default:
                return null;
        }
    }

    internal sealed class Pair
    {
        public SortedSet<string> Files { get; } = new(StringComparer.Ordinal);

        public int References { get; set; }
    }
}
