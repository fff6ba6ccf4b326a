namespace Desktop.Tests;

/// <summary>Reliability tables in two sizes: a sample in every test run, all of it when PLATECHAIN_LONG=1 (set by the CI script for one run).</summary>
internal static class LongRun
{
    public static bool On => Environment.GetEnvironmentVariable("PLATECHAIN_LONG") == "1";
}
