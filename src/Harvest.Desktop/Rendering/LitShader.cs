using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The shaders of the 3D pass: a directional light and an ambient term per vertex, times the vertex
/// colour and the material colour (colDiffuse). Per-vertex lighting suits flat-shaded low-poly meshes
/// and keeps the software renderer's fragment work to a copy. Two programs light alike: one for a
/// mesh drawn with its own matrix, one for a mesh drawn many times in one instanced call, each copy
/// with its matrix in the instanceTransform attribute.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float time;
        uniform float sway;
        uniform float swayBase;
        out vec4 fragColor;
        vec4 lit(vec3 n, vec4 vertexColor)
        {
            float light = max(dot(n, -lightDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            return vec4(base.rgb * (ambientColor + lightColor * light), base.a);
        }
        // A swaying mesh bends with the square of the height above its base, in a gust that rolls
        // across the world (the phase follows where the copy stands) with a quicker flutter on top
        // that differs from tuft to tuft.
        vec3 swayed(vec3 p, vec2 where)
        {
            float h = max(p.y - swayBase, 0.0);
            float phase = dot(where, vec2(0.071, 0.053)) + dot(p.xz, vec2(0.31, 0.17));
            float gust = sin(time * 1.6 + phase) + 0.35 * sin(time * 3.1 + phase * 2.3);
            return p + vec3(gust, 0.0, gust * 0.45) * (sway * h * h);
        }
        """;

    private const string VertexSource = "#version 330\n" + Lighting + """

        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        void main()
        {
            fragColor = lit(normalize(mat3(matNormal) * vertexNormal), vertexColor);
            vec3 p = sway > 0.0 ? swayed(vertexPosition, matModel[3].xz) : vertexPosition;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    // The cofactor matrix turns normals as the inverse transpose does, scaled by the determinant:
    // normalising removes the scale and the determinant's sign keeps mirrored copies facing out.
    private const string InstancedVertexSource = "#version 330\n" + Lighting + """

        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float turn = dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
            fragColor = lit(normalize(cofactor * vertexNormal) * turn, vertexColor);
            vec3 p = sway > 0.0 ? swayed(vertexPosition, instanceTransform[3].xz) : vertexPosition;
            gl_Position = mvp * instanceTransform * vec4(p, 1.0);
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

    private readonly Program _single;
    private readonly Program _instanced;

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int LightDirection, LightColor, AmbientColor, Time, Sway, SwayBase;
        public Material Material;

        public Program(string vertex, string what)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, FragmentSource);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"The {what} lighting shader did not compile (OpenGL 3.3 is needed).");
            LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            AmbientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
            Time = Raylib.GetShaderLocation(Shader, "time");
            Sway = Raylib.GetShaderLocation(Shader, "sway");
            SwayBase = Raylib.GetShaderLocation(Shader, "swayBase");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }
    }

    public LitShader()
    {
        _single = new Program(VertexSource, "mesh");
        _instanced = new Program(InstancedVertexSource, "instanced");
        // raylib 5.5's DrawMeshInstanced feeds each copy's matrix to the attribute found in the model
        // matrix's slot.
        var s = _instanced.Shader;
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
    }

    /// <summary>The material a mesh drawn with its own matrix uses; its diffuse colour is set per draw.</summary>
    public Material Material => _single.Material;

    /// <summary>The material of instanced draws (raylib's DrawMeshInstanced).</summary>
    public Material InstancedMaterial => _instanced.Material;

    public void SetTint(Raylib_cs.Color tint)
    {
        _single.Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        _instanced.Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
    }

    /// <summary>The time the wind blows at, in seconds: once a frame.</summary>
    public void SetTime(float seconds)
    {
        Raylib.SetShaderValue(_single.Shader, _single.Time, seconds, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_instanced.Shader, _instanced.Time, seconds, ShaderUniformDataType.Float);
    }

    /// <summary>How the meshes drawn next sway (<see cref="Harvest.Engine.Mesh.Sway"/>); set only
    /// when it changes from one draw to the next.</summary>
    public void SetSway(float sway, float swayBase)
    {
        if (sway == _sway && swayBase == _swayBase) return;
        _sway = sway;
        _swayBase = swayBase;
        Raylib.SetShaderValue(_single.Shader, _single.Sway, sway, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_single.Shader, _single.SwayBase, swayBase, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_instanced.Shader, _instanced.Sway, sway, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_instanced.Shader, _instanced.SwayBase, swayBase, ShaderUniformDataType.Float);
    }

    private float _sway, _swayBase;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetLight(_single, direction, color, ambient);
        SetLight(_instanced, direction, color, ambient);
    }

    private static void SetLight(Program p, Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(p.Shader, p.LightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.LightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.AmbientColor, ambient, ShaderUniformDataType.Vec3);
    }

    // Unloads each shader with its material (raylib keeps its own default texture).
    public void Dispose()
    {
        Raylib.UnloadMaterial(_single.Material);
        Raylib.UnloadMaterial(_instanced.Material);
    }
}
