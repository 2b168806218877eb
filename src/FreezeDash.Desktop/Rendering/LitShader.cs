using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a directional light with a sky/ground ambient, distance fog, the
/// material colour per draw, unlit and emissive surfaces; the same program also draws outline hulls (flat
/// colour, pushed out along normals) and blob shadows (a soft dark disc), chosen per draw.
/// </summary>
internal sealed class LitShader
{
    public const float ModeLit = 0f;
    public const float ModeFlat = 1f;
    public const float ModeBlob = 2f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProj;
        uniform vec4 drawParams; // unlit, emission, depth bias, mode
        uniform float pushOut;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 localPos;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz + n * pushOut;
            fragPos = world;
            fragNormal = n;
            localPos = vertexPosition;
            gl_Position = viewProj * vec4(world, 1.0);
            gl_Position.z -= drawParams.z * gl_Position.w;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 localPos;
        uniform vec4 colDiffuse;
        uniform vec4 drawParams;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float mode = drawParams.w;
            if (mode > 1.5)
            {
                float r = length(localPos.xz) * 2.0;
                float a = colDiffuse.a * (1.0 - smoothstep(0.25, 1.0, r));
                finalColor = vec4(colDiffuse.rgb, a);
                return;
            }
            vec3 base = colDiffuse.rgb;
            vec3 color = base;
            if (mode < 0.5 && drawParams.x < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vec3 v = normalize(viewPos - fragPos);
                vec3 h = normalize(v - lightDir);
                float spec = pow(max(dot(n, h), 0.0), 32.0) * 0.18 * diffuse;
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
                color = base * (ambient + lightColor * diffuse) + vec3(spec + rim);
                color = mix(color, base, drawParams.y);
            }
            float dist = length(viewPos - fragPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    private readonly int _viewProj;
    private readonly int _drawParams;
    private readonly int _pushOut;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader);
        _viewProj = Raylib.GetShaderLocation(Shader, "viewProj");
        _drawParams = Raylib.GetShaderLocation(Shader, "drawParams");
        _pushOut = Raylib.GetShaderLocation(Shader, "pushOut");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        // raylib fills these by name when it draws a mesh.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>The material every draw goes through; its diffuse colour is set per draw.</summary>
    public Material Material { get; }

    public bool Valid { get; }

    /// <summary>Per-camera values.</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector3 viewPosition, in Lighting light)
    {
        Raylib.SetShaderValueMatrix(Shader, _viewProj, ViewMath.ToRaylib(viewProjection));
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(light.Direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, light.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, light.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundColor, light.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw values: colour, unlit, emission, depth bias (clip-space units) and mode.</summary>
    public unsafe void SetDraw(Raylib_cs.Color color, bool unlit, float emission, float depthBias, float mode, float pushOut = 0f)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.SetShaderValue(Shader, _drawParams, new Vector4(unlit ? 1f : 0f, emission, depthBias, mode), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _pushOut, pushOut, ShaderUniformDataType.Float);
    }

    public void Unload()
    {
        Raylib.UnloadShader(Shader);
    }
}
