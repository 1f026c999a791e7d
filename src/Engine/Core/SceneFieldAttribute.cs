namespace Kestra.Engine;

/// <summary>Marks a private field whose value a scene file (or a clone's template) sets.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
