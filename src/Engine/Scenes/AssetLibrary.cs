/*
 * Keeps assets in one dictionary keyed by type and name together, so a sprite and a sound may
 * share a name.
 */
namespace Kestra.Engine;

/// <summary>Assets by name (sprites, sounds, curves, materials), which scene files refer to.</summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<(Type Type, string Name), object> _assets = [];

    /// <summary>
    /// The key uses T as written at the call, not the asset's runtime type, so lookups must name
    /// the same type. A repeated key replaces the earlier asset.
    /// </summary>
    public void Add<T>(string name, T asset) where T : class => _assets[(typeof(T), name)] = asset;

    public bool TryGet(Type type, string name, out object? asset) => _assets.TryGetValue((type, name), out asset);

    public T Get<T>(string name) where T : class =>
        TryGet(typeof(T), name, out var asset) ? (T)asset! : throw new KeyNotFoundException($"No {typeof(T).Name} asset named \"{name}\".");

    public IEnumerable<T> All<T>() where T : class
    {
        foreach (var ((type, _), asset) in _assets)
        {
            if (type == typeof(T))
            {
                yield return (T)asset;
            }
        }
    }
}
