using System.Numerics;
using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// Ambient light (brighter from above), a key and a fill directional light with a soft highlight
/// from the key, and up to four point lights, in world space. Meshes are lit per vertex; floors
/// per pixel, with a pattern worked out from the world position so tiles line up across draws
/// (see <see cref="LightingSource"/>). <see cref="Shader"/> is the program for the next draws.
/// </summary>
public sealed unsafe class LightingShader : IDisposable
{
    /// <summary>
    /// The fragment source repeats this number as a literal 4 in its array sizes and loop bound, so
    /// all of them must change together.
    /// </summary>
    public const int MaxPointLights = 4;

    private const int Patterns = 4;

    private readonly Program _mesh;

    // Floor programs by pattern, and with point lights after them; made when a floor first needs one.
    private readonly Program?[] _floors = new Program?[Patterns * 2];
    private readonly bool[] _floorFailed = new bool[Patterns * 2];
    private readonly Vector3[] _pointPositions = new Vector3[MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[MaxPointLights];
    private readonly float[] _pointRanges = new float[MaxPointLights];
    private Scene _scene;
    private int _pointCount;
    private int _sceneVersion;
    private Program _current;

    public LightingShader()
    {
        var (vertex, fragment) = LightingSource.Mesh();
        _mesh = new Program(vertex, fragment);
        _current = _mesh;
        Valid = _mesh.Valid;
    }

    /// <summary>The program for the next draws: the mesh light, or a floor's after <see cref="SetFloor"/>.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>False when the shader did not compile; raylib then falls back to its unlit default.</summary>
    public bool Valid { get; }

    public void SetScene(Vector3 ambient, Vector3 lightDirection, Vector3 lightColor, Vector3 fillDirection, Vector3 fillColor, Vector3 viewPosition)
    {
        _scene = new Scene(ambient, Towards(lightDirection), lightColor, Towards(fillDirection), fillColor, viewPosition);
        _sceneVersion++;
        SetPlain();
    }

    public void SetPointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        _pointCount = Math.Min(MaxPointLights, positions.Length);
        positions[.._pointCount].CopyTo(_pointPositions);
        colors[.._pointCount].CopyTo(_pointColors);
        ranges[.._pointCount].CopyTo(_pointRanges);
        _sceneVersion++;
        Use(_mesh);
    }

    /// <summary>The next draws get the room's floor pattern (their colour is the first colour).</summary>
    public void SetFloor(RoomLook look)
    {
        if (!Valid) return;
        var pattern = Math.Clamp((int)look.FloorPattern, 0, Patterns - 1);
        var floor = Floor(pattern, _pointCount > 0);
        if (floor == null) return;
        Use(floor);
        floor.SetLook(look);
    }

    /// <summary>The next draws are plain colour again.</summary>
    public void SetPlain() => Use(_mesh);

    public void Dispose()
    {
        _mesh.Dispose();
        foreach (var floor in _floors) floor?.Dispose();
    }

    private static Vector3 Towards(Vector3 direction) =>
        direction.LengthSquared() > 0f ? -Vector3.Normalize(direction) : Vector3.UnitY;

    private Program? Floor(int pattern, bool points)
    {
        var index = pattern + (points ? Patterns : 0);
        if (_floors[index] is { } made) return made;
        if (_floorFailed[index]) return null;
        var (vertex, fragment) = LightingSource.Floor(pattern, points);
        var program = new Program(vertex, fragment);
        if (!program.Valid)
        {
            // The mesh light stands in: the floor loses its pattern, not its colour.
            _floorFailed[index] = true;
            return null;
        }
        return _floors[index] = program;
    }

    private void Use(Program program)
    {
        _current = program;
        if (program.Valid && program.SceneVersion != _sceneVersion)
        {
            program.SetScene(_scene, _pointPositions.AsSpan(0, _pointCount), _pointColors.AsSpan(0, _pointCount), _pointRanges.AsSpan(0, _pointCount));
            program.SceneVersion = _sceneVersion;
        }
    }

    private readonly record struct Scene(Vector3 Ambient, Vector3 ToLight, Vector3 LightColor, Vector3 ToFill, Vector3 FillColor, Vector3 ViewPosition);

    // One compiled program and where its uniforms are.
    private sealed class Program : IDisposable
    {
        private readonly int _ambient;
        private readonly int _toLight;
        private readonly int _lightColor;
        private readonly int _toFill;
        private readonly int _fillColor;
        private readonly int _viewPosition;
        private readonly int _pointCount;
        private readonly int _pointPositions;
        private readonly int _pointColors;
        private readonly int _pointRanges;
        private readonly int _patternSecond;
        private readonly int _patternLine;
        private readonly int _patternCell;
        private readonly int _patternLineWidth;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // A shader that fails to compile comes back as the library's default one: leave that alone.
            Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            if (!Valid) return;
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            _toLight = Raylib.GetShaderLocation(Shader, "toLight");
            _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            _toFill = Raylib.GetShaderLocation(Shader, "toFill");
            _fillColor = Raylib.GetShaderLocation(Shader, "fillColor");
            _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            _pointPositions = Raylib.GetShaderLocation(Shader, "pointPositions");
            _pointColors = Raylib.GetShaderLocation(Shader, "pointColors");
            _pointRanges = Raylib.GetShaderLocation(Shader, "pointRanges");
            _patternSecond = Raylib.GetShaderLocation(Shader, "patternSecond");
            _patternLine = Raylib.GetShaderLocation(Shader, "patternLine");
            _patternCell = Raylib.GetShaderLocation(Shader, "patternCell");
            _patternLineWidth = Raylib.GetShaderLocation(Shader, "patternLineWidth");
        }

        public Shader Shader { get; }

        public bool Valid { get; }

        public int SceneVersion { get; set; } = -1;

        public void SetScene(in Scene scene, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
        {
            Vec3(_ambient, scene.Ambient);
            Vec3(_toLight, scene.ToLight);
            Vec3(_lightColor, scene.LightColor);
            Vec3(_toFill, scene.ToFill);
            Vec3(_fillColor, scene.FillColor);
            Vec3(_viewPosition, scene.ViewPosition);
            var count = positions.Length;
            if (_pointCount >= 0) Raylib.SetShaderValue(Shader, _pointCount, &count, ShaderUniformDataType.Int);
            if (count == 0 || _pointPositions < 0) return;
            fixed (Vector3* p = positions)
            fixed (Vector3* c = colors)
            fixed (float* r = ranges)
            {
                Raylib.SetShaderValueV(Shader, _pointPositions, p, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(Shader, _pointColors, c, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(Shader, _pointRanges, r, ShaderUniformDataType.Float, count);
            }
        }

        public void SetLook(RoomLook look)
        {
            var cell = Vector2.Max(look.FloorCell, new Vector2(0.01f));
            var width = MathF.Max(0f, look.FloorLineWidth);
            Vec3(_patternSecond, look.FloorSecondColor.Rgb());
            Vec3(_patternLine, look.FloorLineColor.Rgb());
            if (_patternCell >= 0) Raylib.SetShaderValue(Shader, _patternCell, &cell, ShaderUniformDataType.Vec2);
            if (_patternLineWidth >= 0) Raylib.SetShaderValue(Shader, _patternLineWidth, &width, ShaderUniformDataType.Float);
        }

        private void Vec3(int location, Vector3 value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }

        public void Dispose()
        {
            if (Valid) Raylib.UnloadShader(Shader);
        }
    }
}
