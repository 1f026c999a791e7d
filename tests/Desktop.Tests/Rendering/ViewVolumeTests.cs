using System.Numerics;
using Kestra.Desktop.Rendering;
using Kestra.Engine;
using Kestra.Engine.Rendering;

namespace Kestra.Desktop.Tests.Rendering;

public sealed class ViewVolumeTests
{
    /// <summary>A camera 10 up and 10 back from the origin, looking down at it at 45 degrees, in a tall window.</summary>
    private static ViewVolume LookingDownAtTheOrigin(bool orthographic)
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = new Scene("View");
        var holder = scene.Add(new SceneObject("Camera"));
        holder.Transform.LocalPosition = new Vector3(0f, 10f, -10f);
        holder.Transform.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FarClip = 100f;
        runtime.Scenes.Activate(scene);
        return ViewVolume.Of(camera, 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    // Half the box outside the bottom edge still shows.
    [InlineData(0f, -12f, 0f, 6f, true)]
    [InlineData(0f, -40f, 0f, 0.5f, false)]
    [InlineData(30f, 0f, 0f, 0.5f, false)]
    [InlineData(0f, 20f, -20f, 0.5f, false)]
    [InlineData(0f, -500f, 500f, 0.5f, false)]
    public void Only_shapes_wholly_outside_the_view_are_left_out(float x, float y, float z, float radius, bool seen)
    {
        foreach (var orthographic in (bool[])[false, true])
        {
            Assert.Equal(seen, LookingDownAtTheOrigin(orthographic).MaySee(new Vector3(x, y, z), radius));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_face_shows_when_it_turns_counter_clockwise_toward_the_camera(bool orthographic)
    {
        var view = LookingDownAtTheOrigin(orthographic);
        // Counter-clockwise seen from above, then from below; and a wall facing the camera, then away.
        var (a, b, c) = (Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f));
        var (d, e, f) = (Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f));

        Assert.True(view.FacesCamera(a, b, c));
        Assert.False(view.FacesCamera(a, c, b));
        Assert.True(view.FacesCamera(d, e, f));
        Assert.False(view.FacesCamera(d, f, e));
    }
}
