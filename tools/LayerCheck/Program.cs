/*
 * Turns the command line into a repository root, compiles the projects found there and then takes
 * one of two routes. With `--unused` it prints members and returns 0 whatever their number.
 * Otherwise each compilation's name uses go through ProjectFindings to Report, and a last pass
 * looks for kept uses that matched nothing. That route returns 0 when clean and 1 on any finding;
 * bad arguments and the failures caught at the end return 2, so a caller can tell a broken run
 * from a broken rule.
 */
using Kestra.LayerCheck;
using Microsoft.CodeAnalysis;

// Compiles every project under src/, binds each name to the folder that declares it, and fails on a two-way folder
// pair, a cycle of folders or an edge against the declared layers. `--unused` lists public members named nowhere.
var unused = args.Contains("--unused");
var rootIndex = Array.IndexOf(args, "--root");
var root = rootIndex >= 0 && rootIndex + 1 < args.Length ? Path.GetFullPath(args[rootIndex + 1]) : FindRoot(Directory.GetCurrentDirectory());
// Whatever is left after removing the known switches and the value of `--root` is an error:
// `--unused --root /r` leaves nothing, while `--unused extra` leaves `extra` and prints the usage.
if (root == null || args.Except(["--unused", "--root", rootIndex >= 0 && rootIndex + 1 < args.Length ? args[rootIndex + 1] : ""]).Any())
{
    Console.Error.WriteLine("usage: layercheck [--root REPOSITORY] [--unused]  (the repository is found above the current folder by default)");
    return 2;
}

try
{
    var projects = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal).ToList();
    var declared = LayerFile.Read(root, Path.Combine(root, "tools", "LayerCheck", "layers.json"));
    var binder = new NameBinder(root, projects.Select(p => Path.GetRelativePath(root, Path.GetDirectoryName(p)!)));
    var compiler = new SolutionCompiler();
    var compilations = projects.Select(compiler.Compile).ToList<Compilation>();

    if (unused)
    {
        string[] elsewhere = ["tests", "bench", "assets"];
        var others = elsewhere.Select(d => Path.Combine(root, d)).Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Where(f => (f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
                && !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal));
        var kept = KeptNames.FromMarkdown(Path.Combine(root, "README.md"));
        var found = UnusedMembers.Find(binder, compilations, others);
        var members = found.Where(m => !kept.Contains(NameBinder.Display(m))).ToList();
        foreach (var member in members)
        {
            var span = member.Locations[0].GetLineSpan();
            Console.WriteLine($"{Path.GetRelativePath(root, span.Path)}:{span.StartLinePosition.Line + 1}: {NameBinder.Display(member)}");
        }
        Console.WriteLine($"{members.Count} public members named nowhere ({found.Count - members.Count} more kept on purpose: README.md, \"Layout\")");
        return 0;
    }

    var clean = true;
    // Gathered over all projects, because a kept use may occur in just one of them and can be
    // called stale only after the last.
    var allUses = new List<NameUse>();
    foreach (var compilation in compilations)
    {
        var uses = binder.Uses(compilation).ToList();
        allUses.AddRange(uses);
        var project = binder.PlaceOf(compilation.SyntaxTrees.First(t => binder.PlaceOf(t.FilePath) != null).FilePath)!.Project;
        var folders = compilation.SyntaxTrees.Select(t => binder.PlaceOf(t.FilePath)?.Folder).OfType<string>().Distinct().Order(StringComparer.Ordinal).ToList();
        // A project without declared layers gets null here, which leaves it only the checks for
        // pairs and cycles.
        var findings = ProjectFindings.Of(project, uses, declared.Kept, folders, declared.Projects.GetValueOrDefault(project));
        Report.Write(Console.Out, findings);
        // A finding does not end the loop, so one run reports every project.
        clean &= findings.IsClean;
    }
    foreach (var stale in declared.Kept.Unmatched(allUses))
    {
        Console.WriteLine($"layers.json keeps a use that no longer occurs: {stale}");
        clean = false;
    }
    return clean ? 0 : 1;
}
catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine($"layercheck: {e.Message}");
    return 2;
}

// The nearest folder holding the solution file wins; null means the walk passed the top of the
// file system. A path given by `--root` does not go through this test.
static string? FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Kestra.slnx")))
        {
            return dir.FullName;
        }
    }
    return null;
}
