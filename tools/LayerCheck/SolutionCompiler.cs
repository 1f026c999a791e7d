/*
 * Builds a Roslyn compilation for a project, and first for each project it references, so that
 * names bind across project borders. Compile reads the project file, parses the sources with a
 * preamble tree, gathers references from shared frameworks, referenced projects and NuGet
 * packages, runs the generators and refuses a result with errors. Parsed project files and
 * finished compilations are cached by full path for the life of the instance. Frameworks come from
 * the reference packs beside the running runtime, packages from the restore's output or, failing
 * that, from the package folder.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Loader;
using System.Text.Json;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Kestra.LayerCheck;

/// <summary>
/// Compiles projects from their sources in memory, the way the SDK would: the framework's reference assemblies, the
/// restored packages, the projects they reference, implicit usings and the framework's source generators (JSON
/// contexts, native imports). Needs a restore, not a build.
/// </summary>
internal sealed class SolutionCompiler
{
    private static readonly string[] s_implicitUsings =
        ["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];

    /// <summary>
    /// Ordered by preference, as the first folder that exists wins: a package with both `net8.0`
    /// and `netstandard2.0` is read from `net8.0`.
    /// </summary>
    private static readonly string[] s_packageFrameworks =
        ["net10.0", "net9.0", "net8.0", "net7.0", "net6.0", "net5.0", "netcoreapp3.1", "netstandard2.1", "netstandard2.0"];

    // The web SDK's implicit usings, on top of the plain SDK's.
    private static readonly string[] s_webUsings =
        ["System.Net.Http.Json", "Microsoft.AspNetCore.Builder", "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Http",
            "Microsoft.AspNetCore.Routing", "Microsoft.Extensions.Configuration", "Microsoft.Extensions.DependencyInjection",
            "Microsoft.Extensions.Hosting", "Microsoft.Extensions.Logging"];

    private readonly Dictionary<string, ProjectFile> _projects = [];
    /// <summary>
    /// Filled only after a compilation has passed the error check, so a cached entry has no errors.
    /// As the entry comes last and Compile calls itself for references, project references must not
    /// form a circle.
    /// </summary>
    private readonly Dictionary<string, CSharpCompilation> _compiled = [];
    private readonly SharedFramework _core;
    /// <summary>
    /// Loaded at the first web project, so a repository without one needs no ASP.NET Core reference
    /// pack.
    /// </summary>
    private SharedFramework? _web;

    public SolutionCompiler()
    {
        _core = SharedFramework.Load("Microsoft.NETCore.App", ["System.Text.Json.SourceGeneration.dll", "Microsoft.Interop.LibraryImportGenerator.dll", "System.Text.RegularExpressions.Generator.dll"]);
    }

    public CSharpCompilation Compile(string projectPath)
    {
        var project = Project(projectPath);
        if (_compiled.TryGetValue(project.Path, out var done))
        {
            return done;
        }

        // The sources are read as a release build for .NET 10: code under `#if DEBUG` is not bound
        // and its names do not count. Keep the symbols in step with the `net10.0` reference folder
        // in SharedFramework.Load.
        var parse = new CSharpParseOptions(LanguageVersion.Latest, preprocessorSymbols: ["NET", "NET10_0", "NET10_0_OR_GREATER", "NETCOREAPP", "RELEASE", "TRACE"]);
        var trees = project.SourceFiles().Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f)).ToList();
        // SourceFiles skips obj, where the SDK writes its generated global usings and assembly
        // attributes, so this in-memory tree stands in for them.
        trees.Add(CSharpSyntaxTree.ParseText(ProjectPreamble(project), parse, Path.Combine(project.Directory, "obj", "LayerCheck.Preamble.g.cs")));

        var closure = ReferenceClosure(project).ToList();
        // A web project (or one referencing one) compiles against ASP.NET Core's shared framework too.
        IReadOnlyList<SharedFramework> frameworks = closure.Prepend(project).Any(p => p.IsWeb) ? [_core, Web()] : [_core];
        // The whole closure is listed, not just the direct references, because a compilation
        // reference does not pass on its own references. The query is lazy: the recursive Compile
        // calls run when CSharpCompilation.Create enumerates it.
        var references = frameworks.SelectMany(f => f.References)
            .Concat(closure.Select(p => (MetadataReference)Compile(p.Path).ToMetadataReference()))
            .Concat(Packages(project, closure));
        // Top-level statements compile only in an executable, so the output kind has to follow the
        // project.
        var options = new CSharpCompilationOptions(
            project.IsExe ? OutputKind.ConsoleApplication : OutputKind.DynamicallyLinkedLibrary,
            nullableContextOptions: NullableContextOptions.Enable,
            allowUnsafe: project.AllowUnsafe);
        var compilation = CSharpCompilation.Create(project.AssemblyName, trees, references, options);
        // Must run before the error check, as partial members completed by a generator are errors
        // until its trees are added. The driver gets the same parse options because Roslyn rejects
        // trees of differing language versions in one compilation.
        CSharpGeneratorDriver.Create([.. frameworks.SelectMany(f => f.Generators)], parseOptions: parse)
            .RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        compilation = (CSharpCompilation)generated;

        // A name that fails to bind would drop out of the findings unseen, so any error stops the
        // run. Five messages are enough to show the cause.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        if (errors.Count > 0)
        {
            throw new InvalidOperationException(
                $"{Path.GetFileName(project.Path)} does not compile here, so its names cannot be bound:{Environment.NewLine}"
                + string.Join(Environment.NewLine, errors.Select(e => "  " + e)));
        }
        _compiled[project.Path] = compilation;
        return compilation;
    }

    public ProjectFile Project(string projectPath)
    {
        // The full path is the cache key, so a relative and an absolute spelling of one project
        // share an entry.
        var full = Path.GetFullPath(projectPath);
        if (!_projects.TryGetValue(full, out var project))
        {
            project = ProjectFile.Read(full);
            _projects[full] = project;
        }
        return project;
    }

    /// <summary>Project references are transitive in the SDK: a project sees what its references reference.</summary>
    private IEnumerable<ProjectFile> ReferenceClosure(ProjectFile project)
    {
        // Guards against repeats: if A references B and C, and both reference D, the stack yields
        // C, D, B, and the second D is dropped.
        var seen = new HashSet<string>();
        var pending = new Stack<string>(project.ProjectReferences);
        while (pending.TryPop(out var path))
        {
            if (seen.Add(path))
            {
                var referenced = Project(path);
                yield return referenced;
                foreach (var next in referenced.ProjectReferences)
                {
                    pending.Push(next);
                }
            }
        }
    }

    private SharedFramework Web() =>
        _web ??= SharedFramework.Load("Microsoft.AspNetCore.App", ["Microsoft.Extensions.Logging.Generators.dll"]);

    /// <summary>
    /// Writes one line per namespace, such as `global using global::System.Linq;`. The
    /// InternalsVisibleTo attributes are needed as well, or internal members used from a friend
    /// project would not bind.
    /// </summary>
    private static string ProjectPreamble(ProjectFile project) =>
        string.Concat(s_implicitUsings.Concat(project.IsWeb ? s_webUsings : []).Concat(project.Usings).Select(u => $"global using global::{u};\n"))
        + string.Concat(project.InternalsVisibleTo.Select(a => $"[assembly: System.Runtime.CompilerServices.InternalsVisibleTo(\"{a}\")]\n"));

    /// <summary>
    /// The package assemblies a project compiles against: after a restore, every package of its assets file with the
    /// compile assets NuGet chose (transitive packages included); without one, its direct references by their version.
    /// </summary>
    private static IEnumerable<MetadataReference> Packages(ProjectFile project, IReadOnlyList<ProjectFile> closure)
    {
        var assets = Path.Combine(project.Directory, "obj", "project.assets.json");
        // The fallback takes the packages named by this project and its closure, but not the
        // packages those depend on.
        return File.Exists(assets)
            ? RestoredPackages(assets)
            : closure.Prepend(project).SelectMany(p => p.PackageReferences).Distinct().SelectMany(id => PackageAssemblies(project, id));
    }

    private static List<MetadataReference> RestoredPackages(string assetsPath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(assetsPath));
        var root = document.RootElement;
        var folders = root.GetProperty("packageFolders").EnumerateObject().Select(f => f.Name).ToList();
        // Target names with a slash are for one runtime identifier; the plain one holds the
        // compile assets wanted here. If there is none, the default property has an undefined
        // value and the check below throws.
        var target = root.GetProperty("targets").EnumerateObject().FirstOrDefault(t => !t.Name.Contains('/', StringComparison.Ordinal));
        if (target.Value.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{assetsPath} has no target framework (run dotnet restore)");
        }
        var references = new List<MetadataReference>();
        foreach (var package in target.Value.EnumerateObject())
        {
            // Entries of type `project` are skipped because referenced projects already come in as
            // compilations.
            if (package.Value.GetProperty("type").GetString() != "package" || !package.Value.TryGetProperty("compile", out var compile))
            {
                continue;
            }
            // The key has the form `Some.Package/VERSION`, which in lower case is also its path
            // below a package folder.
            var folder = package.Name.ToLowerInvariant();
            // The filter also drops NuGet's `_._` placeholder, which marks an empty asset folder.
            foreach (var file in compile.EnumerateObject().Select(c => c.Name).Where(f => f.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)))
            {
                var path = folders.Select(f => Path.Combine(f, folder, file)).FirstOrDefault(File.Exists)
                    ?? throw new InvalidOperationException($"package {package.Name} is not restored ({file} is missing; run dotnet restore)");
                references.Add(MetadataReference.CreateFromFile(path));
            }
        }
        return references;
    }

    private static IEnumerable<MetadataReference> PackageAssemblies(ProjectFile project, string id)
    {
        var version = PackageVersion(project.Directory, id);
        var root = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var lib = Path.Combine(root, id.ToLowerInvariant(), version.ToLowerInvariant(), "lib");
        var framework = s_packageFrameworks.Select(f => Path.Combine(lib, f)).FirstOrDefault(Directory.Exists)
            ?? throw new InvalidOperationException($"package {id} {version} is not restored under {root} (run dotnet restore)");
        return Directory.EnumerateFiles(framework, "*.dll").Select(f => MetadataReference.CreateFromFile(f));
    }

    /// <summary>Central package management: the version is in the nearest Directory.Packages.props above the project.</summary>
    private static string PackageVersion(string directory, string id)
    {
        // The search ends at the first file found, even if that file does not list the package;
        // then it throws instead of looking further up.
        for (var dir = new DirectoryInfo(directory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Packages.props");
            if (File.Exists(props))
            {
                return XDocument.Load(props).Descendants("PackageVersion")
                    .Where(e => string.Equals((string?)e.Attribute("Include"), id, StringComparison.OrdinalIgnoreCase))
                    .Select(e => (string?)e.Attribute("Version"))
                    .FirstOrDefault() ?? throw new InvalidOperationException($"{props} gives no version of {id}");
            }
        }
        throw new InvalidOperationException($"no Directory.Packages.props above {directory}");
    }

    /// <summary>A shared framework's reference assemblies and the source generators it ships, from its reference pack.</summary>
    private sealed record SharedFramework(IReadOnlyList<MetadataReference> References, IReadOnlyList<ISourceGenerator> Generators)
    {
        /// <summary>
        /// The resolve handler has to be in place before GetGenerators loads an assembly, since
        /// helper assemblies are looked up during that call or later. It stays registered for the
        /// life of the process, and its null answer leaves the name to other handlers. Generator
        /// files that do not exist are passed over.
        /// </summary>
        public static SharedFramework Load(string name, IReadOnlyList<string> generators)
        {
            var pack = Pack(name);
            var analyzers = Path.Combine(pack, "analyzers", "dotnet", "cs");
            // The generators' own helpers sit beside them; Roslyn itself is the one this tool already loaded.
            AssemblyLoadContext.Default.Resolving += (context, assembly) =>
            {
                var candidate = Path.Combine(analyzers, assembly.Name + ".dll");
                return File.Exists(candidate) ? context.LoadFromAssemblyPath(candidate) : null;
            };
            return new SharedFramework(
                [.. Directory.EnumerateFiles(Path.Combine(pack, "ref", "net10.0"), "*.dll").Select(f => MetadataReference.CreateFromFile(f))],
                [
                    .. generators.Select(n => Path.Combine(analyzers, n)).Where(File.Exists)
                        .SelectMany(path => new AnalyzerFileReference(path, GeneratorLoader.Instance).GetGenerators(LanguageNames.CSharp)),
                ]);
        }

        /// <summary>The framework's reference pack in the dotnet folder of the running runtime, of the runtime's version if there.</summary>
        private static string Pack(string name)
        {
            // The runtime sits in `dotnet/shared/Microsoft.NETCore.App/VERSION`, so three steps up
            // lead to `dotnet` and the last part is the version to match. The trailing separator
            // must go first, or GetFileName would return an empty string.
            var runtime = RuntimeEnvironment.GetRuntimeDirectory().TrimEnd(Path.DirectorySeparatorChar);
            var dotnet = Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
            var packs = Path.Combine(dotnet, "packs", name + ".Ref");
            var exact = Path.Combine(packs, Path.GetFileName(runtime));
            if (Directory.Exists(exact))
            {
                return exact;
            }
            // Without an exact match, the last folder of the same major version in ordinal order
            // is taken.
            return Directory.Exists(packs)
                ? Directory.EnumerateDirectories(packs, $"{Environment.Version.Major}.*").Order(StringComparer.Ordinal).LastOrDefault()
                    ?? throw new InvalidOperationException($"no .NET {Environment.Version.Major} reference pack in {packs}")
                : throw new InvalidOperationException($"no reference pack {name}.Ref in {Path.Combine(dotnet, "packs")}");
        }
    }

    /// <summary>
    /// Loads generators into the default context, where they share this tool's Roslyn types; in a
    /// context with its own copy, their ISourceGenerator would be a different type.
    /// </summary>
    private sealed class GeneratorLoader : IAnalyzerAssemblyLoader
    {
        public static readonly GeneratorLoader Instance = new();

        /// <summary>
        /// Nothing to record: the resolve handler set up by SharedFramework.Load finds dependencies
        /// by folder.
        /// </summary>
        public void AddDependencyLocation(string fullPath)
        {
        }

        public Assembly LoadFromPath(string fullPath) => AssemblyLoadContext.Default.LoadFromAssemblyPath(fullPath);
    }
}
