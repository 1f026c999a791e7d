/*
 * Checks how JSON files become scenes, templates and component values, and how faults in them are
 * reported. Each test writes its files with Write into a temporary folder and loads them through
 * SceneFileReader or SceneFileSource, with the assets of the running engine. The constructor has
 * to register ValueProbe and add the "beep" clip before a read, because the JSON refers to both by
 * name. ValueProbe then exposes what was read through properties. Reading does not make a scene
 * live, so the clone test passes it to Scenes.Activate first.
 */
using System.Numerics;
using Kestra.Engine.Audio;
using Kestra.Engine.Mathematics;

namespace Kestra.Engine.Tests.Scenes;

public sealed class SceneFileReaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so files and runtime are not
    /// shared between cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestra-scenes-").FullName;
    private readonly RuntimeScope _scope = EngineRuntime.Start();

    public SceneFileReaderTests()
    {
        // Lets "type": "ValueProbe" in the JSON resolve to the class. A name that is not
        // registered fails the load, which the first row of Faults relies on.
        ComponentTypes.Register<ValueProbe>();
        // Write uses File.WriteAllText, which does not create missing folders, so both must exist
        // before a test writes into them.
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(_folder, "templates"));
        _scope.Runtime.Assets.Add("beep", new AudioClip("beep", 44100, new short[10]));
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        _scope.Dispose();
    }

    [Fact]
    public void Reads_objects_values_references_assets_and_templates()
    {
        // A path with # starts at a template and one with @ at an object of the scene. "#Tile/Gem"
        // therefore lets the template refer to its own child.
        Write("templates/tile.json", """
            { "name": "Tile", "components": [ { "type": "ValueProbe", "values": { "_self": "#Tile/Gem" } } ],
              "children": [ { "name": "Gem", "active": false } ] }
            """);
        // Root's component refers to Root/Child, which stands later in the text, so references can
        // only be resolved once the children exist. The trailing commas are deliberate and part of
        // what is tested.
        Write("scenes/main.json", """
            {
              // comments and trailing commas are allowed
              "templates": ["templates/tile.json"],
              "objects": [
                { "name": "Root", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                  "components": [ { "type": "ValueProbe", "enabled": false, "values": {
                      "_number": 2.5, "_count": 7, "_flag": true, "_label": "hi", "_kind": "Second",
                      "_vector": [1, 2, 3], "_color": "#FF000080", "_curve": [[0, 0, 1, 1], [1, 1, 1, 1]],
                      "_self": "@Root/Child", "_probe": "@Root/Child", "_list": [1, 2, 3],
                      "_objects": ["@Root", "@Root/Child"], "_clip": "beep", "_template": "#Tile",
                      "_record": { "Name": "inner", "Amount": 4 },
                  } } ],
                  "children": [ { "name": "Child", "components": [ { "type": "ValueProbe" } ] } ] },
              ],
            }
            """);

        var scene = new SceneFileReader(_folder, _scope.Runtime.Assets).Read("scenes/main.json", "main", 0);

        var root = scene.Find("Root")!;
        var child = scene.Find("Root/Child")!;
        var probe = root.GetComponent<ValueProbe>()!;
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        // A single number for the scale applies to all three axes: 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);
        Assert.False(probe.Enabled);
        Assert.Equal((2.5f, 7, true, "hi", ProbeKind.Second), (probe.Number, probe.Count, probe.Flag, probe.Label, probe.Kind));
        Assert.Equal(new Vector3(1, 2, 3), probe.Vector);
        // The digits are read in the order red, green, blue, alpha: FF gives 1, each 00 gives 0,
        // and 80 is 128 of 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Color);
        Assert.Equal(0.5f, probe.Curve!.Evaluate(0.5f), 4);
        Assert.Same(child, probe.Self);
        // The JSON gives only an object path. Because the field is typed as a component, the
        // reader picks the component of that type on the object.
        Assert.Same(child.GetComponent<ValueProbe>(), probe.Probe);
        Assert.Equal([1, 2, 3], probe.List);
        Assert.Equal([root, child], probe.Objects);
        // The asset name must lead to the registered instance itself, not to a second clip with
        // the same content.
        Assert.Same(_scope.Runtime.Assets.Get<AudioClip>("beep"), probe.Clip);
        Assert.Equal(("inner", 4), (probe.Record!.Name, probe.Record.Amount));
        var template = scene.FindTemplate("Tile")!;
        Assert.Same(template, probe.Template);
        Assert.True(template.IsTemplate);
        // A template belongs to the scene but is kept apart from its roots, and is looked up with
        // FindTemplate.
        Assert.DoesNotContain(template, scene.Roots);
    }

    [Fact]
    public void Clone_of_a_template_points_into_itself_and_is_live()
    {
        // One reference leads into the template and one out to a scene object. After cloning, the
        // first must point into the clone, while the second must still be the same Other.
        Write("templates/tile.json", """
            { "name": "Tile", "components": [ { "type": "ValueProbe", "values": { "_self": "#Tile/Gem", "_template": "@Other" } } ],
              "children": [ { "name": "Gem" } ] }
            """);
        Write("scenes/main.json", """{ "templates": ["templates/tile.json"], "objects": [ { "name": "Other" } ] }""");
        var scene = _scope.Runtime.Scenes.Activate(new SceneFileReader(_folder, _scope.Runtime.Assets).Read("scenes/main.json", "main", 0));

        var clone = Instantiation.Instantiate(scene.FindTemplate("Tile")!);
        var probe = clone.GetComponent<ValueProbe>()!;

        Assert.Same(clone.Transform.Find("Gem")!.SceneObject, probe.Self);
        Assert.Same(scene.Find("Other"), probe.Template);
        // Created is set by OnCreate, and no Step has run since the clone was made, so Instantiate
        // itself must have made the call.
        Assert.True(probe.Created);
        Assert.Contains(clone, scene.Roots);
    }

    /// <summary>
    /// Each row holds the JSON, the path of the object at fault and the field the error must name.
    /// Entries of a list are named with their index from zero: in the row with Ping and Pnig the
    /// first call resolves and the second does not, so the field is "_onClick[1]". For an unknown
    /// component the field is "type".
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "NoSuchThing" } ] } ] } ] }""", "A/B", "type" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ValueProbe", "values": { "_missing": 1 } } ] } ] }""", "A", "_missing" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ValueProbe", "values": { "_count": "seven" } } ] } ] }""", "A", "_count" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ValueProbe", "values": { "_vector": [1, 2] } } ] } ] }""", "A", "_vector" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ValueProbe", "values": { "_self": "@Nowhere" } } ] } ] }""", "A", "_self" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ValueProbe", "values": { "_clip": "silence" } } ] } ] }""", "A", "_clip" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ValueProbe", "values": { "_probe": "@A/Empty" } } ], "children": [ { "name": "Empty" } ] } ] }""", "A", "_probe" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ValueProbe" }, { "type": "Button", "values": { "_onClick": [ { "_target": "@A", "_method": "Ping" }, { "_target": "@A", "_method": "Pnig" } ] } } ] } ] }""", "A", "_onClick[1]" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Button", "values": { "_onClick": [ { "_method": "Ping" } ] } } ] } ] }""", "A", "_onClick[0]" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_file_object_and_field_and_nothing_goes_live(string json, string objectPath, string field)
    {
        Write("scenes/bad.json", json);
        // Taken before the read, so that the comparison below shows that a failed load leaves no
        // component behind in the runtime, even when the fault comes after valid objects.
        var componentsBefore = _scope.Runtime.ComponentCount;

        var error = Assert.Throws<SceneLoadException>(() => new SceneFileReader(_folder, _scope.Runtime.Assets).Read("scenes/bad.json", "bad", 0));

        Assert.Equal(("scenes/bad.json", objectPath, field), (error.File, error.ObjectPath, error.Field));
        Assert.Contains("scenes/bad.json", error.Message);
        Assert.Equal(componentsBefore, _scope.Runtime.ComponentCount);
        Assert.DoesNotContain(_scope.Runtime.Scenes.Loaded, s => s.Name == "bad");
    }

    [Fact]
    public void A_scene_call_is_checked_against_the_components_of_its_target_object_at_load()
    {
        // Gem has an Image before its ValueProbe, so Ping is found only if the search goes past
        // the first component of the target.
        Write("templates/tile.json", """
            { "name": "Tile", "components": [ { "type": "Button", "values": { "_onClick": [ { "_target": "#Tile/Gem", "_method": "Ping" } ] } } ],
              "children": [ { "name": "Gem", "components": [ { "type": "Image" }, { "type": "ValueProbe" } ] } ] }
            """);
        // Play carries just a Button, which has no Ping to call. The error must name Menu/Play,
        // although Ping exists on another object of the same load.
        Write("scenes/main.json", """
            { "templates": ["templates/tile.json"], "objects": [ { "name": "Menu", "children": [
                { "name": "Play", "components": [ { "type": "Button", "values": { "_onClick": [ { "_target": "@Menu/Play", "_method": "Ping" } ] } } ] } ] } ] }
            """);
        var reader = new SceneFileReader(_folder, _scope.Runtime.Assets);

        var error = Assert.Throws<SceneLoadException>(() => reader.Read("scenes/main.json", "main", 0));

        // The method is on another component of the object the call points at: the template's call resolves.
        Assert.Equal(("scenes/main.json", "Menu/Play", "_onClick[0]"), (error.File, error.ObjectPath, error.Field));
        Assert.Contains("names no public parameterless method Ping() of a component there", error.Message);
    }

    [Fact]
    public void Broken_json_and_missing_files_are_reported_by_name()
    {
        // The comma after "A" would be allowed, but the array and the outer object are never
        // closed, so the text cannot be parsed.
        Write("scenes/broken.json", """{ "objects": [ { "name": "A", } """);
        var reader = new SceneFileReader(_folder, _scope.Runtime.Assets);

        Assert.Contains("scenes/broken.json", Assert.Throws<SceneLoadException>(() => reader.Read("scenes/broken.json", "b", 0)).Message);
        // A missing file surfaces as the same SceneLoadException as broken content, so a caller
        // can handle both in one place.
        Assert.Contains("scenes/gone.json", Assert.Throws<SceneLoadException>(() => reader.Read("scenes/gone.json", "g", 0)).Message);
    }

    [Fact]
    public void Build_list_names_the_scenes_in_order()
    {
        // First has no scene file here. The list must therefore come from build.json alone, and
        // building Second must not need the other scene.
        Write("scenes/build.json", """{ "scenes": ["First", "Second"] }""");
        Write("scenes/Second.json", """{ "objects": [ { "name": "Only" } ] }""");

        var source = new SceneFileSource(_folder, _scope.Runtime.Assets);
        // The caller passes the index, here the position of Second in the list, and gets it back
        // as BuildIndex.
        var scene = source.Build("Second", 1);

        Assert.Equal(["First", "Second"], source.BuildList);
        Assert.Equal(("Second", 1), (scene.Name, scene.BuildIndex));
        Assert.NotNull(scene.Find("Only"));
    }

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_folder, relative), text);
}

