namespace Game.Tests.reliability;

/// <summary>
/// The reliability runs come in two sizes: a short one for every test run, and the full one
/// when PLATECHAIN_LONG=1 (set by the CI script for one run).
/// </summary>
internal static class LongRun
{
    public static bool On => Environment.GetEnvironmentVariable("PLATECHAIN_LONG") == "1";

    public static int Pick(int shortForm, int longForm) => On ? longForm : shortForm;

    /// <summary>
    /// The seed of a random run: the one given, so that a run is the same every time and a red CI
    /// run can be repeated; PLATECHAIN_FUZZ_SEED gives another, or "random" a new one each run
    /// (the seed of a failure is in its message), to look further.
    /// </summary>
    public static string? Seed(string given) => Environment.GetEnvironmentVariable("PLATECHAIN_FUZZ_SEED") switch
    {
        null or "" => given,
        "random" => null,
        var other => other,
    };
}
