using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>
/// The key-value store that holds the whole save game: integers, floats and texts by key, in one
/// human-readable file, preferences.json, written atomically. Nothing the player had is lost without
/// a trace: a damaged file is moved aside (never deleted) and the game starts from defaults; a file
/// that loses entries on the way in (malformed, out of range, duplicated) is copied aside first.
/// A save never throws: a failure is logged once and the next save tries again.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, string> _strings = new();
    // Texts that are costly to write and change often: produced when read or saved, not when set.
    readonly Dictionary<string, Func<string>> _deferred = new();
    // Texts kept as UTF-8 (set without a string, written into the file as they are), and those of
    // them produced when read or saved.
    readonly Dictionary<string, Utf8Value> _utf8 = new();
    readonly Dictionary<string, Utf8Producer> _deferredUtf8 = new();
    readonly string? _path;
    readonly string? _directory;
    string? _saveFailure;
    PreferencesWriter? _writer;
    bool _mustNotReplace;
    static int s_stores;
    readonly int _serial = Interlocked.Increment(ref s_stores);
    // No key is held under two kinds (true unless the file read in had one so).
    bool _oneKindPerKey = true;
    string? _tempPath;

    /// <summary>In memory only when <paramref name="directory"/> is null. A file that exists but cannot
    /// be read throws <see cref="StorageException"/>: starting from defaults would overwrite it.</summary>
    public Preferences(string? directory)
    {
        if (directory == null) return;
        try { Directory.CreateDirectory(directory); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        { throw new StorageException($"cannot use the data folder {directory}: {ex.Message}", ex); }
        _directory = directory;
        _path = Path.Combine(directory, FileName);
        Load();
    }

    public string? FilePath => _path;
    public bool IsDirty { get; private set; }
    /// <summary>Goes up whenever an integer is set or removed: a reader that asks every frame keeps its
    /// answer while this stands.</summary>
    public int IntChanges { get; private set; }
    /// <summary>Whether a background save waits for the disk to hold its file (true). A host whose
    /// frames are simulated, far faster than play, turns it off: each periodic save is replaced by the
    /// next within moments and no reader can tell a synced file from one in the disk's cache. The file
    /// is replaced whole either way, and <see cref="Save"/> always syncs.</summary>
    public bool SyncBackgroundSaves { get; set; } = true;
    /// <summary>Why the last save failed, or null when it succeeded.</summary>
    public string? SaveFailure => _saveFailure;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    /// <summary>The same, for a key put together in a buffer: no string is made to ask.</summary>
    public int GetInt(ReadOnlySpan<char> key, int defaultValue = 0)
        => _ints.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "")
    {
        ProduceDeferred(key);
        if (_strings.TryGetValue(key, out var v)) return v;
        return _utf8.TryGetValue(key, out var u) ? u.Text : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        // The periodic save sets a few hundred integers that are there already: one lookup each.
        ref int slot = ref OnlyKind(_ints, key);
        if (Unsafe.IsNullRef(ref slot)) { Remove(key); _ints[key] = value; }
        else slot = value;
        IntChanges++;
        IsDirty = true;
    }

    // The key's value when it is held only in this kind's table, else a null ref: every set takes
    // the key from the other tables, but a file read in may hold one key under two kinds.
    ref T OnlyKind<T>(Dictionary<string, T> table, string key)
        => ref _oneKindPerKey ? ref CollectionsMarshal.GetValueRefOrNullRef(table, key) : ref Unsafe.NullRef<T>();

    /// <summary>A value the file cannot hold (infinity, not a number) is refused and the old one kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"[PREFS] Refusing to store {value} for '{key}'; keeping {GetFloat(key)}.");
            return;
        }
        ref float slot = ref OnlyKind(_floats, key);
        if (Unsafe.IsNullRef(ref slot)) { Remove(key); _floats[key] = value; }
        else slot = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        // A text produced when read or saved is replaced by this one: the slow way drops its producer.
        ref string slot = ref _deferred.Count == 0 ? ref OnlyKind(_strings, key) : ref Unsafe.NullRef<string>();
        if (Unsafe.IsNullRef(ref slot)) { Remove(key); _strings[key] = value ?? ""; }
        else slot = value ?? "";
        IsDirty = true;
    }

    /// <summary>
    /// Stores a text that <paramref name="produce"/> writes only when the key is next read or the store
    /// saved, so a record that changes many times between saves is written once. Reads, saves and key
    /// checks see the same as after <see cref="SetString"/> with the produced text.
    /// </summary>
    public void SetStringDeferred(string key, Func<string> produce)
    {
        if (!_strings.ContainsKey(key)) SetString(key, "");
        _deferred[key] = produce;
        IsDirty = true;
    }

    /// <summary>Stores a text given as UTF-8 bytes (copied): the same as <see cref="SetString"/> with
    /// their text, without making a string. Bytes that are not valid UTF-8 are refused and the old
    /// value kept.</summary>
    public void SetUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        if (!ValidUtf8(key, utf8)) return;
        Utf8Entry(key).Set(utf8);
        IsDirty = true;
    }

    static bool ValidUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        if (System.Text.Unicode.Utf8.IsValid(utf8)) return true;
        Log.Error($"[PREFS] Refusing a text for '{key}' that is not valid UTF-8; keeping the old value.");
        return false;
    }

    void SetProduced(string key, ReadOnlySpan<byte> utf8)
    {
        if (ValidUtf8(key, utf8)) _utf8[key].Set(utf8);
    }

    /// <summary>As <see cref="SetStringDeferred"/>, for a producer that writes UTF-8 bytes: neither the
    /// store nor the producer makes a string for a save.</summary>
    public void SetUtf8Deferred(string key, Utf8Producer produce)
    {
        // Set again before it was produced (a record that changes with every cash change): the key's
        // entry is there already, only the producer is new.
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_deferredUtf8, key);
        if (Unsafe.IsNullRef(ref slot))
        {
            Utf8Entry(key);
            _deferredUtf8[key] = produce;
        }
        else slot = produce;
        IsDirty = true;
    }

    // The key's UTF-8 entry, kept across sets so its buffer is reused; made (dropping any other kind
    // of value) the first time.
    Utf8Value Utf8Entry(string key)
    {
        if (_utf8.TryGetValue(key, out var entry))
        {
            _deferredUtf8.Remove(key);
            return entry;
        }
        Remove(key);
        _utf8[key] = entry = new Utf8Value();
        return entry;
    }

    void ProduceDeferred(string key)
    {
        if (_deferred.Count > 0 && _deferred.Remove(key, out var produce)) _strings[key] = produce() ?? "";
        if (_deferredUtf8.Count > 0 && _deferredUtf8.Remove(key, out var produceUtf8)) SetProduced(key, produceUtf8());
    }

    void ProduceAllDeferred()
    {
        if (_deferred.Count > 0)
        {
            foreach (var (key, produce) in _deferred) _strings[key] = produce() ?? "";
            _deferred.Clear();
        }
        if (_deferredUtf8.Count > 0)
        {
            foreach (var (key, produce) in _deferredUtf8) SetProduced(key, produce());
            _deferredUtf8.Clear();
        }
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key) || _utf8.ContainsKey(key);

    public void DeleteKey(string key) { if (Remove(key)) IsDirty = true; }

    public void DeleteAll()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear(); _deferred.Clear(); _utf8.Clear(); _deferredUtf8.Clear();
        _oneKindPerKey = true;
        IntChanges++;
        IsDirty = true;
    }

    bool Remove(string key) => RemoveInt(key) | _floats.Remove(key) | _strings.Remove(key) | _deferred.Remove(key)
        | _utf8.Remove(key) | _deferredUtf8.Remove(key);

    bool RemoveInt(string key)
    {
        if (!_ints.Remove(key)) return false;
        IntChanges++;
        return true;
    }

    /// <summary>Writes the file: a temporary file of its own name, flushed to disk, then renamed over the
    /// old one, so the store on disk is always either the old or the new one, whole. Waits for any
    /// background save first, so the file holds this state when it returns true. Returns false (after
    /// logging, once per kind of failure) when the file could not be written; the store stays dirty.</summary>
    public bool Save()
    {
        if (_path == null) { IsDirty = false; return true; }
        _writer?.Flush();
        TakeBackgroundOutcome();
        if (_mustNotReplace)
            return Failed($"{_path} holds a damaged save that could not be kept aside; not writing over it");
        string? failure;
        try { failure = WholeFile.Write(_path, TempPath(), Snapshot()); }
        catch (Exception ex) { failure = $"could not write {_path}: {ex.Message}"; }
        return failure == null ? Succeeded() : Failed(failure);
    }

    /// <summary>
    /// Takes the store as it is now and writes it as <see cref="Save"/> does, but on a background thread:
    /// the game's thread only turns it into text. A later save, <see cref="Flush"/> or the engine's end
    /// waits for it. Returns false (after logging) when saving is known not to work: the file must not be
    /// replaced, or the last background write failed, which is reported here (this state is still
    /// attempted, and the store stays dirty until a write is known to have worked). True says only that
    /// no write has failed so far; what is on disk is known after <see cref="Save"/> or <see cref="Flush"/>.
    /// </summary>
    public bool SaveInBackground()
    {
        if (_path == null) { IsDirty = false; return true; }
        bool fine = TakeBackgroundOutcome();
        if (_mustNotReplace)
            return Failed($"{_path} holds a damaged save that could not be kept aside; not writing over it");
        ReadOnlySpan<byte> bytes;
        try { bytes = Snapshot(); }
        catch (Exception ex) { return Failed($"could not write {_path}: {ex.Message}"); }
        _writer ??= new PreferencesWriter(_path, TempPath);
        _writer.Submit(bytes, SyncBackgroundSaves);
        if (fine) IsDirty = false;
        return fine;
    }

    /// <summary>Waits until every background save is on disk; false (after logging) when the last failed.</summary>
    public bool Flush()
    {
        if (_writer == null) return _saveFailure == null;
        _writer.Flush();
        return TakeBackgroundOutcome();
    }

    ReadOnlySpan<byte> Snapshot()
    {
        ProduceAllDeferred();
        return PreferencesJson.For(this).Serialize(_ints, _floats, _strings, _utf8);
    }

    // Logs what the latest background write came to; false while saving is failing.
    bool TakeBackgroundOutcome()
    {
        if (_writer == null || !_writer.TakeOutcome(out var failure)) return _saveFailure == null;
        if (failure == null) return WorksAgain();
        IsDirty = true;
        return Failed(failure);
    }

    bool Succeeded()
    {
        IsDirty = false;
        return WorksAgain();
    }

    bool WorksAgain()
    {
        if (_saveFailure != null) Log.Info($"[PREFS] Saving works again ({_path}).");
        _saveFailure = null;
        return true;
    }

    bool Failed(string why)
    {
        if (why != _saveFailure) Log.Error($"[PREFS] {why}; the game goes on and tries again at the next save.");
        _saveFailure = why;
        return false;
    }

    // A name no other process or store can hold: ours, numbered per store, created with CreateNew.
    // One name serves every save: writes of a store never overlap (a save waits for the background
    // writer) and each write renames or deletes its file, so made once it costs nothing per save.
    internal string TempPath() => _tempPath ??= $"{_path}.{Environment.ProcessId}-{_serial}.tmp";

    /// <summary>Checks at start that the store can be written: the folder takes a new file and the store's
    /// name is free or a file. Throws <see cref="StorageException"/> with the reason.</summary>
    public void CheckWritable()
    {
        if (_path == null) return;
        if (Directory.Exists(_path)) throw new StorageException($"{_path} is a folder, not a file");
        WholeFile.Probe(TempPath(), _directory!);
    }

    /// <summary>Removes temporary files an earlier run left behind when it was stopped mid-save. Only
    /// safe while this process holds the data folder.</summary>
    public void RemoveLeftoverTempFiles()
    {
        if (_directory == null) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(_directory, FileName + ".*.tmp")) TryDelete(f);
            TryDelete(_path + ".tmp");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path) => WholeFile.TryDelete(path);

    bool AnyKeyOfTwoKinds()
    {
        foreach (var key in _ints.Keys) if (_floats.ContainsKey(key) || _strings.ContainsKey(key)) return true;
        foreach (var key in _floats.Keys) if (_strings.ContainsKey(key)) return true;
        return false;
    }

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(_path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"cannot read {_path}: {ex.Message}", ex);
        }

        var read = new PreferencesReader(_ints, _floats, _strings);
        try
        {
            read.Read(bytes);
        }
        catch (JsonException ex)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            var aside = KeepAside(bytes, "damaged", move: true);
            Log.Error($"[PREFS] Preference file is damaged ({ex.Message}); {aside}, starting from defaults.");
            return;
        }
        _oneKindPerKey = !AnyKeyOfTwoKinds();
        if (read.Dropped > 0)
        {
            var aside = KeepAside(bytes, "entries-dropped", move: false);
            Log.Warning($"[PREFS] {read.Dropped} entr{(read.Dropped == 1 ? "y" : "ies")} could not be read; the file as it was is {aside}.");
        }
    }

    /// <summary>Moves (or copies) the file as read to a free name beside it; if that fails the store
    /// refuses to write over it for this run.</summary>
    string KeepAside(byte[] original, string what, bool move)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string? lastError = null;
        for (int n = 1; n <= 100; n++)
        {
            var aside = Path.Combine(_directory!, n == 1 ? $"preferences.{what}-{stamp}.json" : $"preferences.{what}-{stamp}-{n}.json");
            if (File.Exists(aside)) continue;
            try
            {
                if (move) File.Move(_path!, aside, false);
                else
                {
                    using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    fs.Write(original);
                    fs.Flush(true);
                }
                return $"{(move ? "moved" : "copied")} aside to {aside}";
            }
            catch (IOException ex) when (File.Exists(aside)) { lastError = ex.Message; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { lastError = ex.Message; break; }
        }
        _mustNotReplace = true;
        return $"it could not be kept aside ({lastError}) and stays in place, not written over";
    }
}

/// <summary>The running engine's preference store.</summary>
public static class Prefs
{
    static Preferences P => Engine.Current.Preferences;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static int GetInt(ReadOnlySpan<char> key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static void SetStringDeferred(string key, Func<string> produce) => P.SetStringDeferred(key, produce);
    public static void SetUtf8(string key, ReadOnlySpan<byte> utf8) => P.SetUtf8(key, utf8);
    public static void SetUtf8Deferred(string key, Utf8Producer produce) => P.SetUtf8Deferred(key, produce);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static bool Save() => P.Save();
    public static bool SaveInBackground() => P.SaveInBackground();
}
