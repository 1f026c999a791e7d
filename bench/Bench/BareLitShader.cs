/*
 * Compiles a small GLSL 3.30 lighting program and hands it the scene's light. The constructor
 * picks how normals are worked out, Load writes that choice into the vertex source, and the
 * uniform locations are then looked up once and kept. A caller sets the light, draws with Program
 * between raylib's shader mode calls, and disposes the object while the window's graphics context
 * still exists.
 */
using System.Numerics;
using Kestra.Desktop.Rendering;
using Kestra.Engine.Rendering;
using Raylib_cs;

namespace Kestra.Bench;

/// <summary>
/// The lighting the game first drew with, for the floors: colour × light × (ambient + (1 − ambient) × max(n · l, 0))
/// worked out for every pixel. Normals in world space as raylib's batch gives them, or turned by the normal matrix
/// for meshes drawn with a model matrix.
/// </summary>
internal sealed unsafe class BareLitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = NORMAL;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light scales only the RGB part, and alpha passes through unlit. With ambient 0.3 and a
    /// diffuse term of 0.5 the factor is 0.3 + 0.7 × 0.5 = 0.65; a face turned away from the light
    /// keeps 0.3.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), lightDir), 0.0);
            vec4 color = fragColor * colDiffuse;
            finalColor = vec4(color.rgb * lightColor * (ambient + (1.0 - ambient) * diffuse), color.a);
        }
        """;

    private readonly Uniforms _uniforms;

    public BareLitShader(bool modelMatrixNormals = false)
    {
        Program = Load(modelMatrixNormals ? "normalize(mat3(matNormal) * vertexNormal)" : "vertexNormal");
        _uniforms = new Uniforms(Program);
    }

    public Shader Program { get; }

    /// <summary>Sets the light; without a light, everything shows at full colour.</summary>
    public void SetLight(DirectionalLight? light)
    {
        var direction = light?.DirectionToLight ?? Vector3.UnitY;
        var color = light is null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B);
        var ambient = light?.Ambient ?? 1f;
        _uniforms.Set(Program, direction, color, ambient);
    }

    public void Dispose() => Raylib.UnloadShader(Program);

    private static Shader Load(string normalExpression)
    {
        // The ordinal match is case-sensitive, so only the NORMAL token is replaced, while
        // vertexNormal, matNormal and fragNormal stay intact.
        var vertex = VertexSource.Replace("NORMAL", normalExpression, StringComparison.Ordinal);
        var shader = Raylib.LoadShaderFromMemory(vertex, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new HostStartException("kestra: the lighting shader did not compile on this graphics driver (OpenGL 3.3 needed)");
        }
        return shader;
    }

    /// <summary>
    /// Locations belong to the program they were looked up in, so Set must be given the same shader
    /// that the constructor received.
    /// </summary>
    private readonly struct Uniforms(Shader shader)
    {
        private readonly int _direction = Raylib.GetShaderLocation(shader, "lightDir");
        private readonly int _color = Raylib.GetShaderLocation(shader, "lightColor");
        private readonly int _ambient = Raylib.GetShaderLocation(shader, "ambient");

        public void Set(Shader target, Vector3 direction, Vector3 color, float ambient)
        {
            Raylib.SetShaderValue(target, _direction, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(target, _color, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(target, _ambient, ambient, ShaderUniformDataType.Float);
        }
    }
}
