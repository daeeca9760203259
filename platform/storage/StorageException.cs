namespace HappyMall.Platform;

/// <summary>The save folder or file cannot be used at all (unreadable, not a folder, not writable):
/// the host reports it and stops before anything could be overwritten.</summary>
public sealed class StorageException : IOException
{
    public StorageException(string message, Exception? inner = null) : base(message, inner) { }
}
