/*
 * Checks the colours Lighting gives to faces turned toward, away from and across a directional
 * light, and with no light at all, using an engine scene to orient the light.
 */
using System.Numerics;
using Kestra.Desktop.Rendering;
using Kestra.Engine;
using Kestra.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Tests.Rendering;

public sealed class LightingTests
{
    [Fact]
    public void Faces_toward_the_light_show_their_colour_and_faces_away_only_the_ambient_share()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = new Scene("Light");
        var sun = scene.Add(new SceneObject("Sun"));
        // Forward (+z) turned to point straight down: the light falls from above.
        sun.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Ambient = 0.4f;
        runtime.Scenes.Activate(scene);
        var lighting = new Lighting(light);
        var color = new RlColor(200, 100, 50, 128);

        Assert.Equal(new RlColor(200, 100, 50, 128), Lighting.Shade(color, lighting.On(Vector3.UnitY)));
        // Facing away leaves the ambient 0.4: 200, 100 and 50 become 80, 40 and 20, while alpha
        // stays 128.
        Assert.Equal(new RlColor(80, 40, 20, 128), Lighting.Shade(color, lighting.On(-Vector3.UnitY)));
        // A side face is square to the light, so it gets no direct share either.
        Assert.Equal(new RlColor(80, 40, 20, 128), Lighting.Shade(color, lighting.On(Vector3.UnitX)));
        // Without a light even a downward face keeps its full colour.
        Assert.Equal(new RlColor(200, 100, 50, 128), Lighting.Shade(color, new Lighting(null).On(-Vector3.UnitY)));
    }
}
