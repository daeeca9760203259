namespace HappyMall.Platform;

/// <summary>
/// Writes the store's file away from the game's thread, so the seconds a disk may take to sync never
/// stall a frame. One write at a time, in order; bytes handed over while a write runs replace any
/// that have not begun, so the newest state wins and a slow disk never builds a queue. The outcome of
/// the latest write waits until the game's thread takes it, and is logged there.
/// </summary>
sealed class PreferencesWriter : IThreadPoolWorkItem
{
    readonly object _gate = new();
    readonly string _path;
    readonly Func<string> _tempPath;
    byte[] _pending = new byte[16 * 1024];
    byte[] _writing = new byte[16 * 1024];
    int _pendingLength;
    bool _hasPending, _busy;
    bool _pendingSync = true;
    bool _hasOutcome;
    string? _outcome;

    public PreferencesWriter(string path, Func<string> tempPath)
    {
        _path = path;
        _tempPath = tempPath;
    }

    /// <summary>Copies <paramref name="bytes"/> and writes them soon (synced to disk when <paramref name="sync"/>).</summary>
    public void Submit(ReadOnlySpan<byte> bytes, bool sync)
    {
        lock (_gate)
        {
            if (_pending.Length < bytes.Length) _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            _pendingSync = sync;
            _hasPending = true;
            if (_busy) return;
            _busy = true;
        }
        // The writer is its own work item: handing it over allocates nothing.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until everything handed over is on disk (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
            while (_busy) Monitor.Wait(_gate);
    }

    /// <summary>The latest finished write's outcome, once: false when there is none yet; otherwise
    /// <paramref name="failure"/> is null when it succeeded.</summary>
    public bool TakeOutcome(out string? failure)
    {
        lock (_gate)
        {
            failure = _outcome;
            if (!_hasOutcome) return false;
            _hasOutcome = false;
            _outcome = null;
            return true;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            int length;
            bool sync;
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_writing, _pending) = (_pending, _writing);
                length = _pendingLength;
                sync = _pendingSync;
                _hasPending = false;
            }
            var failure = WholeFile.Write(_path, _tempPath(), _writing.AsSpan(0, length), sync);
            lock (_gate)
            {
                _outcome = failure;
                _hasOutcome = true;
            }
        }
    }
}

/// <summary>Replaces a file so that it is always either the old or the new one, whole.</summary>
static class WholeFile
{
    /// <summary>Writes a temporary file of <paramref name="tmp"/>'s name, syncs it to disk (unless
    /// <paramref name="sync"/> is false) and renames it over <paramref name="path"/>. Returns null, or why
    /// it failed (named by <paramref name="path"/>, so a failure that repeats reads the same); a failure
    /// leaves no temporary file behind.</summary>
    /// <remarks>Without the sync a reader still only ever sees the old file or the new one whole; only a
    /// crash of the whole machine soon after could lose the newest write.</remarks>
    public static string? Write(string path, string tmp, ReadOnlySpan<byte> bytes, bool sync = true)
    {
        bool moved = false;
        try
        {
            if (!RawNewFile.TryWrite(tmp, bytes, sync))
            {
                // A bare handle: the bytes go in one call, so a stream and its buffer would only be copies.
                using var handle = OpenNew(tmp);
                RandomAccess.Write(handle, bytes, 0);
                if (sync) RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, path, true);
            moved = true;
            return null;
        }
        catch (Exception ex)
        {
            return $"could not write {path}: {ex.Message.Replace(tmp, path, StringComparison.Ordinal)}";
        }
        finally
        {
            if (!moved) TryDelete(tmp);
        }
    }

    // CreateNew, so nothing planted at the name is written through; a file a killed run left there
    // under the same process id is removed and the name taken afresh.
    static Microsoft.Win32.SafeHandles.SafeFileHandle OpenNew(string tmp)
    {
        try { return File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
        catch (IOException) when (File.Exists(tmp))
        {
            File.Delete(tmp);
            return File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>Shows that <paramref name="directory"/> takes new files by writing <paramref name="probe"/> and
    /// deleting it again; throws <see cref="StorageException"/> with the reason. A plain write shows a folder
    /// that refuses files (read-only, full, no permission); syncing a file that is deleted at once would
    /// only wait for the disk.</summary>
    public static void Probe(string probe, string directory)
    {
        try
        {
            // Create, not CreateNew: a probe a killed run left behind under a reused process id is ours to replace.
            using var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            fs.Write("{}\n"u8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"cannot write to the data folder {directory}: {ex.Message}", ex);
        }
        finally { TryDelete(probe); }
    }

    public static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
