/*
 * Checks SolutionCompiler by writing small projects into a test folder, compiling one csproj from
 * there and looking at the outcome. Write lays out the files, and Compile either returns a Roslyn
 * compilation or throws with the errors it met. The first test then runs NameBinder over the
 * compilation, to see that a use is traced to the right project and folder. xUnit builds a new
 * instance for each test, so the tests don't share a folder.
 */
using Microsoft.CodeAnalysis;

namespace Kestra.LayerCheck.Tests;

public sealed class SolutionCompilerTests : IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_project_compiles_with_its_references_implicit_usings_granted_internals_and_generated_code()
    {
        Write("Directory.Packages.props", "<Project />");
        // Record and RecordJson are internal, so Program.cs in Top compiles only if this grant is
        // honoured for the assembly name Top.
        Write("src/Base/Base.csproj", """
            <Project Sdk="Microsoft.NET.Sdk">
              <ItemGroup><InternalsVisibleTo Include="Top" /></ItemGroup>
            </Project>
            """);
        // No source here declares RecordJson.Default. The System.Text.Json source generator adds
        // it, so generators must run for the referenced project too.
        Write("src/Base/Json/Record.cs", """
            using System.Text.Json.Serialization;
            namespace Base;
            internal sealed record Record(int Value);
            [JsonSerializable(typeof(Record))]
            internal sealed partial class RecordJson : JsonSerializerContext;
            """);
        // Would break the compile if files under bin were taken as sources.
        Write("src/Base/bin/Stale.cs", "this is not C#");
        Write("src/Top/Top.csproj", """
            <Project Sdk="Microsoft.NET.Sdk">
              <PropertyGroup><AssemblyName>Top</AssemblyName><OutputType>Exe</OutputType></PropertyGroup>
              <ItemGroup><ProjectReference Include="../Base/Base.csproj" /></ItemGroup>
            </Project>
            """);
        // Console and List have no using directive here and resolve only through the implicit
        // usings.
        Write("src/Top/Program.cs", """
            var text = System.Text.Json.JsonSerializer.Serialize(new Base.Record(1), Base.RecordJson.Default.Record);
            Console.WriteLine(text.Length + new List<int>().Count);
            """);

        var compilation = new SolutionCompiler().Compile(_folder.File("src/Top/Top.csproj"));

        var binder = new NameBinder(_folder.Path, ["src/Base", "src/Top"]);
        // The place follows the folder, not the namespace: Record.cs declares namespace Base but
        // lies in src/Base/Json.
        Assert.Contains(binder.Uses(compilation), u => u.Name == "RecordJson.Default" && u.To == new Place("src/Base", "Json"));
    }

    [Fact]
    public void A_project_that_does_not_compile_is_refused_with_its_errors()
    {
        Write("Directory.Packages.props", "<Project />");
        Write("src/Broken/Broken.csproj", """<Project Sdk="Microsoft.NET.Sdk" />""");
        Write("src/Broken/A.cs", "class A { Missing m; }");

        var error = Assert.Throws<InvalidOperationException>(() => new SolutionCompiler().Compile(_folder.File("src/Broken/Broken.csproj")));
        Assert.Contains("Missing", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_web_project_compiles_with_its_shared_framework_its_usings_and_the_packages_its_restore_resolved()
    {
        // A package the restore pulled in for another (the meta-package brings no assembly of its own).
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        Write("src/Web/Web.csproj", """<Project Sdk="Microsoft.NET.Sdk.Web" />""");
        // Stands for a restore's result. The package is looked up in the machine's own package
        // folder, so it must be there already. Backslashes become slashes because a lone backslash
        // in a JSON string starts an escape.
        Write("src/Web/obj/project.assets.json", $$"""
            {
              "targets": {
                "net10.0": {
                  "Meta/1.0.0": { "type": "package", "compile": { "lib/netstandard2.0/_._": {} } },
                  "Microsoft.CodeAnalysis.Common/5.12.0": { "type": "package", "compile": { "lib/net10.0/Microsoft.CodeAnalysis.dll": {} } }
                },
                "net10.0/linux-x64": {}
              },
              "packageFolders": { "{{packages.Replace("\\", "/", StringComparison.Ordinal)}}/": {} }
            }
            """);
        // WebApplication needs the shared framework, LanguageNames the restored package, and the
        // partial method Started a body from the logging source generator.
        Write("src/Web/Program.cs", """
            var app = WebApplication.CreateBuilder(args).Build();
            app.MapGet("/", () => Microsoft.CodeAnalysis.LanguageNames.CSharp);
            Log.Started(app.Logger);
            app.Run();
            internal static partial class Log
            {
                [LoggerMessage(Level = LogLevel.Information, Message = "started")]
                public static partial void Started(ILogger log);
            }
            """);

        var compilation = new SolutionCompiler().Compile(_folder.File("src/Web/Web.csproj"));

        // The csproj names no output type, so the executable kind has to come from the web SDK.
        Assert.Equal(OutputKind.ConsoleApplication, compilation.Options.OutputKind);
    }

    private void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder.File(path))!);
        File.WriteAllText(_folder.File(path), text);
    }
}
