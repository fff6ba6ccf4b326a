namespace Game.Tests.reliability;

/// <summary>
/// The reliability runs come in two sizes: a short one for every test run, and the full one
/// when PLATECHAIN_LONG=1 (set by the CI script for one run).
/// </summary>
internal static class LongRun
{
    public static bool On => Environment.GetEnvironmentVariable("PLATECHAIN_LONG") == "1";

    public static int Pick(int shortForm, int longForm) => On ? longForm : shortForm;
}
