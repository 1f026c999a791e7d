/*
 * Checks the camera's matrices by projecting world points to normalised device coordinates, where
 * the visible range is -1 to 1 on each axis. ToNdc does the projection, and the tests compare
 * points placed along the camera's own axes or at the edges of its view.
 */
using System.Numerics;
using Kestra.Engine.Rendering;

namespace Kestra.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Vector3 ToNdc(Camera camera, Vector3 world)
    {
        // Row vectors apply the left matrix first, so view comes before projection. The aspect is
        // 0.5, half as wide as high.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix(0.5f));
        // The division matters for perspective, where W grows with depth.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_looks_along_its_forward_axis_with_its_right_axis_to_the_right(bool orthographic)
    {
        using var scene = new TestScene();
        var obj = scene.Add("Camera", new Vector3(1, 2, 3));
        obj.Transform.LocalEulerAngles = new Vector3(30, 45, 0);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.NearClip = 1f;
        camera.FarClip = 101f;
        var t = obj.Transform;

        var ahead = ToNdc(camera, t.Position + (t.Forward * 10f));
        var right = ToNdc(camera, t.Position + (t.Forward * 10f) + t.Right);
        var up = ToNdc(camera, t.Position + (t.Forward * 10f) + t.Up);

        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(0f, ahead.Y, 4);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(right.X > 0f && Math.Abs(right.Y) < 1e-4f);
        Assert.True(up.Y > 0f && Math.Abs(up.X) < 1e-4f);
        // One unit ahead is the near plane, at depth -1, and 101 units ahead is the far plane, at
        // depth 1.
        Assert.Equal(-1f, ToNdc(camera, t.Position + t.Forward).Z, 4);
        Assert.Equal(1f, ToNdc(camera, t.Position + (t.Forward * 101f)).Z, 3);
        Assert.Same(camera, camera.Runtime.Rendering.MainCamera);
    }

    [Fact]
    public void The_orthographic_size_is_half_the_height_of_the_view()
    {
        using var scene = new TestScene();
        var camera = scene.Add("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 4f;

        // A point 4 above the axis lies on the top edge; its depth of 5 has no influence in an
        // orthographic view.
        Assert.Equal(1f, ToNdc(camera, new Vector3(0, 4, 5)).Y, 4);
        // Aspect 0.5: the half width is 2.
        Assert.Equal(1f, ToNdc(camera, new Vector3(2, 0, 5)).X, 4);
    }
}
