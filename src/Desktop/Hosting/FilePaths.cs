namespace Desktop.Hosting;

/// <summary>Tells whether two paths name one file, through hard and symbolic links, "." and "..".</summary>
public static class FilePaths
{
    // A loop of links ends the walk; the path is then compared as far as it was resolved.
    private const int MaxLinks = 40;

    /// <summary>
    /// True when both paths lead to the same file (which need not exist yet). Files that exist
    /// are compared by device and inode where the system tells them, so a hard link is caught
    /// too; otherwise the paths are compared once every link along them is followed.
    /// </summary>
    public static bool Same(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (FileIdentity.Of(a) is { } first && FileIdentity.Of(b) is { } second)
        {
            return first == second;
        }

        var comparison = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(Resolve(a), Resolve(b), comparison);
    }

    /// <summary>
    /// The file a path opens, every symbolic link along it followed. The runtime folds "." and
    /// ".." of the path itself before it opens anything, so they fold first here too; inside a
    /// link's target the system resolves them, so there ".." goes up from where the link led.
    /// </summary>
    public static string Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int links = 0;
        return Walk(Path.GetFullPath(path), ref links);
    }

    private static string Walk(string absolute, ref int links)
    {
        string root = Path.GetPathRoot(absolute) ?? "/";
        string current = root;
        var parts = absolute[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }

            string next = Path.Combine(current, part);
            string? target = LinkTarget(next);
            if (target is not null && links < MaxLinks)
            {
                links++;
                next = Walk(Path.IsPathRooted(target) ? target : Path.Combine(current, target), ref links);
            }

            current = next;
        }

        return current;
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
