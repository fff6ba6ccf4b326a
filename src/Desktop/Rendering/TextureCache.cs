using Desktop.Hosting;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Desktop.Rendering;

/// <summary>
/// The engine's textures on the GPU, loaded from the assets folder beside the executable (through
/// <see cref="AssetLoader"/>, which gives the texture its size) or from the pixels of one made in
/// memory, the first time they are drawn (a painted picture is painted then, and its bytes let go
/// after the upload). A texture without a file is plain white; one whose
/// file is missing or broken draws white too, after one warning naming the file.
/// </summary>
/// <remarks>
/// Each texture is uploaded once and the GPU copy is drawn until the cache goes: the cache relies
/// on an engine texture never changing after its first draw. Bytes written into the
/// <see cref="EngineTexture.Pixels"/> of a texture already drawn, or a file replaced on disk,
/// never reach the screen; a picture that changes must be a new <see cref="EngineTexture"/>.
/// </remarks>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, uint> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> owned = [];
    private readonly string assetsFolder;
    private readonly Action<string> warn;

    public TextureCache(string assetsFolder, Action<string> warn)
    {
        this.assetsFolder = assetsFolder;
        this.warn = warn;
    }

    /// <summary>The texture id to draw with (0: plain white).</summary>
    public uint Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return 0;
        }

        if (!loaded.TryGetValue(texture, out uint id))
        {
            id = Load(texture);
            loaded.Add(texture, id);
        }

        return id;
    }

    public void Dispose()
    {
        foreach (var t in owned)
        {
            Raylib.UnloadTexture(t);
        }

        owned.Clear();
        loaded.Clear();
    }

    private uint Load(EngineTexture texture)
    {
        if (texture.Pixels is byte[] pixels)
        {
            return FromPixels(texture, pixels);
        }

        if (texture.Path is null)
        {
            return 0;
        }

        if (AssetLoader.TryLoadImage(texture, assetsFolder, out var image, out string path))
        {
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            uint id = Upload(bytes, image.Width, image.Height);
            Raylib.UnloadImage(image);
            if (id != 0)
            {
                return id;
            }
        }

        warn($"texture \"{texture.Name}\": {path} cannot be loaded; drawing it white");
        return 0;
    }

    // Uploaded as they are now: later writes into the bytes are not seen (see the remarks above).
    private uint FromPixels(EngineTexture texture, byte[] pixels)
    {
        uint id = Upload(pixels, texture.Width, texture.Height);

        // A painted picture lives on the GPU from now on; its bytes would only be painted again.
        texture.ReleasePixels();
        if (id == 0)
        {
            warn($"texture \"{texture.Name}\" could not be made; drawing it white");
        }

        return id;
    }

    // RGBA rows from the top, uploaded with their mipmaps built here; 0 when the GPU refuses it.
    private unsafe uint Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        using var chain = NativeMipChain.Build(rgba, width, height, 4);
        var image = new Image
        {
            Data = chain.Data,
            Width = width,
            Height = height,
            Mipmaps = chain.Levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        // The copy on the GPU is made here; the chain goes right after it.
        var gpu = Raylib.LoadTextureFromImage(image);
        if (!Raylib.IsTextureValid(gpu))
        {
            return 0;
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        owned.Add(gpu);
        return gpu.Id;
    }
}
