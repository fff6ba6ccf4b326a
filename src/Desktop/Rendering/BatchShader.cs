using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A small shader for what goes through raylib's immediate batch (position, texture coordinate
/// and colour per corner). raylib's own batch shader samples a texture on every pixel, which a
/// software renderer pays for even when the texture is plain white; these draw the same pixels
/// without it.
/// </summary>
internal sealed class BatchShader : IDisposable
{
    private const string ColourVertex = """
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

    private const string ColourFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string BlobVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fromCentre;
        out vec4 fragColor;
        void main()
        {
            fromCentre = vertexTexCoord * 2.0 - 1.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Full at the centre, fading in a straight line to nothing at the rim.
    private const string BlobFragment = """
        #version 330
        in vec2 fromCentre;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(1.0 - length(fromCentre), 0.0, 1.0));
        }
        """;

    private BatchShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Raylib.IsShaderValid(Shader);
    }

    /// <summary>False when the driver refused the shader; drawing then keeps raylib's own.</summary>
    public bool Valid { get; }

    private Shader Shader { get; }

    /// <summary>Each corner's colour, blended across the quad.</summary>
    public static BatchShader Colour() => new(ColourVertex, ColourFragment);

    /// <summary>
    /// A round soft blob in the corners' colour, its alpha falling from full at the centre of the
    /// texture coordinates (0.5, 0.5) to none at distance 0.5.
    /// </summary>
    public static BatchShader Blob() => new(BlobVertex, BlobFragment);

    /// <summary>Draws what follows in the batch with this shader (flushes what came before).</summary>
    public void Begin()
    {
        if (Valid)
        {
            Raylib.BeginShaderMode(Shader);
        }
    }

    /// <summary>Back to raylib's own shader (flushes this shader's draws).</summary>
    public void End()
    {
        if (Valid)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
