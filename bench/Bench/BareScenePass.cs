using System.Numerics;
using Kestra.Desktop.Rendering;
using Kestra.Engine.Rendering;
using Raylib_cs;

namespace Kestra.Bench;

/// <summary>The frame around the floors' 3D drawing: raylib alone, the game's camera, depth on, no culling.</summary>
internal static class BareScenePass
{
    /// <summary>Clears to the camera's background and sets its projection and view.</summary>
    public static void Begin(Camera camera)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix(width / (float)height)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Ends the shader, the 3D mode and the frame.</summary>
    public static void End()
    {
        Raylib.EndShaderMode();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }
}
