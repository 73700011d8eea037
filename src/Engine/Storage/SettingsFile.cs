using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Typed values by key kept in one JSON file. The frame never waits for the disk: a change marks the
/// store, and <see cref="Flush"/> hands a snapshot to a background write that replaces the file
/// atomically (a temporary file of this process, then a rename), so an interrupted write leaves the
/// last whole file. A damaged file is read entry by entry: the good entries are kept, the file is kept
/// aside whole and each dropped entry is logged.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    private const int FormatVersion = 1;

    /// <summary>After a failed write, real seconds before the next try: a full disk is not hammered every frame.</summary>
    private const double RetryPauseSeconds = 1d;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Relaxed escaping keeps stored JSON texts readable; the file is never embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, SettingsValue> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private bool _changed;
    private Task<Exception?>? _write;
    // Reused by every write: only one is under way at a time, and a new snapshot waits for it to end.
    private KeyValuePair<string, SettingsValue>[] _snapshot = [];
    private double _retryAt;

    /// <summary>Reads the file; one that cannot be opened at all is a <see cref="SetupException"/>.</summary>
    public SettingsFile(string folder)
    {
        Folder = folder;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }

    public string FilePath => _path;

    /// <summary>True while there are changes not yet on disk.</summary>
    public bool IsDirty => _changed || IsWriting;

    /// <summary>True while a background write is under way.</summary>
    public bool IsWriting => _write is { IsCompleted: false };

    /// <summary>True from a failed write until a write succeeds again; the values stay in memory meanwhile.</summary>
    public bool IsFailingToSave { get; private set; }

    /// <summary>Raised on the main thread when saving starts failing (true) or works again (false).</summary>
    public event Action<bool>? SaveFailingChanged;

    /// <summary>The name a damaged file was moved to at load, if any.</summary>
    public string? KeptAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var value) && value.Kind == SettingsValueKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var value) && value.Kind == SettingsValueKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var value) && value.Kind == SettingsValueKind.String ? value.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, SettingsValue.Of(value));

    /// <summary>Stores a finite number; NaN or an infinity would be a damaged entry at the next start, so it is refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error("The setting \"{0}\" was not changed: {1} is not a finite number.", key, value);
            return;
        }

        Set(key, SettingsValue.Of(value));
    }

    public void SetString(string key, string value) => Set(key, SettingsValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _changed = true;
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changed = true;
    }

    /// <summary>
    /// Starts writing the changes in the background, unless a write is already under way (the next
    /// call after it ends writes what changed meanwhile). Never waits for the disk.
    /// </summary>
    public void Flush()
    {
        SettleFinishedWrite();
        if (!_changed || _write != null || (IsFailingToSave && Time.UnscaledTimeAsDouble < _retryAt))
        {
            return;
        }

        StartWrite(TakeSnapshot());
    }

    // The closure lives in a method of its own: the compiler allocates a closure where its captured
    // local is declared, so inside Flush it would cost an allocation every frame, written or not.
    private void StartWrite(int count) => _write = Task.Run(() => Write(count));

    /// <summary>Writes every change now and waits for the disk: at quit and where a caller must know the file holds them.</summary>
    public void Save()
    {
        _write?.Wait();
        SettleFinishedWrite();
        if (_changed)
        {
            Settle(Write(TakeSnapshot()));
        }
    }

    private void Set(string key, SettingsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _changed = true;
    }

    /// <summary>Copies the values into the snapshot buffer; returns how many there are.</summary>
    private int TakeSnapshot()
    {
        _changed = false;
        if (_snapshot.Length < _values.Count)
        {
            _snapshot = new KeyValuePair<string, SettingsValue>[_values.Count + (_values.Count / 4)];
        }

        ((ICollection<KeyValuePair<string, SettingsValue>>)_values).CopyTo(_snapshot, 0);
        return _values.Count;
    }

    private void SettleFinishedWrite()
    {
        if (_write is { IsCompleted: true } finished)
        {
            _write = null;
            Settle(finished.Result);
        }
    }

    /// <summary>On the main thread: a failure is said once, as is the recovery, and the values are written again later.</summary>
    private void Settle(Exception? failure)
    {
        if (failure == null)
        {
            if (IsFailingToSave)
            {
                IsFailingToSave = false;
                Log.Warning("Settings are saved again to {0}.", _path);
                RaiseSaveFailingChanged(false);
            }

            return;
        }

        _changed = true;
        _retryAt = Time.UnscaledTimeAsDouble + RetryPauseSeconds;
        if (!IsFailingToSave)
        {
            IsFailingToSave = true;
            Log.Error("Settings cannot be saved to {0} ({1}); the game goes on and keeps trying.", _path, FileErrors.Describe(failure));
            RaiseSaveFailingChanged(true);
        }
    }

    private void RaiseSaveFailingChanged(bool failing)
    {
        try
        {
            SaveFailingChanged?.Invoke(failing);
        }
        catch (Exception exception)
        {
            // A listener's fault never stops the saving.
            Log.Error("A listener of the settings' save state failed: {0}", exception);
        }
    }

    /// <summary>Runs on a background thread (or inside <see cref="Save"/>); touches nothing but the snapshot and the disk.</summary>
    private Exception? Write(int count)
    {
        var snapshot = new ArraySegment<KeyValuePair<string, SettingsValue>>(_snapshot, 0, count);
        try
        {
            snapshot.AsSpan().Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            Directory.CreateDirectory(Folder);
            TemporaryFiles.Replace(_path, stream => Serialize(snapshot, stream));
            return null;
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            return exception;
        }
    }

    private void Load()
    {
        TemporaryFiles.RemoveStale(_path);
        byte[] bytes;
        try
        {
            if (!File.Exists(_path))
            {
                return;
            }

            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            throw new SetupException(
                $"The settings file {_path} cannot be read ({FileErrors.Describe(exception)}): give this user read and write access to it.",
                exception);
        }

        var problems = SettingsReader.Read(bytes, _values);
        if (problems.Count == 0)
        {
            return;
        }

        KeptAsidePath = KeepAside();
        foreach (var problem in problems)
        {
            Log.Error("The settings file {0}: {1}.", _path, problem);
        }

        Log.Error("The settings file {0} was damaged; it was kept as {1} and the game goes on with the {2} entries that could be read.",
            _path, KeptAsidePath ?? "(it could not be moved)", _values.Count);
        // Written again at the first flush, so the next start reads a whole file.
        _changed = true;
    }

    private string? KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var suffix = attempt == 0 ? string.Empty : "-" + attempt.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var aside = Path.Combine(Folder, $"settings.damaged-{stamp}{suffix}.json");
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(_path, aside);
                return aside;
            }
            catch (Exception exception) when (FileErrors.IsFileError(exception))
            {
                return null;
            }
        }

        return null;
    }

    private static void Serialize(ArraySegment<KeyValuePair<string, SettingsValue>> snapshot, Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        foreach (var (key, value) in snapshot)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case SettingsValueKind.Int:
                    writer.WriteString("type", SettingsReader.IntType);
                    writer.WriteNumber("value", value.Int);
                    break;
                case SettingsValueKind.Float:
                    writer.WriteString("type", SettingsReader.FloatType);
                    writer.WriteNumber("value", value.Float);
                    break;
                default:
                    writer.WriteString("type", SettingsReader.StringType);
                    writer.WriteString("value", value.String);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
