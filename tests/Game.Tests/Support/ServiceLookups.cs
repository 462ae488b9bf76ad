using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tovik.Game.Tests.Support;

/// <summary>
/// Finds, with the compiler's semantic model, the places where a behaviour reaches a service other than through an
/// <c>[Inject]</c> member, and the settings records read through their two-step fallback anywhere.
/// </summary>
internal static class ServiceLookups
{
    public const string REGISTRY_FIND = "Services.Find<T>";
    public const string REGISTRY_REQUIRE = "Services.Require<T>";
    public const string WORLD_FIND_FIRST = "World.FindFirst<service>";
    public const string WORLD_FIND_ALL = "World.FindAll<service>";
    public const string INSTANCE = "X.instance";
    public const string GAME_RUN_FIND = "GameRun.Find<T>";
    public const string GAME_RUN_WORLD = "GameRun.World";
    public const string FIND_LAZY = "FindLazy<T>";
    public const string SETTINGS_FALLBACK = "XSettings.Instance ?? XSettings.Defaults";

    private const string BEHAVIOUR = "Tovik.Engine.Core.Behaviour";
    private const string WORLD = "Tovik.Engine.Core.World";
    private const string REGISTRY = "Tovik.Engine.Core.ServiceRegistry";
    private const string GAME_RUN = "Tovik.Core.GameRun";
    private const string SUGAR = "Quarn.Utilities.SceneObjectSugar";

