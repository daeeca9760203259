namespace HappyMall.Platform;

/// <summary>
/// What a run needs of the file system, checked before anything runs, so that a folder or file the
/// game cannot use ends the start with one clear line (exit code 2) instead of a crash later or,
/// worse, a run whose progress cannot be kept. Each check throws <see cref="StorageException"/>.
/// </summary>
public static class StartupChecks
{
    /// <summary>The data folder exists (or is made), takes new files, and its save is readable.</summary>
    public static void DataFolder(string directory)
    {
        if (File.Exists(directory)) throw new StorageException($"the data folder {directory} is a file, not a folder");
        try { Directory.CreateDirectory(directory); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        { throw new StorageException($"cannot use the data folder {directory}: {ex.Message}", ex); }
        WholeFile.Probe(Path.Combine(directory, $".write-check-{Environment.ProcessId}.tmp"), directory);

        var prefs = Path.Combine(directory, Preferences.FileName);
        if (Directory.Exists(prefs)) throw new StorageException($"{prefs} is a folder, not the save file");
        if (!File.Exists(prefs)) return;
        try { using var _ = new FileStream(prefs, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        { throw new StorageException($"cannot read the save {prefs}: {ex.Message}", ex); }
    }

    /// <summary>The report can be written at the end: its folder exists or can be made, and the path is
    /// a writable file (or a device that takes data, such as /dev/null).</summary>
    public static void ReportPath(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        { throw new StorageException($"--report {path}: {ex.Message}", ex); }
        if (Directory.Exists(full)) throw new StorageException($"--report {path} is a folder, not a file");
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (dir != null)
            {
                if (File.Exists(dir)) throw new StorageException($"--report {path}: {dir} is a file, not a folder");
                Directory.CreateDirectory(dir);
            }
            if (!File.Exists(full))
            {
                // Made and removed again: the report itself is written only at the end.
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
                File.Delete(full);
                return;
            }
            using var fs = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            // An empty file, or a device (which reads as empty), must take data now: /dev/full takes none.
            // A file with content is left as it is until the report replaces it.
            if (fs.Length == 0)
            {
                fs.Write("\n"u8);
                fs.Flush();
            }
        }
        catch (Exception ex) when (ex is IOException and not StorageException or UnauthorizedAccessException)
        { throw new StorageException($"--report {path} cannot be written: {ex.Message}", ex); }
    }
}
