/*
 * Carries a scene loading failure both as a readable message and as separate file, object and
 * field values, which the constructors that take no location leave empty or null.
 */
namespace Kestra.Engine;

/// <summary>A scene file that cannot be loaded; names the file, the object path and the field at fault.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string objectPath, string? field, string problem)
        : base(Describe(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
    }

    public SceneLoadException()
    {
        File = ObjectPath = string.Empty;
    }

    public SceneLoadException(string message) : base(message)
    {
        File = ObjectPath = string.Empty;
    }

    public SceneLoadException(string message, Exception innerException) : base(message, innerException)
    {
        File = ObjectPath = string.Empty;
    }

    public string File { get; }

    public string ObjectPath { get; }

    public string? Field { get; }

    /// <summary>
    /// Builds the message from the parts that are present. File "a.json", object "Root/Door", field
    /// "speed" and problem "bad" give: a.json, object "Root/Door", field speed: bad. An empty
    /// object path or a null field drops its part.
    /// </summary>
    private static string Describe(string file, string objectPath, string? field, string problem)
    {
        var where = string.IsNullOrEmpty(objectPath) ? file : $"{file}, object \"{objectPath}\"";
        return field is null ? $"{where}: {problem}" : $"{where}, field {field}: {problem}";
    }
}