    /// <param name="serviceKinds">
    /// Full names of the kinds a world search would find as a service: the registered kinds, and the game's own bases
    /// and interfaces of the instances registered (the registry answers those too).
    /// </param>
    public static List<Site> Scan(Compilation compilation, IEnumerable<SyntaxTree> trees, IReadOnlySet<string> serviceKinds, Func<string, string> describe)
    {
        var sites = new List<Site>();
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                var kind = node switch
                {
                    SimpleNameSyntax name => Lookup(model.GetSymbolInfo(name).Symbol, serviceKinds),
                    BinaryExpressionSyntax binary when binary.IsKind(SyntaxKind.CoalesceExpression) => SettingsFallback(model, binary),
                    _ => null,
                };
                if (kind is null)
                {
                    continue;
                }

                var owner = node.Ancestors().OfType<TypeDeclarationSyntax>().FirstOrDefault();
                var ownerType = owner is null ? null : model.GetDeclaredSymbol(owner);
                if (kind != SETTINGS_FALLBACK && !IsBehaviour(ownerType))
                {
                    continue;
                }

                var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                var member = node.Ancestors().OfType<MemberDeclarationSyntax>().FirstOrDefault(static m => m is not TypeDeclarationSyntax);
                var memberSymbol = member is null ? null : model.GetDeclaredSymbol(member is BaseFieldDeclarationSyntax f ? f.Declaration.Variables[0] : member);
                if (Allowed(kind, node is SimpleNameSyntax n ? model.GetSymbolInfo(n).Symbol : null, ownerType, memberSymbol))
                {
                    continue;
                }

                var where = $"{ownerType?.Name ?? "?"}.{memberSymbol?.Name ?? "?"}{(memberSymbol?.IsStatic == true ? " (static)" : "")}";
                sites.Add(new Site(describe(tree.FilePath), line, kind, where, Shorten(node)));
            }
        }

        return sites;
    }

    /// <summary>The ways in that stay, each for its reason.</summary>
    private static bool Allowed(string kind, ISymbol? symbol, INamedTypeSymbol? owner, ISymbol? member) => kind switch
    {
        // The class-wide forward itself is the one place that may ask the run.
        GAME_RUN_FIND => member is IPropertySymbol forward && IsForward(forward),

        // A class-wide member of the design's own (SoundManager.PlaySoundFX) answers through its class's forward.
        INSTANCE => member is { IsStatic: true } && SymbolEqualityComparer.Default.Equals(symbol?.ContainingType?.OriginalDefinition, owner?.OriginalDefinition),

        // Static code has no members to fill: it asks the registry of the world it was given.
        REGISTRY_FIND or REGISTRY_REQUIRE => member is { IsStatic: true },


        // Finds the scene's machine or makes it when the scene has none, which an injection cannot.
        FIND_LAZY => owner?.Name == "GameStateMachineUser",
        _ => false,
    };

    /// <summary>The full name the compiler's symbol and the runtime's type share (nested kinds joined with '+').</summary>
    public static string FullName(ITypeSymbol type)
    {
        var name = type.MetadataName;
        for (var outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
        {
            name = outer.MetadataName + "+" + name;
        }

        var ns = type.ContainingNamespace;
        return ns is null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }

    private static string? Lookup(ISymbol? symbol, IReadOnlySet<string> serviceKinds)
    {
        switch (symbol)
        {
            case IMethodSymbol method:
                method = method.ReducedFrom ?? method;
                var owner = FullName(method.ContainingType.OriginalDefinition);
                var typeArgument = method.TypeArguments.Length == 1 ? FullName(method.TypeArguments[0].OriginalDefinition) : null;
                return (owner, method.Name) switch
                {
                    (REGISTRY, "Find") => REGISTRY_FIND,
                    (REGISTRY, "Require") => REGISTRY_REQUIRE,
                    (WORLD, "FindFirst") when typeArgument is not null && serviceKinds.Contains(typeArgument) => WORLD_FIND_FIRST,
                    (WORLD, "FindAll") when typeArgument is not null && serviceKinds.Contains(typeArgument) => WORLD_FIND_ALL,
                    (GAME_RUN, "Find") => GAME_RUN_FIND,
                    (SUGAR, "FindLazy") => FIND_LAZY,
                    _ => null,
                };
            case IPropertySymbol property when IsForward(property):
                return INSTANCE;
            case IPropertySymbol { IsStatic: true, Name: "World" } property when FullName(property.ContainingType) == GAME_RUN:
                return GAME_RUN_WORLD;
            default:
                return null;
        }
    }

    /// <summary>A class-wide <c>instance</c> (or <c>Instance</c>) of the class's own kind: the run's one of it.</summary>
    private static bool IsForward(IPropertySymbol property) =>
        property.IsStatic
        && string.Equals(property.Name, "instance", StringComparison.OrdinalIgnoreCase)
        && SymbolEqualityComparer.Default.Equals(property.Type.OriginalDefinition, property.ContainingType.OriginalDefinition);

    private static string? SettingsFallback(SemanticModel model, BinaryExpressionSyntax binary)
    {
        var left = model.GetSymbolInfo(binary.Left).Symbol;
        var right = model.GetSymbolInfo(binary.Right).Symbol;
        return left is IPropertySymbol { IsStatic: true, Name: "Instance" } && right is IPropertySymbol { IsStatic: true, Name: "Defaults" }
            ? SETTINGS_FALLBACK
            : null;
    }

    private static bool IsBehaviour(INamedTypeSymbol? type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (FullName(t) == BEHAVIOUR)
            {
                return true;
            }
        }

        return false;
    }

    // What stands at the site: the call or access the name belongs to, on one line.
    private static string Shorten(SyntaxNode node)
    {
        var shown = node;
        while (shown.Parent is MemberAccessExpressionSyntax or InvocationExpressionSyntax or ConditionalAccessExpressionSyntax or MemberBindingExpressionSyntax
               && shown.Parent.Span.Length < 90)
        {
            shown = shown.Parent;
        }

        return string.Join(' ', shown.ToString().Split((char[])['\n', '\r'], StringSplitOptions.RemoveEmptyEntries).Select(static l => l.Trim()));
    }

    internal sealed record Site(string File, int Line, string Kind, string Where, string Code)
    {
        /// <summary>The top-level folder of the game the site is in.</summary>
        public string Folder => File.Split('/', '\\')[0];

        public override string ToString() => $"{File}:{Line}  {Where}  {Code}";
    }
}
