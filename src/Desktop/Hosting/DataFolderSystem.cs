namespace Desktop.Hosting;

/// <summary>The rule the default data folder follows.</summary>
public enum DataFolderSystem
{
    /// <summary>Linux and the BSDs: the XDG base directories.</summary>
    Unix,

    /// <summary>The user's Application Support folder.</summary>
    MacOS,

    /// <summary>The local application data folder.</summary>
    Windows,
}
