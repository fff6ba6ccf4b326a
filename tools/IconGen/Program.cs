// Writes the game's icon as PNG files (platechain-256.png, platechain-512.png) into the folder
// given; tools/release.sh packs them beside the game.
using IconGen;

if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
{
    Console.Error.WriteLine("error: IconGen takes one argument, the output folder");
    return 2;
}

string folder = args[0];
try
{
    Directory.CreateDirectory(folder);
    foreach (int size in (int[])[256, 512])
    {
        var icon = GameIcon.Paint(size);
        string path = Path.Combine(folder, $"platechain-{size}.png");
        File.WriteAllBytes(path, PngFile.Encode(icon.Width, icon.Height, icon.Pixels!));
        Console.WriteLine($"{path}: {size}x{size}");
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot write the icons into {folder}: {e.Message}");
    return 1;
}

return 0;
