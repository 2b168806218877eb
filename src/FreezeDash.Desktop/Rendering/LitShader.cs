using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a warm key light and a cool fill with a sky/ground ambient, a cool
/// rim on silhouettes, distance fog into a haze of the camera's background, the material colour per draw, unlit
/// and emissive surfaces, and the sky (a material of emission above 1.5: a gradient, a sun glow and clouds); it also draws outline hulls (flat
/// colour, pushed out along normals) and blob shadows (a soft dark disc). The plain program chooses these per
/// draw; instanced draws go through one program per mode (see <see cref="Instanced"/>).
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
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProj;
        uniform vec4 drawParams; // unlit, emission, depth bias, mode
        uniform float pushOut;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 localPos;
        out vec4 fragTint;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz + n * pushOut;
            fragPos = world;
            fragNormal = n;
            localPos = vertexPosition;
            fragTint = vertexColor;
            gl_Position = viewProj * vec4(world, 1.0);
            gl_Position.z -= drawParams.z * gl_Position.w;
        }
        """;

    /// <summary>
    /// What every instanced vertex shader reads: the mesh's vertex, the instance's model and normal matrices and
    /// colour (locations 8 to 15, see <see cref="InstanceData"/>; the normal matrix's w column carries unlit and
    /// emission), the camera's matrix and the draw's parameters (-, -, depth bias, mode).
    /// </summary>
    private const string InstancedInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in vec4 instModel0;
        layout(location = 9) in vec4 instModel1;
        layout(location = 10) in vec4 instModel2;
        layout(location = 11) in vec4 instModel3;
        layout(location = 12) in vec4 instNormal0;
        layout(location = 13) in vec4 instNormal1;
        layout(location = 14) in vec4 instNormal2;
        layout(location = 15) in vec4 instColor;
        uniform mat4 viewProj;
        uniform vec4 drawParams;
        """;

    /// <summary>
    /// The instanced variant: the model matrix, the normal matrix and the colour come per instance from vertex
    /// attributes (locations 8 to 15, see <see cref="InstanceData"/>) instead of uniforms.
    /// </summary>
    private const string InstancedVertexSource = InstancedInputs + """

        uniform float pushOut;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 localPos;
        out vec4 colDiffuse;
        out vec2 material;
        out vec4 fragTint;
        void main()
        {
            mat4 model = mat4(instModel0, instModel1, instModel2, instModel3);
            material = vec2(instNormal0.w, instNormal1.w);
            mat3 normalMatrix = mat3(instNormal0.xyz, instNormal1.xyz, instNormal2.xyz);
            vec3 n = normalize(normalMatrix * vertexNormal);
            vec3 world = (model * vec4(vertexPosition, 1.0)).xyz + n * pushOut;
            fragPos = world;
            fragNormal = n;
            localPos = vertexPosition;
            fragTint = vertexColor;
            colDiffuse = instColor;
            gl_Position = viewProj * vec4(world, 1.0);
            gl_Position.z -= drawParams.z * gl_Position.w;
        }
        """;

    /// <summary>First vertex attribute location of the per-instance data.</summary>
    public const uint InstanceLocation = 8;

    /// <summary>The draw mode of the sky (instanced draws only; plain draws know the sky by its emission).</summary>
    public const float ModeSky = 3f;

    /// <summary>Instanced programs, one per mode, indexed by it: lit, flat, blob, sky.</summary>
    public const int ModeCount = 4;

    // What every instanced fragment program reads of the frame and the instance. Software GL runs both sides of
    // every branch on every pixel, so each mode is a program of its own instead of a branch on the mode.
    private const string InstancedFragmentHead = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 localPos;
        in vec4 fragTint;
        in vec4 colDiffuse;
        in vec2 material;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 rimColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 haze;
        uniform vec2 fogRange;
        uniform float groundY;
        out vec4 finalColor;
        vec3 fogged(vec3 color, float dist)
        {
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(color, haze, fog * fog);
        }

        """;

    /// <summary>
    /// The instanced lit program's vertex shader: the lights that depend on the surface's direction alone (the
    /// key, the fill, the sky/ground ambient) are worked out per vertex, as a part that the baked shade darkens and a part
    /// it leaves (the key's floor); unlit and emissive surfaces mix towards their own colour here too.
    /// </summary>
    private const string LitVertexSource = InstancedInputs + """

        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 lightFloor;
        out vec3 lightShaded;
        out vec3 surface; // baked light, opacity, share of the rim (none on unlit surfaces)
        void main()
        {
            mat4 model = mat4(instModel0, instModel1, instModel2, instModel3);
            mat3 normalMatrix = mat3(instNormal0.xyz, instNormal1.xyz, instNormal2.xyz);
            vec3 n = normalize(normalMatrix * vertexNormal);
            vec3 world = (model * vec4(vertexPosition, 1.0)).xyz;
            vec3 base = instColor.rgb * vertexColor.rgb;
            // The key wraps a little round rounded bodies, for a soft terminator instead of a hard one.
            vec3 key = lightColor * clamp((dot(n, -lightDir) + 0.2) / 1.2, 0.0, 1.0);
            float fill = max(dot(n, -fillDir), 0.0);
            // Hemispheric ambient: the cool sky from above, the warm bounce of the ground from below.
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float lit = 1.0 - min(max(instNormal0.w, instNormal1.w), 1.0);
            lightFloor = mix(base, base * key * 0.45, lit);
            lightShaded = base * (ambient + fillColor * fill + key * 0.55) * lit;
            surface = vec3(vertexColor.a, instColor.a, lit);
            fragPos = world;
            fragNormal = n;
            gl_Position = viewProj * vec4(world, 1.0);
            gl_Position.z -= drawParams.z * gl_Position.w;
        }
        """;

    /// <summary>Lit surfaces: the baked and ground-contact shade, the rim and the fog per pixel.</summary>
    private const string LitFragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 lightFloor;
        in vec3 lightShaded;
        in vec3 surface;
        uniform vec3 rimColor;
        uniform vec3 viewPos;
        uniform vec3 haze;
        uniform vec2 fogRange;
        uniform float groundY;
        out vec4 finalColor;
        void main()
        {
            // The light that reaches the surface: what the mesh has baked in (corners, wall feet, under the
            // stands' steps), times a darkening of upright surfaces close to the ground, which grounds every
            // wall, prop and shoe where it stands on the floor.
            float foot = mix(0.62, 1.0, smoothstep(0.0, 0.8, fragPos.y - groundY));
            float ao = surface.x * mix(foot, 1.0, clamp(fragNormal.y, 0.0, 1.0));
            vec3 toEye = viewPos - fragPos;
            float inverse = inversesqrt(max(dot(toEye, toEye), 1e-8));
            // A cool rim on the silhouettes (rounded bodies), which flat floors seen from above barely get.
            float edge = 1.0 - max(dot(fragNormal, toEye) * inverse, 0.0);
            edge *= edge;
            vec3 color = lightFloor + ao * (lightShaded + rimColor * (edge * edge * surface.z));
            float fog = clamp((dot(toEye, toEye) * inverse - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, haze, fog * fog), surface.y);
        }
        """;

    /// <summary>Outline hulls: their flat colour in the haze.</summary>
    private const string FlatFragmentBody = """
        void main()
        {
            finalColor = vec4(fogged(colDiffuse.rgb * fragTint.rgb, length(viewPos - fragPos)), colDiffuse.a);
        }
        """;

    private const string BlobFragmentBody = """
        void main()
        {
            float r = length(localPos.xz) * 2.0;
            float contact = 1.0 - smoothstep(0.0, 0.6, r);
            float soft = 1.0 - smoothstep(0.2, 1.0, r);
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * min(1.0, soft * 0.45 + contact * 0.75));
        }
        """;

    /// <summary>
    /// The sky's vertex shader: the gradient from the haze at the horizon to the material's colour overhead and
    /// the band of soft clouds are worked out at the dome's corners (its rings crowd towards the horizon, where
    /// the clouds change fastest), leaving the pixels only the sun.
    /// </summary>
    private const string SkyVertexSource = InstancedInputs + """

        uniform vec3 viewPos;
        uniform vec3 haze;
        out vec3 skyDir;
        out vec4 skyShade; // the sky without the sun, and the share of the sun the clouds leave
        void main()
        {
            mat4 model = mat4(instModel0, instModel1, instModel2, instModel3);
            vec3 world = (model * vec4(vertexPosition, 1.0)).xyz;
            vec3 d = normalize(world - viewPos);
            float up = max(d.y, 0.0);
            vec3 sky = mix(haze, instColor.rgb * vertexColor.rgb, smoothstep(0.0, 0.55, up));
            vec2 uv = d.xz / (up + 0.12) * 1.4;
            float c = sin(uv.x * 1.7 + uv.y * 0.6) * sin(uv.y * 2.3 - uv.x * 0.5);
            c = smoothstep(0.35, 0.85, c) * smoothstep(0.02, 0.12, up) * (1.0 - smoothstep(0.45, 0.8, up));
            float cloud = c * 0.7;
            skyShade = vec4(mix(sky, vec3(1.0, 0.98, 0.96), cloud), 1.0 - cloud);
            skyDir = d;
            gl_Position = viewProj * vec4(world, 1.0);
            gl_Position.z -= drawParams.z * gl_Position.w;
        }
        """;

    /// <summary>The sky's pixels: the sun's glow and disc (powers 8 and 256, by squaring: cheaper than pow) under the clouds.</summary>
    private const string SkyFragmentSource = """
        #version 330
        in vec3 skyDir;
        in vec4 skyShade;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            float sun = max(dot(normalize(skyDir), -lightDir), 0.0);
            float s8 = sun * sun;
            s8 *= s8;
            s8 *= s8;
            float s256 = s8 * s8;
            s256 *= s256;
            s256 *= s256;
            s256 *= s256;
            s256 *= s256;
            finalColor = vec4(skyShade.rgb + vec3(1.0, 0.85, 0.6) * ((s8 * 0.25 + s256 * 0.9) * skyShade.a), 1.0);
        }
        """;

    /// <summary>The plain program's fragment shader: every mode in one, chosen per draw.</summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 localPos;
        in vec4 fragTint;
        uniform vec4 colDiffuse;
        uniform vec4 drawParams;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 rimColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float groundY;
        out vec4 finalColor;
        void main()
        {
            float mode = drawParams.w;
            if (mode > 1.5 && mode < 2.5)
            {
                // A contact shadow: dense right under the body, fading out softly (no rim) far past it.
                float r = length(localPos.xz) * 2.0;
                float contact = 1.0 - smoothstep(0.0, 0.6, r);
                float soft = 1.0 - smoothstep(0.2, 1.0, r);
                float a = colDiffuse.a * min(1.0, soft * 0.45 + contact * 0.75);
                finalColor = vec4(colDiffuse.rgb, a);
                return;
            }
            // The haze the distance fades into: the camera's background colour at full brightness, half way to white.
            float peak = max(max(fogColor.r, fogColor.g), max(fogColor.b, 0.001));
            vec3 haze = mix(fogColor / peak * 0.92, vec3(1.0), 0.5);
            vec3 base = colDiffuse.rgb * fragTint.rgb;
            if (drawParams.y > 1.5 || mode > 2.5)
            {
                // The sky: the haze at the horizon up to the material's colour overhead, a glow round the sun
                // and a band of soft clouds.
                vec3 d = normalize(fragPos - viewPos);
                float up = max(d.y, 0.0);
                vec3 sky = mix(haze, base, smoothstep(0.0, 0.55, up));
                float sun = max(dot(d, -lightDir), 0.0);
                sky += vec3(1.0, 0.85, 0.6) * (pow(sun, 8.0) * 0.25 + pow(sun, 256.0) * 0.9);
                vec2 uv = d.xz / (up + 0.12) * 1.4;
                float c = sin(uv.x * 1.7 + uv.y * 0.6) * sin(uv.y * 2.3 - uv.x * 0.5);
                c = smoothstep(0.35, 0.85, c) * smoothstep(0.02, 0.12, up) * (1.0 - smoothstep(0.45, 0.8, up));
                sky = mix(sky, vec3(1.0, 0.98, 0.96), c * 0.7);
                finalColor = vec4(sky, 1.0);
                return;
            }
            vec3 color = base;
            if (mode < 0.5 && drawParams.x < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // The light that reaches the surface: what the mesh has baked in (corners, wall feet, under the
                // stands' steps), times a darkening of upright surfaces close to the ground, which grounds
                // every wall, prop and shoe where it stands on the floor.
                float foot = mix(0.62, 1.0, smoothstep(0.0, 0.8, fragPos.y - groundY));
                float ao = fragTint.a * mix(foot, 1.0, clamp(n.y, 0.0, 1.0));
                // The key wraps a little round rounded bodies, for a soft terminator instead of a hard one.
                float key = clamp((dot(n, -lightDir) + 0.2) / 1.2, 0.0, 1.0);
                float fill = max(dot(n, -fillDir), 0.0);
                // Hemispheric ambient: the cool sky from above, the warm bounce of the ground from below.
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vec3 v = normalize(viewPos - fragPos);
                float edge = 1.0 - max(dot(n, v), 0.0);
                // A cool rim on the silhouettes (rounded bodies), which flat floors seen from above barely get.
                float rim = edge * edge * edge * edge;
                color = base * (ambient * ao + lightColor * key * mix(0.45, 1.0, ao) + fillColor * fill * ao) + rimColor * rim * ao;
                color = mix(color, base, drawParams.y);
            }
            float dist = length(viewPos - fragPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, haze, fog * fog);
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    // The programs of the instanced modes, in mode order: lit, flat, blob, sky.
    private static readonly (string Vertex, string Fragment)[] InstancedSources =
    [
        (LitVertexSource, LitFragmentSource),
        (InstancedVertexSource, InstancedFragmentHead + FlatFragmentBody),
        (InstancedVertexSource, InstancedFragmentHead + BlobFragmentBody),
        (SkyVertexSource, SkyFragmentSource),
    ];

    private readonly int _drawParams;
    private readonly int _pushOut;
    private readonly FrameUniforms _frameLit;
    private readonly FrameUniforms[] _frameInstanced;
    private readonly int _model;
    private readonly int _normal;
    private readonly int _color;

    // The per-draw values last uploaded between Begin and End.
    private bool _drawValid;
    private Raylib_cs.Color _lastColor;
    private Vector4 _lastParams;
    private float _lastPushOut;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader);
        _programs = new InstancedProgram[ModeCount];
        _frameInstanced = new FrameUniforms[ModeCount];
        for (var m = 0; m < ModeCount; m++)
        {
            var (vertex, fragment) = InstancedSources[m];
            _programs[m] = new InstancedProgram(Raylib.LoadShaderFromMemory(vertex, fragment));
            _frameInstanced[m] = new FrameUniforms(_programs[m].Shader);
        }
        _instancedValid = Array.TrueForAll(_programs, p => p.Valid);
        _frameLit = new FrameUniforms(Shader);
        _drawParams = Raylib.GetShaderLocation(Shader, "drawParams");
        _pushOut = Raylib.GetShaderLocation(Shader, "pushOut");
        _model = Raylib.GetShaderLocation(Shader, "matModel");
        _normal = Raylib.GetShaderLocation(Shader, "matNormal");
        _color = Raylib.GetShaderLocation(Shader, "colDiffuse");
        // raylib fills these by name when it draws a mesh itself.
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

    private readonly InstancedProgram[] _programs;
    private readonly bool _instancedValid;

    /// <summary>Whether every instanced program compiled (else draws go one by one through the plain one).</summary>
    public bool InstancedValid => _instancedValid;

    /// <summary>The program that draws many placements of one mesh in one call in draw mode <paramref name="mode"/> (see <see cref="InstanceBatch"/>).</summary>
    public InstancedProgram Instanced(float mode) => _programs[Math.Clamp((int)mode, 0, ModeCount - 1)];

    /// <summary>Per-camera values, for every program.</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector3 viewPosition, in Lighting light)
    {
        SetFrame(_frameLit, viewProjection, viewPosition, light);
        if (!_instancedValid)
            return;
        for (var m = 0; m < ModeCount; m++)
            SetFrame(_frameInstanced[m], viewProjection, viewPosition, light);
    }

    /// <summary>The haze distance fades into: the background colour at full brightness, half way to white.</summary>
    public static Vector3 Haze(Vector3 fogColor)
    {
        var peak = MathF.Max(MathF.Max(fogColor.X, fogColor.Y), MathF.Max(fogColor.Z, 0.001f));
        return Vector3.Lerp(fogColor / peak * 0.92f, Vector3.One, 0.5f);
    }

    private static void SetFrame(in FrameUniforms u, Matrix4x4 viewProjection, Vector3 viewPosition, in Lighting light)
    {
        var shader = u.Shader;
        Raylib.SetShaderValueMatrix(shader, u.ViewProj, ViewMath.ToRaylib(viewProjection));
        Raylib.SetShaderValue(shader, u.ViewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.LightDir, Vector3.Normalize(light.Direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.LightColor, light.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.FillDir, Vector3.Normalize(light.FillDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.FillColor, light.FillColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.RimColor, light.RimColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.SkyColor, light.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.GroundColor, light.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.FogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.Haze, Haze(light.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.FogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, u.GroundY, light.GroundY, ShaderUniformDataType.Float);
    }

    /// <summary>Where a program keeps its per-camera uniforms (looked up once: a look-up by name allocates).</summary>
    private readonly struct FrameUniforms(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly int ViewProj = Raylib.GetShaderLocation(shader, "viewProj");
        public readonly int ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        public readonly int LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        public readonly int LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        public readonly int FillDir = Raylib.GetShaderLocation(shader, "fillDir");
        public readonly int FillColor = Raylib.GetShaderLocation(shader, "fillColor");
        public readonly int RimColor = Raylib.GetShaderLocation(shader, "rimColor");
        public readonly int SkyColor = Raylib.GetShaderLocation(shader, "skyColor");
        public readonly int GroundColor = Raylib.GetShaderLocation(shader, "groundColor");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int Haze = Raylib.GetShaderLocation(shader, "haze");
        public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        public readonly int GroundY = Raylib.GetShaderLocation(shader, "groundY");
    }

    /// <summary>Per-draw values: colour, unlit, emission, depth bias (clip-space units) and mode.</summary>
    public unsafe void SetDraw(Raylib_cs.Color color, bool unlit, float emission, float depthBias, float mode, float pushOut = 0f)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.SetShaderValue(Shader, _drawParams, new Vector4(unlit ? 1f : 0f, emission, depthBias, mode), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _pushOut, pushOut, ShaderUniformDataType.Float);
    }

    /// <summary>Starts a run of <see cref="Draw"/> calls (binds the program once for all of them).</summary>
    public void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        _drawValid = false;
    }

    /// <summary>
    /// Sets the colour meshes without vertex colours read (white: the material's own colour, fully open to
    /// the light); a constant of the GL context, set once a frame since anything may change it.
    /// </summary>
    public static unsafe void ResetVertexColor()
    {
        var white = stackalloc float[4] { 1f, 1f, 1f, 1f };
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    /// <summary>The attribute location raylib binds "vertexColor" to.</summary>
    private const int VertexColorLocation = 3;

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> placed by <paramref name="model"/> (row-vector convention) with this draw's
    /// values; between <see cref="Begin"/> and <see cref="End"/>. Cheaper than raylib's DrawMesh, which binds
    /// and unbinds the program and every material texture on each call.
    /// </summary>
    public unsafe void Draw(in RlMesh mesh, in Matrix4x4 model, Raylib_cs.Color color, Vector4 drawParams, float pushOut = 0f)
    {
        // Uniforms keep their values in the program: upload only what differs from the previous draw.
        if (!_drawValid || color.R != _lastColor.R || color.G != _lastColor.G || color.B != _lastColor.B || color.A != _lastColor.A)
        {
            var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(_color, &c, (int)ShaderUniformDataType.Vec4, 1);
            _lastColor = color;
        }
        if (!_drawValid || drawParams != _lastParams)
        {
            Rlgl.SetUniform(_drawParams, &drawParams, (int)ShaderUniformDataType.Vec4, 1);
            _lastParams = drawParams;
        }
        if (!_drawValid || pushOut != _lastPushOut)
        {
            Rlgl.SetUniform(_pushOut, &pushOut, (int)ShaderUniformDataType.Float, 1);
            _lastPushOut = pushOut;
        }
        _drawValid = true;
        Rlgl.SetUniformMatrix(_model, ViewMath.ToRaylib(model));
        // The normal matrix is the inverse transpose of the model matrix; in raylib's layout that is the inverse itself.
        Matrix4x4.Invert(model, out var inverse);
        Rlgl.SetUniformMatrix(_normal, inverse);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (!TimeDriver)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            return;
        }
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        DriverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>
    /// Times the GL draw calls themselves (for the frame-time report): software GL sets up and bins every
    /// triangle inside the call, on our thread, which is the driver's work rather than the game's.
    /// </summary>
    public bool TimeDriver { get; set; }

    /// <summary>Stopwatch ticks spent inside GL draw calls while <see cref="TimeDriver"/> is on.</summary>
    public long DriverTicks { get; set; }

    public void Unload()
    {
        Raylib.UnloadShader(Shader);
        foreach (var p in _programs)
            Raylib.UnloadShader(p.Shader);
    }
}
