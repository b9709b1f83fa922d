/*
 * Compiles a raylib shader from two embedded GLSL sources and hands it the scene's lights. The
 * constructor needs an open window, because compiling takes a GL context. It settles Valid, which
 * SetScene and Dispose both check, and looks up the uniform locations SetScene writes through. A
 * caller puts Shader into a material, calls SetScene before drawing with it, and disposes it while
 * the window is still open.
 */
using System.Numerics;
using Raylib_cs;

// The yardstick's light: every mesh lit per pixel in world space, ambient, a key and a fill with
// a highlight, and a loop over point lights, as the game lit all its meshes before it learnt to
// light flat-coloured ones per vertex. Kept here unchanged so the yardstick stays the same.
internal sealed unsafe class PixelLightShader : IDisposable
{
    /// <summary>
    /// raylib binds vertexPosition, vertexNormal and mvp by these exact names. The normal goes
    /// through matNormal, the inverse transpose of the model matrix, so it stays perpendicular to
    /// its face under uneven scaling such as a flat slab's. Its w of 0.0 keeps translation out.
    /// </summary>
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

    /// <summary>
    /// Ambient runs from 0.6 on faces looking down to 1.0 on faces looking up. A point light fades
    /// with the square of the remaining range: at half its range fade is 0.5, so a quarter of its
    /// light is left. The 1e-4 floors keep a pixel at the light's own position from dividing by
    /// zero and the line smoothing from having no width. GL starts uniforms at zero and SetScene
    /// sets neither pointCount nor pattern, so unless a caller does, the loop breaks at once and
    /// the base is plain colDiffuse.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 fillDirection;
        uniform vec3 fillColor;
        uniform vec3 viewPosition;
        uniform int pointCount;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];
        uniform int pattern;
        uniform vec3 patternSecond;
        uniform vec3 patternLine;
        uniform vec2 patternCell;
        uniform float patternLineWidth;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        vec3 floorColor(vec3 base)
        {
            vec2 p = fragPosition.xz / patternCell;
            if (pattern == 3)
            {
                // Boards run along x; every row starts its joints somewhere else.
                float row = floor(p.y);
                p.x += hash(vec2(row, 7.0)) * 3.0;
            }
            vec2 cell = floor(p);
            vec2 f = fract(p);
            float h = hash(cell);
            vec3 c = base;
            if (pattern == 1) c = mod(cell.x + cell.y, 2.0) < 0.5 ? base : patternSecond;
            else if (pattern == 2) c = base * (0.96 + 0.08 * h);
            else if (pattern == 3) c = mix(base, patternSecond, h);
            // Grout and joints: a line of fixed width in world units, smoothed over one pixel.
            vec2 edge = min(f, 1.0 - f) * patternCell;
            vec2 aa = max(fwidth(fragPosition.xz), vec2(1e-4));
            if (patternLineWidth <= 0.0) return c;
            float w = patternLineWidth * 0.5;
            float lines = max(1.0 - smoothstep(w, w + aa.x, edge.x), 1.0 - smoothstep(w, w + aa.y, edge.y));
            return mix(c, patternLine, lines);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDirection);
            vec3 light = ambientColor * (0.8 + 0.2 * n.y);
            light += lightColor * max(dot(n, toLight), 0.0);
            light += fillColor * max(dot(n, -normalize(fillDirection)), 0.0);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPositions[i] - fragPosition;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRanges[i], 0.0, 1.0);
                light += pointColors[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * fade * fade;
            }
            vec3 base = pattern > 0 ? floorColor(colDiffuse.rgb) : colDiffuse.rgb;
            vec3 toEye = normalize(viewPosition - fragPosition);
            float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 24.0) * 0.18;
            finalColor = vec4(base * light + lightColor * highlight, colDiffuse.a);
        }
        """;

    /// <summary>
    /// These stay 0 when the shader is not valid, and 0 can be a real location, so nothing may be
    /// written through them without checking Valid first.
    /// </summary>
    private readonly int _ambient;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _fillDirection;
    private readonly int _fillColor;
    private readonly int _viewPosition;

    public PixelLightShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib hands back its default shader when compiling or linking fails, and that one
        // passes IsShaderValid, so the id has to be compared as well.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) return;
        // Locs points to a table shared by every copy of the struct, so writing through the
        // property's returned copy still reaches the table DrawMesh reads to find where the
        // matrices go.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _fillDirection = Raylib.GetShaderLocation(Shader, "fillDirection");
        _fillColor = Raylib.GetShaderLocation(Shader, "fillColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
    }

    /// <summary>
    /// A handle, not the program itself: the copy held by a material stops being usable once
    /// Dispose has run.
    /// </summary>
    public Shader Shader { get; }

    public bool Valid { get; }

    /// <summary>
    /// Directions point the way the light travels; the shader negates and normalizes them, so their
    /// length doesn't matter as long as it isn't zero. viewPosition is in world space, like the
    /// fragment positions it is compared with. The values hold until the next call.
    /// </summary>
    public void SetScene(Vector3 ambient, Vector3 lightDirection, Vector3 lightColor, Vector3 fillDirection, Vector3 fillColor, Vector3 viewPosition)
    {
        if (!Valid) return;
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightDirection, &lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fillDirection, &fillDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fillColor, &fillColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, &viewPosition, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The default shader belongs to raylib, so only a program compiled here is unloaded. Valid
        // stays true afterwards, so call this once.
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
