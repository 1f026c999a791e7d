using System.Numerics;
using Kestra.Engine.Rendering;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// What a camera can see, for leaving out shapes before they cost any vertex work: the six planes of its
/// view-projection, and the way back toward the camera for telling the faces that turn away from it.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;
    private readonly Vector3 _eye;
    private readonly Vector3 _backward;
    private readonly bool _orthographic;

    /// <param name="viewProjection">World to clip space, row vectors (a point times the matrix).</param>
    /// <param name="eye">The camera's position in the world.</param>
    /// <param name="backward">The camera's backward direction (an orthographic camera looks along its reverse).</param>
    /// <param name="orthographic">Whether the camera is orthographic: then every face is seen from one direction.</param>
    public ViewVolume(in Matrix4x4 viewProjection, Vector3 eye, Vector3 backward, bool orthographic)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalized(w + x);
        _right = Normalized(w - x);
        _bottom = Normalized(w + y);
        _top = Normalized(w - y);
        _near = Normalized(w + z);
        _far = Normalized(w - z);
        _eye = eye;
        _backward = backward;
        _orthographic = orthographic;
    }

    public static ViewVolume Of(Camera camera, float aspect, float narrowestAspect = 0f) => new(
        camera.ViewMatrix * camera.ProjectionMatrix(aspect, narrowestAspect),
        camera.Transform.Position,
        -camera.Transform.Forward,
        camera.Orthographic);

    /// <summary>Whether any of a sphere may show; only spheres wholly outside one plane are left out.</summary>
    public bool MaySee(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    /// <summary>Whether the triangle a, b, c (counter-clockwise seen from its front) shows its front to the camera.</summary>
    public bool FacesCamera(Vector3 a, Vector3 b, Vector3 c) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), _orthographic ? _backward : _eye - a) > 0f;

    private static bool Inside(Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    private static Plane Normalized(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
