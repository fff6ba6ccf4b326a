// Writes the game's synthesised sounds as WAV files into assets/sounds (or the folder given).
// Run it after changing a sound: dotnet run --project tools/SoundGen
string folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "assets", "sounds");
if (args.Length > 1)
{
    Console.Error.WriteLine("error: SoundGen takes at most one argument, the output folder");
    return 2;
}

try
{
    Directory.CreateDirectory(folder);
    foreach (string file in SoundSynth.Files)
    {
        byte[] wav = SoundSynth.Wave(SoundSynth.Samples(file));
        string path = Path.Combine(folder, file);
        File.WriteAllBytes(path, wav);
        Console.WriteLine($"{path}: {wav.Length} bytes, {SoundSynth.Seconds(file):F2} s");
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot write the sounds into {folder}: {e.Message}");
    return 1;
}

return 0;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "PlateChain.slnx")))
        {
            return dir.FullName;
        }
    }

    return Directory.GetCurrentDirectory();
}
