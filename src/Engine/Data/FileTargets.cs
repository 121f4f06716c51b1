namespace SummitSwing.Engine;

/// <summary>What a path really names once its links are followed.</summary>
internal static class FileTargets
{
    /// <summary>The final target of a link, or the path itself; a dangling link gives where it points.</summary>
    public static string Resolve(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
        {
            return info.FullName;
        }
        FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
        return target?.FullName ?? info.FullName;
    }

    /// <summary>
    /// Device nodes, pipes and kernel files: never a place to rename a file over, nor a file with a
    /// length to trust. On the desktops we ship to they live under these folders.
    /// </summary>
    public static bool IsSpecial(string fullPath) =>
        !OperatingSystem.IsWindows()
        && (fullPath.StartsWith("/dev/", StringComparison.Ordinal) || fullPath.StartsWith("/proc/", StringComparison.Ordinal)
            || fullPath.StartsWith("/sys/", StringComparison.Ordinal));
}
