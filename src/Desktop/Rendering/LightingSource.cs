namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// The light's shader texts. Flat-coloured meshes are lit per vertex: under software rendering a
/// pixel costs far more than a vertex, and a low-poly shape's faces look the same either way.
/// Floors are lit per pixel, with their pattern and its smoothed lines; each floor pattern, with
/// or without point lights, is a program of its own, so no pixel runs a branch or a loop it does
/// not need. The directions come normalised and pointing towards the lights.
/// </summary>
internal static class LightingSource
{
    private const string Uniforms = """
        uniform vec3 ambientColor;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 toFill;
        uniform vec3 fillColor;
        uniform vec3 viewPosition;
        uniform int pointCount;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];

        vec3 directLight(vec3 n)
        {
            return ambientColor * (0.8 + 0.2 * n.y) + lightColor * max(dot(n, toLight), 0.0) + fillColor * max(dot(n, toFill), 0.0);
        }

        vec3 pointLight(vec3 n, vec3 position)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPositions[i] - position;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRanges[i], 0.0, 1.0);
                light += pointColors[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * fade * fade;
            }
            return light;
        }

        vec3 highlight(vec3 n, vec3 position)
        {
            vec3 toEye = normalize(viewPosition - position);
            // The 24th power by squaring: a general power is dear per pixel in software.
            float h = max(dot(n, normalize(toLight + toEye)), 0.0);
            float h2 = h * h;
            float h8 = h2 * h2;
            h8 *= h8;
            return lightColor * (h8 * h8 * h8 * 0.18);
        }

        """;

    private const string MeshVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragLight;
        out vec3 fragHighlight;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = directLight(n) + pointLight(n, position);
            fragHighlight = highlight(n, position);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MeshFragment = """
        #version 330
        in vec3 fragLight;
        in vec3 fragHighlight;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb * fragLight + fragHighlight, colDiffuse.a);
        }
        """;

    // A floor is flat: its direct light is the same at every vertex and so taken from them.
    private const string FloorVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = directLight(fragNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FloorFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 patternSecond;
        uniform vec3 patternLine;
        uniform vec2 patternCell;
        uniform float patternLineWidth;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        vec3 floorColor(vec3 base)
        {
            vec2 p = fragPosition.xz / patternCell;
        #if PATTERN == 3
            // Boards run along x; every row starts its joints somewhere else.
            p.x += hash(vec2(floor(p.y), 7.0)) * 3.0;
        #endif
            vec2 cell = floor(p);
            vec2 f = p - cell;
            vec3 c = base;
        #if PATTERN == 1
            c = mod(cell.x + cell.y, 2.0) < 0.5 ? base : patternSecond;
        #elif PATTERN == 2
            c = base * (0.96 + 0.08 * hash(cell));
        #elif PATTERN == 3
            c = mix(base, patternSecond, hash(cell));
        #endif
            if (patternLineWidth <= 0.0) return c;
            // Grout and joints: a line of fixed width in world units, smoothed over one pixel.
            vec2 edge = min(f, 1.0 - f) * patternCell;
            vec2 aa = max(fwidth(fragPosition.xz), vec2(1e-4));
            float w = patternLineWidth * 0.5;
            float lines = max(1.0 - smoothstep(w, w + aa.x, edge.x), 1.0 - smoothstep(w, w + aa.y, edge.y));
            return mix(c, patternLine, lines);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = fragLight;
        #if POINTS
            light += pointLight(n, fragPosition);
        #endif
        #if PATTERN == 0
            vec3 base = colDiffuse.rgb;
        #else
            vec3 base = floorColor(colDiffuse.rgb);
        #endif
            finalColor = vec4(base * light + highlight(n, fragPosition), colDiffuse.a);
        }
        """;

    public static (string Vertex, string Fragment) Mesh() => ("#version 330\n" + Uniforms + MeshVertex, MeshFragment);

    /// <summary>A floor program for a pattern (0 plain, 1 checks, 2 tiles, 3 boards), with or without point lights.</summary>
    public static (string Vertex, string Fragment) Floor(int pattern, bool points)
    {
        var header = "#version 330\n#define PATTERN " + pattern + "\n#define POINTS " + (points ? "1" : "0") + "\n";
        return ("#version 330\n" + Uniforms + FloorVertex, header + Uniforms + FloorFragment);
    }
}
