using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Feeds textured quads to raylib's immediate batch, starting a new run only when the texture
/// changes, so quads of one sprite or particle sheet share one draw.
/// </summary>
internal struct QuadBatch
{
    private uint bound;

    /// <summary>A batch with no texture bound yet.</summary>
    public static QuadBatch Begin() => new() { bound = uint.MaxValue };

    /// <summary>Makes <paramref name="texture"/> current, ending the run of the previous one.</summary>
    public void Use(uint texture)
    {
        if (texture == bound)
        {
            return;
        }

        if (bound != uint.MaxValue)
        {
            Rlgl.End();
        }

        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        bound = texture;
    }

    /// <summary>Ends the last run and hands the batch to the GPU.</summary>
    public readonly void Flush()
    {
        if (bound != uint.MaxValue)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
    }
}
