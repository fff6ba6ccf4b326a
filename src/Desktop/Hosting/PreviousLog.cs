namespace Desktop.Hosting;

/// <summary>
/// Keeps the last run's log as "PlateChain.log.1" before a run starts its own, so the log of a
/// crash survives the launch that follows it.
/// </summary>
internal static class PreviousLog
{
    /// <summary>The name the previous run's log is kept under, beside the log.</summary>
    public static string PathFor(string log) => log + ".1";

    /// <summary>Moves <paramref name="log"/> to its kept name when it is a plain file; a failure leaves both as they are.</summary>
    public static void Keep(string log)
    {
        try
        {
            var info = new FileInfo(log);
            if (!info.Exists || info.LinkTarget is not null)
            {
                return;
            }

            File.Move(log, PathFor(log), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log is then written over as before; losing the older copy is no reason to stop.
        }
    }
}
