using System.Numerics;
using Raylib_cs;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// Ambient light (brighter from above), one directional light with a soft highlight, and up to
/// four point lights, computed per pixel in world space.
/// </summary>
public sealed unsafe class LightingShader : IDisposable
{
    public const int MaxPointLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 viewPosition;
        uniform int pointCount;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDirection);
            vec3 light = ambientColor * (0.8 + 0.2 * n.y);
            light += lightColor * max(dot(n, toLight), 0.0);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPositions[i] - fragPosition;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRanges[i], 0.0, 1.0);
                light += pointColors[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * fade * fade;
            }
            vec3 toEye = normalize(viewPosition - fragPosition);
            float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 24.0) * 0.18;
            finalColor = vec4(colDiffuse.rgb * light + lightColor * highlight, colDiffuse.a);
        }
        """;

    private readonly int _ambient;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _viewPosition;
    private readonly int _pointCount;
    private readonly int _pointPositions;
    private readonly int _pointColors;
    private readonly int _pointRanges;

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A shader that fails to compile comes back as the library's default one: leave that alone.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) return;
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _pointPositions = Raylib.GetShaderLocation(Shader, "pointPositions");
        _pointColors = Raylib.GetShaderLocation(Shader, "pointColors");
        _pointRanges = Raylib.GetShaderLocation(Shader, "pointRanges");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader did not compile; raylib then falls back to its unlit default.</summary>
    public bool Valid { get; }

    public void SetScene(Vector3 ambient, Vector3 lightDirection, Vector3 lightColor, Vector3 viewPosition)
    {
        if (!Valid) return;
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightDirection, &lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, &viewPosition, ShaderUniformDataType.Vec3);
    }

    public void SetPointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        if (!Valid) return;
        var count = Math.Min(MaxPointLights, positions.Length);
        Raylib.SetShaderValue(Shader, _pointCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector3* p = positions)
        fixed (Vector3* c = colors)
        fixed (float* r = ranges)
        {
            Raylib.SetShaderValueV(Shader, _pointPositions, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _pointColors, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _pointRanges, r, ShaderUniformDataType.Float, count);
        }
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
