using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Kestra.LayerCheck;

/// <summary>
/// Public members that no name anywhere refers to: not bound from the checked projects, and not even spelled in the
/// other sources (tests, benchmarks) or in the scene files, which reach components and their fields by name.
/// </summary>
internal static partial class UnusedMembers
{
    public static IReadOnlyList<ISymbol> Find(NameBinder binder, IReadOnlyList<Compilation> compilations, IEnumerable<string> otherFiles)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, symbol) in compilations.SelectMany(binder.BoundNames))
        {
            for (var current = symbol; current != null; current = Overridden(current))
            {
                named.Add(Key(current));
            }
        }
        var spelled = otherFiles.SelectMany(SpelledNames).ToHashSet(StringComparer.Ordinal);

        return
        [
            .. compilations.SelectMany(c => Declared(c.Assembly.GlobalNamespace))
                .Where(s => IsCandidate(s) && !named.Contains(Key(s)) && !spelled.Contains(s.Name))
                .Where(s => s.Locations.Any(l => l.IsInSource && binder.PlaceOf(l.SourceTree!.FilePath) != null))
                .Distinct(SymbolEqualityComparer.Default)
                .OrderBy(s => s.Locations[0].SourceTree!.FilePath, StringComparer.Ordinal)
                .ThenBy(s => s.Locations[0].SourceSpan.Start),
        ];
    }

    // Another project sees a referenced project's members as symbols of its own: a member is known by its assembly and documentation id.
    private static string Key(ISymbol symbol) =>
        $"{symbol.ContainingAssembly?.Name}:{symbol.OriginalDefinition.GetDocumentationCommentId() ?? symbol.ToDisplayString()}";

    private static IEnumerable<string> SpelledNames(string file) =>
        file.EndsWith(".cs", StringComparison.Ordinal)
            ? CSharpSyntaxTree.ParseText(File.ReadAllText(file)).GetRoot().DescendantTokens()
                .Where(t => t.IsKind(SyntaxKind.IdentifierToken)).Select(t => t.ValueText)
            : Word().Matches(File.ReadAllText(file)).Select(m => m.Value);

    private static IEnumerable<ISymbol> Declared(INamespaceOrTypeSymbol container)
    {
        foreach (var member in container.GetMembers())
        {
            yield return member;
            if (member is INamespaceOrTypeSymbol inner)
            {
                foreach (var nested in Declared(inner))
                {
                    yield return nested;
                }
            }
        }
    }

    /// <summary>A member someone chose to make public: not one the language, a base type or native code asks for.</summary>
    private static bool IsCandidate(ISymbol symbol) =>
        symbol is not INamespaceSymbol
        && symbol.DeclaredAccessibility == Accessibility.Public
        && !symbol.IsImplicitlyDeclared
        && !symbol.IsOverride
        && symbol is not IMethodSymbol { MethodKind: not MethodKind.Ordinary } and not IMethodSymbol { Name: "Main" }
        && !ImplementsInterface(symbol)
        && !HasNativeLayout(symbol.ContainingType);

    // The fields of a struct laid out for native code are read there, by position.
    private static bool HasNativeLayout(INamedTypeSymbol? type) =>
        type?.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.Runtime.InteropServices.StructLayoutAttribute") == true;

    private static bool ImplementsInterface(ISymbol symbol) =>
        symbol.ContainingType is { } type
        && type.AllInterfaces.SelectMany(i => i.GetMembers())
            .Any(m => SymbolEqualityComparer.Default.Equals(type.FindImplementationForInterfaceMember(m), symbol));

    private static ISymbol? Overridden(ISymbol symbol) => symbol switch
    {
        IMethodSymbol method => method.OverriddenMethod?.OriginalDefinition,
        IPropertySymbol property => property.OverriddenProperty?.OriginalDefinition,
        IEventSymbol @event => @event.OverriddenEvent?.OriginalDefinition,
        _ => null,
    };

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Word();
}
