namespace NqFile;

/// <summary>How <see cref="FileManager.SaveStringToFile"/> treats an existing or missing file.</summary>
public enum SaveMode
{
    Override = 0,
    Create = 1,
    OverrideOrCreate = 2,
}