public enum ProbeKind
{
    First,
    /// <summary>
    /// Used by the read test because it is not the default of the enum: a field that was never
    /// filled would show First.
    /// </summary>
    Second,
}

/// <summary>
/// Stands for a nested value. The JSON matches its public fields by name, without a SceneField
/// mark.
/// </summary>
public sealed class ProbeRecord
{
    public string Name = "";
    public int Amount;
}

/// <summary>
/// Holds one field for each kind of value the tests load. The JSON uses the private field names,
/// underscore included, so renaming a field breaks the JSON texts above without a compile error.
/// </summary>
public sealed class ValueProbe : Component
{
    [SceneField] private float _number;
    [SceneField] private int _count;
    [SceneField] private bool _flag;
    [SceneField] private string _label = "";
    [SceneField] private ProbeKind _kind;
    [SceneField] private Vector3 _vector;
    [SceneField] private Color _color;
    [SceneField] private Curve? _curve;
    [SceneField] private SceneObject? _self;
    [SceneField] private ValueProbe? _probe;
    [SceneField] private List<int> _list = [];
    /// <summary>
    /// An array next to the List above, so that both collection shapes are read from a JSON array.
    /// </summary>
    [SceneField] private SceneObject[] _objects = [];
    [SceneField] private AudioClip? _clip;
    [SceneField] private SceneObject? _template;
    [SceneField] private ProbeRecord? _record;

    public float Number => _number;
    public int Count => _count;
    public bool Flag => _flag;
    public string Label => _label;
    public ProbeKind Kind => _kind;
    public Vector3 Vector => _vector;
    public Color Color => _color;
    public Curve? Curve => _curve;
    public SceneObject? Self => _self;
    public ValueProbe? Probe => _probe;
    public List<int> List => _list;
    public SceneObject[] Objects => _objects;
    public AudioClip? Clip => _clip;
    public SceneObject? Template => _template;
    public ProbeRecord? Record => _record;
    /// <summary>
    /// Stays false on a component that was only read from a file, and turns true when the engine
    /// calls OnCreate.
    /// </summary>
    public bool Created { get; private set; }

    protected override void OnCreate() => Created = true;

    /// <summary>
    /// Target of the button calls in the JSON. It must stay public and without parameters to be
    /// found. The body is empty because the tests check the lookup at load and do not make the
    /// call.
    /// </summary>
    public void Ping()
    {
    }
}
