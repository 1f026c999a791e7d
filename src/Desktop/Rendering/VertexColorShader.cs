using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// A program whose pixels take their vertices' interpolated colour and nothing else: the scene's, lit on the CPU, and
/// the UI's runs of plain colour.
/// </summary>
internal static class VertexColorShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public static Shader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new HostStartException("kestra: the scene's shader did not compile on this graphics driver (OpenGL 3.3 needed)");
        }
        return shader;
    }
}
