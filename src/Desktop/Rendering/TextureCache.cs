using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Desktop.Rendering;

/// <summary>
/// The engine's textures on the GPU, loaded from the assets folder beside the executable the
/// first time they are drawn. A texture without a file is plain white; one whose file is
/// missing or broken draws white too, after one warning naming the file.
/// </summary>
internal sealed class TextureCache : IDisposable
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

        string path = Path.Combine(assetsFolder, texture.Path);
        if (File.Exists(path))
        {
            var image = Raylib.LoadImage(path);
            if (Raylib.IsImageValid(image))
            {
                var gpu = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                if (Raylib.IsTextureValid(gpu))
                {
                    Raylib.GenTextureMipmaps(ref gpu);
                    Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
                    owned.Add(gpu);
                    texture.Width = gpu.Width;
                    texture.Height = gpu.Height;
                    return gpu.Id;
                }
            }
        }

        warn($"texture \"{texture.Name}\": {path} cannot be loaded; drawing it white");
        return 0;
    }

    private unsafe uint FromPixels(EngineTexture texture, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };

            // The copy on the GPU is made here; the image only borrows the managed bytes.
            var gpu = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(gpu))
            {
                warn($"texture \"{texture.Name}\" could not be made; drawing it white");
                return 0;
            }

            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            owned.Add(gpu);
            return gpu.Id;
        }
    }
}
