using System.Numerics;

namespace Kestra.Engine.Rendering;

/// <summary>
/// The view of the 3D scene: from the object's position along its forward axis (+z), with its up axis (+y) up
/// and its right axis (+x) to the right of the picture. Perspective or orthographic.
/// </summary>
public class Camera : Component
{
    [SceneField] private bool _orthographic;
    [SceneField] private float _orthographicSize = 5f;
    [SceneField] private float _fieldOfView = 60f;
    [SceneField] private float _nearClip = 0.3f;
    [SceneField] private float _farClip = 1000f;
    [SceneField] private Color _backgroundColor = new(0.19f, 0.30f, 0.47f);

    public bool Orthographic { get => _orthographic; set => _orthographic = value; }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = value; }

    public float NearClip { get => _nearClip; set => _nearClip = value; }

    public float FarClip { get => _farClip; set => _farClip = value; }

    /// <summary>What the window shows where nothing is drawn.</summary>
    public Color BackgroundColor { get => _backgroundColor; set => _backgroundColor = value; }

    /// <summary>World to view space (row vectors, as System.Numerics): the camera looks down -z of view space.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>View to clip space with OpenGL depth (-1 at the near plane, 1 at the far), row vectors.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => ProjectionMatrix(aspect, narrowestAspect: 0f);

    /// <summary>
    /// As <see cref="ProjectionMatrix(float)"/>, but a picture narrower than <paramref name="narrowestAspect"/> is
    /// widened to show as much across as at that aspect (and more above and below), so nothing goes off its sides.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float narrowestAspect)
    {
        var widen = MathF.Max(1f, narrowestAspect / aspect);
        var depth = _farClip - _nearClip;
        if (_orthographic)
        {
            var size = _orthographicSize * widen;
            return new Matrix4x4(
                1f / (size * aspect), 0f, 0f, 0f,
                0f, 1f / size, 0f, 0f,
                0f, 0f, -2f / depth, 0f,
                0f, 0f, -(_farClip + _nearClip) / depth, 1f);
        }
        var f = 1f / (MathF.Tan(_fieldOfView * MathF.PI / 360f) * widen);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, -(_farClip + _nearClip) / depth, -1f,
            0f, 0f, -2f * _farClip * _nearClip / depth, 0f);
    }

    protected override void OnEnable() => SceneObject.GetHost<IRenderHost>().Rendering.Add(this);

    protected override void OnDisable() => SceneObject.GetHost<IRenderHost>().Rendering.Remove(this);
}
