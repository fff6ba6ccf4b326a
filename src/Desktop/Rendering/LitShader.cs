using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The world's shader: a directional light with ambient light, the material's colour and
/// texture, and distance fog towards the sky's horizon colour. GLSL 330, so it runs on any
/// OpenGL 3.3 driver, software ones included.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // One source for both variants: the plain one (most of the world) skips the texture fetch,
    // which a software renderer pays for on every pixel, and draws the same colour as sampling
    // the white texture would. The light is worked out per vertex: the meshes are low-poly with
    // a normal per face, so each face gets one light value either way, and a software renderer
    // then interpolates one colour instead of normalising a normal on every pixel.
    //
    // Fog is worked out per vertex too (see FogRamp): a pixel only clamps and mixes.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 fogPlane;
        out float fragFog;
        out vec3 fragLit;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            // Linear in the vertex position, so it interpolates exactly across a triangle; the
            // clamp waits for the pixel, where the ramp may start or end inside the triangle.
            // fogPlane is the ramp in the mesh's own space, set with its placement.
            fragFog = dot(vertexPosition, fogPlane.xyz) + fogPlane.w;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, toLight), 0.0);
            fragLit = colDiffuse.rgb * (ambientColor + lightColor * diffuse);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in float fragFog;
        in vec3 fragLit;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        #ifdef VEILED
        uniform float shade;
        #endif
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 lit = texel.rgb * fragLit;
            float alpha = texel.a * colDiffuse.a;
        #else
            vec3 lit = fragLit;
            float alpha = colDiffuse.a;
        #endif
            vec3 colour = mix(lit, fogColor, clamp(fragFog, 0.0, 1.0));

        #ifdef VEILED
            // A bright face's light may pass 1: the screen clips it before the veil darkens it.
            colour = min(colour, 1.0) * shade;
        #endif
            finalColor = vec4(colour, alpha);
        }
        """;

    private readonly int mvpLoc;
    private readonly int normalLoc;
    private readonly int colorLoc;
    private readonly int toLightLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int fogColorLoc;
    private readonly int fogPlaneLoc;
    private readonly int shadeLoc;
    private FogRamp fog;
    private Vector3 eye;

    /// <summary>
    /// The shader for textured meshes, or (<paramref name="textured"/> false) for plain colours;
    /// <paramref name="veiled"/> scales what it draws by the shade of a dim over the screen (see
    /// <see cref="ScreenDim"/>). Frames without a dim use the shaders without it: a software
    /// renderer pays for the scaling on every pixel, even when the shade is 1.
    /// </summary>
    public LitShader(bool textured, bool veiled = false)
    {
        string header = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (veiled ? "#define VEILED\n" : "");
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        Valid = Raylib.IsShaderValid(Shader);
        mvpLoc = Raylib.GetShaderLocation(Shader, "mvp");
        normalLoc = Raylib.GetShaderLocation(Shader, "matNormal");
        colorLoc = Raylib.GetShaderLocation(Shader, "colDiffuse");
        toLightLoc = Raylib.GetShaderLocation(Shader, "toLight");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogPlaneLoc = Raylib.GetShaderLocation(Shader, "fogPlane");
        shadeLoc = veiled ? Raylib.GetShaderLocation(Shader, "shade") : -1;
    }

    /// <summary>The compiled shader (raylib's default one when compiling failed).</summary>
    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader and raylib fell back to its default.</summary>
    public bool Valid { get; }

    /// <summary>
    /// Sets the light, fog and eye (looking along <paramref name="forward"/>) for this frame's
    /// draws; a veiled shader scales every colour by <paramref name="shade"/>.
    /// </summary>
    public void SetFrame(in Lighting lighting, Vector3 eye, Vector3 forward, float shade)
    {
        var direction = lighting.LightDirection.LengthSquared() > 0 ? Vector3.Normalize(lighting.LightDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, toLightLoc, -direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, Rgb(lighting.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLoc, Rgb(lighting.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, Rgb(lighting.SkyHorizon), ShaderUniformDataType.Vec3);
        if (shadeLoc >= 0)
        {
            Raylib.SetShaderValue(Shader, shadeLoc, shade, ShaderUniformDataType.Float);
        }

        fog = new FogRamp(lighting, forward);
        this.eye = eye;
    }

    /// <summary>
    /// Places the next mesh: <paramref name="world"/> is its local-to-world matrix with row
    /// vectors (System.Numerics); <paramref name="view"/> and <paramref name="projection"/> are
    /// the camera's as raylib takes them (transposed).
    /// </summary>
    public unsafe void SetPlacement(in Matrix4x4 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        // raylib's own products, in the order its mesh draw takes them: System.Numerics may fuse
        // multiply-adds where the processor has them, and a frame must come out the same to the
        // pixel on every build.
        var model = Matrix4x4.Transpose(world);
        Rlgl.SetUniformMatrix(mvpLoc, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        var plane = fog.InMeshSpace(world, eye);
        Rlgl.SetUniform(fogPlaneLoc, &plane, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
    }

    /// <summary>The material colour of the next meshes, in the 8-bit steps a material colour has.</summary>
    public unsafe void SetColor(Color color)
    {
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(colorLoc, &c, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Dispose()
    {
        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
