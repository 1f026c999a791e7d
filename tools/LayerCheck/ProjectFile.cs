using System.Xml.Linq;

namespace Kestra.LayerCheck;

/// <summary>What a project file says about how its sources compile: the few settings the repository's projects use.</summary>
internal sealed record ProjectFile(
    string Path,
    string AssemblyName,
    bool IsExe,
    bool AllowUnsafe,
    bool IsWeb,
    IReadOnlyList<string> ProjectReferences,
    IReadOnlyList<string> PackageReferences,
    IReadOnlyList<string> InternalsVisibleTo,
    IReadOnlyList<string> Usings)
{
    public string Directory => System.IO.Path.GetDirectoryName(Path)!;

    public static ProjectFile Read(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var root = XDocument.Load(full).Root!;
        string? Property(string name) => root.Elements("PropertyGroup").Elements(name).Select(e => e.Value.Trim()).LastOrDefault();
        IEnumerable<XElement> Items(string name) => root.Elements("ItemGroup").Elements(name);
        var directory = System.IO.Path.GetDirectoryName(full)!;
        var isWeb = string.Equals((string?)root.Attribute("Sdk"), "Microsoft.NET.Sdk.Web", StringComparison.OrdinalIgnoreCase);
        // The web SDK builds an executable unless told otherwise.
        var outputType = Property("OutputType") ?? (isWeb ? "Exe" : "Library");
        return new ProjectFile(
            full,
            Property("AssemblyName") ?? System.IO.Path.GetFileNameWithoutExtension(full),
            string.Equals(outputType, "Exe", StringComparison.OrdinalIgnoreCase),
            string.Equals(Property("AllowUnsafeBlocks"), "true", StringComparison.OrdinalIgnoreCase),
            isWeb,
            [.. Items("ProjectReference").Select(e => System.IO.Path.GetFullPath(System.IO.Path.Combine(directory, Include(e))))],
            // Analyzer-only packages (PrivateAssets="all") add no names to compile against.
            [.. Items("PackageReference").Where(e => (string?)e.Attribute("PrivateAssets") != "all").Select(Include)],
            [.. Items("InternalsVisibleTo").Select(Include)],
            [.. Items("Using").Select(Include)]);
    }

    /// <summary>The C# files the SDK's default glob takes: everything under the project's folder but bin and obj.</summary>
    public IEnumerable<string> SourceFiles() =>
        System.IO.Directory.EnumerateFiles(Directory, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsUnder(f, "bin") && !IsUnder(f, "obj"))
            .Order(StringComparer.Ordinal);

    private bool IsUnder(string file, string folder) =>
        System.IO.Path.GetRelativePath(Directory, file).StartsWith(folder + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string Include(XElement item) =>
        ((string?)item.Attribute("Include") ?? throw new InvalidDataException($"an item {item.Name} without Include")).Replace('\\', '/');
}
