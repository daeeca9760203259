namespace HappyMall.Platform;

/// <summary>
/// Holds the data folder for one run: a second game started on the same folder would otherwise
/// load the same save and the last to quit would overwrite the other's progress. The lock is the
/// operating system's on an open file, so a run that is killed releases it with its process.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    readonly FileStream _stream;

    DataFolderLock(FileStream stream) { _stream = stream; }

    /// <summary>Takes the folder, or says why it cannot (in use, or not writable).</summary>
    public static DataFolderLock? TryAcquire(string directory, out string problem)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = "";
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = $"cannot write to the data folder {directory}: {ex.Message}";
        }
        catch (IOException ex) when (File.Exists(path) && !Directory.Exists(path))
        {
            problem = $"the data folder {directory} is in use by another run of the game (close it first, or pick another folder with --data-dir)";
            _ = ex;
        }
        catch (IOException ex)
        {
            problem = $"cannot use the data folder {directory}: {ex.Message}";
        }
        return null;
    }

    public void Dispose() => _stream.Dispose();
}
