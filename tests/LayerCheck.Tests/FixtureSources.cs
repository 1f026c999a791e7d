/*
 * Turns pairs of file path and source text into what the layer checker works on, without writing
 * to disk. Compile builds a compilation, Uses has a NameBinder list the names used across folders,
 * and Graph gathers those into a FolderGraph. Paths matter as much as code, since the binder takes
 * a file's folder from them.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Kestra.LayerCheck.Tests;

/// <summary>Small in-memory projects under a made-up repository root, compiled against the running framework.</summary>
internal static class FixtureSources
{
    public const string Root = "/repo";
    public const string Project = "src/App";

    /// <summary>
    /// The runtime lists its assemblies as one string of paths joined by the path separator; the
    /// System ones and netstandard are enough for the small sources.
    /// </summary>
    public static readonly MetadataReference[] Framework =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) == "netstandard.dll")
            .Select(p => MetadataReference.CreateFromFile(p)),
    ];

    public static NameBinder Binder() => new(Root, [Project]);

    /// <summary>Files named by their path inside the project ("a/A.cs"); the compilation must be free of errors.</summary>
    public static CSharpCompilation Compile(params (string File, string Code)[] files)
    {
        var compilation = CSharpCompilation.Create(
            "App",
            files.Select(f => CSharpSyntaxTree.ParseText(f.Code, path: $"{Root}/{Project}/{f.File}")),
            Framework,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A name that does not compile binds to nothing, and its use would silently go missing
        // from the graph. Warnings are let through.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        return compilation;
    }

    public static IReadOnlyList<NameUse> Uses(params (string File, string Code)[] files) => [.. Binder().Uses(Compile(files))];

    public static FolderGraph Graph(params (string File, string Code)[] files) => new(Project, Uses(files));
}
