using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Kestra.LayerCheck;

/// <summary>Where a name is declared: a project (its folder, relative to the repository) and its top folder there ("." for the project's own root).</summary>
internal sealed record Place(string Project, string Folder);

/// <summary>One name in a file, bound to the place that declares it.</summary>
internal sealed record NameUse(string File, Place From, Place To, string Name);

/// <summary>Binds every name written in a project's sources to the folder that declares what it names.</summary>
internal sealed class NameBinder(string root, IEnumerable<string> projectFolders)
{
    private static readonly SymbolDisplayFormat s_nameFormat = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypes,
        memberOptions: SymbolDisplayMemberOptions.IncludeContainingType);

    private readonly string _root = Path.GetFullPath(root);
    private readonly IReadOnlyList<string> _projects = [.. projectFolders.Select(p => Path.GetRelativePath(root, Path.GetFullPath(Path.Combine(root, p))).Replace('\\', '/'))];

    public IEnumerable<NameUse> Uses(Compilation compilation)
    {
        foreach (var (tree, symbol) in BoundNames(compilation))
        {
            if (PlaceOf(tree.FilePath) is { } from && PlaceOf(symbol) is { } to)
            {
                yield return new NameUse(Relative(tree.FilePath), from, to, Display(symbol));
            }
        }
    }

    /// <summary>Every symbol a name in the compilation's own sources binds to, as its declaration (not a constructed generic, not a reduced extension).</summary>
    public IEnumerable<(SyntaxTree Tree, ISymbol Symbol)> BoundNames(Compilation compilation)
    {
        foreach (var tree in compilation.SyntaxTrees.Where(t => PlaceOf(t.FilePath) != null))
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                // `var` names no type in the text; `new()` and `x[i]` name a constructor and an indexer without spelling them.
                var bound = node switch
                {
                    IdentifierNameSyntax { IsVar: true } => null,
                    SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax or ElementAccessExpressionSyntax => Declaration(model.GetSymbolInfo(node)),
                    _ => null,
                };
                if (bound != null)
                {
                    yield return (tree, bound);
                }
            }
        }
    }

    public Place? PlaceOf(ISymbol symbol)
    {
        for (var current = symbol; current != null; current = current.ContainingType)
        {
            // A member a source generator declared belongs with the partial type it completes.
            var place = current.Locations.Where(l => l.IsInSource).Select(l => PlaceOf(l.SourceTree!.FilePath)).FirstOrDefault(p => p != null);
            if (place != null)
            {
                return place;
            }
        }
        return null;
    }

    public Place? PlaceOf(string file)
    {
        var relative = Relative(file);
        foreach (var project in _projects)
        {
            if (relative.StartsWith(project + "/", StringComparison.Ordinal))
            {
                var inside = relative[(project.Length + 1)..];
                if (inside.StartsWith("obj/", StringComparison.Ordinal) || inside.StartsWith("bin/", StringComparison.Ordinal))
                {
                    return null;
                }
                var slash = inside.IndexOf('/', StringComparison.Ordinal);
                return new Place(project, slash < 0 ? "." : inside[..slash]);
            }
        }
        return null;
    }

    public static string Display(ISymbol symbol) =>
        symbol is IMethodSymbol { MethodKind: MethodKind.Constructor or MethodKind.StaticConstructor } constructor
            ? constructor.ContainingType.ToDisplayString(s_nameFormat)
            : symbol.ToDisplayString(s_nameFormat);

    private string Relative(string file) =>
        Path.IsPathRooted(file) ? Path.GetRelativePath(_root, file).Replace('\\', '/') : file.Replace('\\', '/');

    private static ISymbol? Declaration(SymbolInfo info)
    {
        var symbol = info.Symbol ?? (info.CandidateSymbols.Length == 1 ? info.CandidateSymbols[0] : null);
        if (symbol is IAliasSymbol alias)
        {
            symbol = alias.Target;
        }
        if (symbol is IMethodSymbol { ReducedFrom: { } extension })
        {
            symbol = extension;
        }
        return symbol?.OriginalDefinition switch
        {
            INamedTypeSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol => symbol.OriginalDefinition,
            IMethodSymbol { MethodKind: not MethodKind.LocalFunction } method => method,
            _ => null,
        };
    }
}
