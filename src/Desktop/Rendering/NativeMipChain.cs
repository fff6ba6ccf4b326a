using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// A picture's mipmap chain (see <see cref="MipChain"/>) in memory outside the managed heap,
/// freed as soon as it is uploaded: a chain held as a managed array would stay on the heap as
/// garbage until a full collection, which a level never triggers.
/// </summary>
internal sealed unsafe class NativeMipChain : IDisposable
{
    private NativeMipChain(byte* data, int length, int levels)
    {
        Data = data;
        Length = length;
        Levels = levels;
    }

    /// <summary>The chain's bytes, or null once freed.</summary>
    public byte* Data { get; private set; }

    public int Length { get; }

    public int Levels { get; }

    /// <summary>The chain of <paramref name="pixels"/>, as <see cref="MipChain.Build"/> makes it.</summary>
    public static NativeMipChain Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        int length = MipChain.ByteCount(width, height, channels, out int levels);
        var chain = new NativeMipChain((byte*)NativeMemory.Alloc((nuint)length), length, levels);
        try
        {
            MipChain.BuildInto(pixels, width, height, channels, new Span<byte>(chain.Data, length));
        }
        catch
        {
            chain.Dispose();
            throw;
        }

        return chain;
    }

    public void Dispose()
    {
        if (Data is not null)
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }
}
