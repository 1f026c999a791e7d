/*
 * Components register here from OnEnable and leave in OnDisable, reaching it through IRenderHost.
 * List order decides which camera and light are current: the earliest still registered, with the
 * next taking over when it leaves.
 */
namespace Kestra.Engine.Rendering;

/// <summary>What a host draws: the live cameras, lights and mesh renderers, in the order they became live.</summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<MeshRenderer> _renderers = [];

    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    public DirectionalLight? Light => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>
    /// This is the live list, so enabling or disabling a renderer during a foreach over it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);
}
