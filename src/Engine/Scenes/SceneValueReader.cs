/*
 * Fills the fields of an object from a JSON object, using reflection to choose a conversion by
 * each field's declared type. Inject finds the field and passes the value to Convert, which deals
 * with null and turns parsing exceptions into SceneLoadException, and then to ConvertNonNull,
 * which picks the conversion. Lists go back through Convert for each item and plain records go
 * back through Inject, so values may nest. References are looked up in the scene at once, so the
 * objects and components they name must exist before Inject is called.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kestra.Engine.Mathematics;

namespace Kestra.Engine;

/// <summary>Turns the JSON values of a scene file into field values: numbers, vectors, colours, lists, references, assets.</summary>
internal sealed class SceneValueReader(Scene scene, AssetLibrary assets)
{
    /// <summary>
    /// Works through the properties in file order and sets each field as soon as its value is
    /// converted, so a failure leaves the earlier fields already set. Fields the JSON does not
    /// mention keep the value they had, and if a name occurs twice the later value wins. An unknown
    /// name is an error rather than being skipped, which exposes misspelt fields.
    /// </summary>
    public void Inject(object target, JsonElement values, string file, string path)
    {
        foreach (var property in values.EnumerateObject())
        {
            var field = FindField(target.GetType(), property.Name)
                ?? throw new SceneLoadException(file, path, property.Name, $"{target.GetType().Name} has no such scene field");
            var value = Convert(property.Value, field.FieldType, file, path, property.Name);
            field.SetValue(target, value);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    private static FieldInfo? FindField(Type type, string name)
    {
        var field = SceneFields.Find(type, name);
        if (field is not null)
        {
            return field;
        }
        // Plain records (definitions, call targets) may expose public fields instead.
        var publicField = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        // Components get no fallback: a public field that SceneFields does not return is treated
        // as unknown for them.
        return publicField is not null && !typeof(Component).IsAssignableFrom(type) ? publicField : null;
    }

    /// <summary>
    /// Wraps every conversion so that a failure names the file, object and field. List items come
    /// through here too, so they get the same null handling.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    private object? Convert(JsonElement value, Type type, string file, string path, string field)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null gives the type's default: 0 for an int field, but a null reference for a
            // string, list or array, not an empty one.
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        try
        {
            return ConvertNonNull(value, type, file, path, field);
        }
        catch (SceneLoadException)
        {
            throw;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException)
        {
            // The JsonElement getters throw these when the kind or range is wrong. For an int
            // field, 1.5 makes GetInt32 throw FormatException, and the message becomes "expected a
            // value of type Int32, found the number 1.5".
            throw new SceneLoadException(file, path, field, $"expected a value of type {type.Name}, found {Describe(value)}");
        }
    }

    /// <summary>
    /// Tries the types from specific to general, and the order matters: the asset and record cases
    /// near the end accept nearly any type, so types with their own notation must be matched before
    /// them.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Arrays and lists of the field types our assemblies declare are compiled with them.")]
    private object? ConvertNonNull(JsonElement value, Type type, string file, string path, string field)
    {
        if (type == typeof(float))
        {
            return value.GetSingle();
        }
        if (type == typeof(double))
        {
            return value.GetDouble();
        }
        if (type == typeof(int))
        {
            return value.GetInt32();
        }
        if (type == typeof(long))
        {
            return value.GetInt64();
        }
        if (type == typeof(bool))
        {
            return value.GetBoolean();
        }
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Mismatch(value, type, file, path, field);
        }
        if (type.IsEnum)
        {
            // A number is converted without checking that the enum declares it, while a name must
            // match in case. Any other kind makes GetString throw, which Convert reports as a
            // mismatch.
            return value.ValueKind == JsonValueKind.Number
                ? Enum.ToObject(type, value.GetInt32())
                : Enum.TryParse(type, value.GetString(), ignoreCase: false, out var parsed) ? parsed
                : throw new SceneLoadException(file, path, field, $"\"{value.GetString()}\" is not a value of {type.Name}");
        }
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(value, 2, file, path, field);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            return ReadVector3(value, file, path, field);
        }
        if (type == typeof(Vector4))
        {
            var v = ReadFloats(value, 4, file, path, field);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion))
        {
            // A rotation is written as three Euler angles, so an array of four quaternion
            // components is rejected by the length check.
            return EulerAngles.ToQuaternion(ReadVector3(value, file, path, field));
        }
        if (type == typeof(Color))
        {
            return ReadColor(value, file, path, field);
        }
        if (type == typeof(Curve))
        {
            return ReadCurve(value, file, path, field);
        }
        // Must come before the asset lookup: these are also written as strings, and would
        // otherwise be searched for as asset names.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return ResolveReference(value, type, file, path, field);
        }
        if (type.IsArray)
        {
            var items = ReadList(value, type.GetElementType()!, file, path, field);
            // The array is created with the exact element type because the field would not accept
            // an object array in place of, say, a float array.
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(value, type.GetGenericArguments()[0], file, path, field))
            {
                list.Add(item);
            }
            return list;
        }
        // For any type not matched above, a string is the name of an asset of that type.
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            return assets.TryGet(type, name, out var asset)
                ? asset
                : throw new SceneLoadException(file, path, field, $"no {type.Name} asset named \"{name}\"");
        }
        // Only classes with a public parameterless constructor can be filled this way; a struct
        // written as an object ends in the mismatch below.
        if (value.ValueKind == JsonValueKind.Object && type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            // A plain record filled member by member.
            var record = Activator.CreateInstance(type)!;
            // Only the object path is passed on, so an error inside the record names the record's
            // own field, not the field that holds the record.
            Inject(record, value, file, path);
            // Every object and component exists by now, so what the record points at can be checked here.
            if (record is ICheckedSceneValue checkedValue && checkedValue.Problem() is { } problem)
            {
                throw new SceneLoadException(file, path, field, problem);
            }
            return record;
        }
        throw Mismatch(value, type, file, path, field);
    }

    private List<object?> ReadList(JsonElement value, Type elementType, string file, string path, string field)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Mismatch(value, typeof(List<object>), file, path, field);
        }
        var items = new List<object?>();
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index goes into the field name for error messages: the third item of "waves" is
            // reported as "waves[2]", and a list inside it as "waves[2][0]".
            items.Add(Convert(item, elementType, file, path, $"{field}[{index++}]"));
        }
        return items;
    }

    /// <summary>
    /// Finds the object that the text points at, then returns the object, its transform or its
    /// component, as the field's type requires. A missing object and a missing component are
    /// separate errors, so null is never returned.
    /// </summary>
    private object ResolveReference(JsonElement value, Type type, string file, string path, string field)
    {
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Mismatch(value, type, file, path, field);
        SceneObject? target = null;
        if (text.StartsWith('@'))
        {
            target = scene.Find(text[1..]);
        }
        else if (text.StartsWith('#'))
        {
            // "#Enemy/Arm" splits into "Enemy" and "Arm": the first part selects the template, and
            // Descend receives the whole array, template name included.
            var parts = text[1..].Split('/');
            var template = scene.FindTemplate(parts[0]);
            target = template is null ? null : Scene.Descend(template, parts);
        }
        else
        {
            throw new SceneLoadException(file, path, field, $"a reference starts with \"@\" (hierarchy) or \"#\" (template), found \"{text}\"");
        }
        if (target is null)
        {
            throw new SceneLoadException(file, path, field, $"dangling reference \"{text}\"");
        }
        if (type == typeof(SceneObject))
        {
            return target;
        }
        if (type == typeof(Transform))
        {
            return target.Transform;
        }
        return target.GetComponent(type)
            ?? throw new SceneLoadException(file, path, field, $"\"{text}\" has no {type.Name} component");
    }

    public static Vector3 ReadVector3(JsonElement value, string file, string path, string field)
    {
        var v = ReadFloats(value, 3, file, path, field);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Checks the length before reading, so callers can index the result up to the count they asked
    /// for without further tests.
    /// </summary>
    private static float[] ReadFloats(JsonElement value, int count, string file, string path, string field)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw new SceneLoadException(file, path, field, $"expected an array of {count} numbers, found {Describe(value)}");
        }
        var result = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw new SceneLoadException(file, path, field, $"expected numbers, found {Describe(item)}");
            }
            result[i++] = item.GetSingle();
        }
        return result;
    }

    private static Color ReadColor(JsonElement value, string file, string path, string field)
    {
        // Text that is not a valid hex colour falls through to the final error, since the next
        // test accepts only arrays.
        if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString()!, out var parsed))
        {
            return parsed;
        }
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            var v = ReadFloats(value, value.GetArrayLength(), file, path, field);
            // Three numbers mean an opaque colour: [1, 0.5, 0] gets alpha 1.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw new SceneLoadException(file, path, field, $"expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]), found {Describe(value)}");
    }

    private Curve ReadCurve(JsonElement value, string file, string path, string field)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            // Tested before the asset lookup, so "linear" always means the built-in curve, even if
            // an asset has that name.
            if (name == "linear")
            {
                return Curve.Linear();
            }
            return assets.TryGet(typeof(Curve), name, out var asset)
                ? (Curve)asset!
                : throw new SceneLoadException(file, path, field, $"no curve asset named \"{name}\"");
        }
        if (value.ValueKind == JsonValueKind.Array)
        {
            // [[time, value, inTangent, outTangent], ...]; tangents default to 0.
            var keys = new List<CurveKey>();
            foreach (var key in value.EnumerateArray())
            {
                // An item that is not an array counts as length 0, since GetArrayLength would
                // throw on it; it then gets the same message as a key of the wrong length.
                var length = key.ValueKind == JsonValueKind.Array ? key.GetArrayLength() : 0;
                if (length is not (2 or 4))
                {
                    throw new SceneLoadException(file, path, field, "a curve key is [time, value] or [time, value, in, out]");
                }
                var k = ReadFloats(key, length, file, path, field);
                keys.Add(length == 4 ? new CurveKey(k[0], k[1], k[2], k[3]) : new CurveKey(k[0], k[1]));
            }
            return new Curve(keys);
        }
        throw new SceneLoadException(file, path, field, $"expected a curve (\"linear\", an asset name or a list of keys), found {Describe(value)}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional expression and the compiler sees that the path ends.
    /// </summary>
    private static SceneLoadException Mismatch(JsonElement value, Type type, string file, string path, string field) =>
        new(file, path, field, $"expected a value of type {type.Name}, found {Describe(value)}");

    /// <summary>
    /// Words the offending value for an error message. Numbers appear exactly as written in the
    /// file, arrays and objects only by kind, and null falls to the last case as "null".
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Truncate(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Keeps long texts from swamping the message: 40 characters pass unchanged, while 41 are cut
    /// to 40 plus the ellipsis.
    /// </summary>
    private static string Truncate(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
