using System.Text;
using System.Text.Json;
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The settings store: values under text keys, kept in memory and written to one JSON file in the
/// data folder on every <see cref="Save"/>. The file is replaced atomically, so a crash leaves the
/// old or the new file, never half of one; a damaged file is set aside and the store starts empty.
/// </summary>
public sealed class SettingComponent : FrameworkComponent
{
    /// <summary>The store's file name unless a scene gives another.</summary>
    public const string DefaultFileName = "settings.json";

    /// <summary>File name of the store inside the runtime's data folder.</summary>
    public string FileName = DefaultFileName;

    private readonly SortedDictionary<string, JsonElement> _settings = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;

    // The file exists but could not be read (not a parse error): keep it, never overwrite it.
    private bool _storageLocked;
    private bool _lockReported;
    private int _failedInRow;
    private int _holds;
    private bool _heldSave;
    private readonly HashSet<string> _unreadableReported = new(StringComparer.Ordinal);

    /// <summary>Raised after every successful write of the file.</summary>
    public event Action? Saved;

    /// <summary>Raised when a write of the file failed; the values stay in memory and the next save tries again.</summary>
    public event Action? SaveFailed;

    /// <summary>Whether the last attempt to write the file failed, so what is in memory may not be on disk.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Whether values changed since the file was last written.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int Count
    {
        get
        {
            EnsureLoaded();
            return _settings.Count;
        }
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath => System.IO.Path.Combine(EngineRuntime.Require().DataDirectory, FileName);

    public bool HasSetting(string settingName)
    {
        EnsureLoaded();
        return !string.IsNullOrEmpty(settingName) && _settings.ContainsKey(settingName);
    }

    public bool RemoveSetting(string settingName)
    {
        EnsureLoaded();
        if (string.IsNullOrEmpty(settingName) || !_settings.Remove(settingName)) return false;
        _dirty = true;
        return true;
    }

    public void RemoveAllSettings()
    {
        EnsureLoaded();
        if (_settings.Count == 0) return;
        _settings.Clear();
        _dirty = true;
    }

    public string[] GetAllSettingNames()
    {
        EnsureLoaded();
        var names = new string[_settings.Count];
        _settings.Keys.CopyTo(names, 0);
        return names;
    }

    public void GetAllSettingNames(List<string> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        EnsureLoaded();
        results.Clear();
        results.AddRange(_settings.Keys);
    }

    public bool GetBool(string settingName) => GetBool(settingName, false);

    public bool GetBool(string settingName, bool defaultValue) => Read(settingName, defaultValue, !defaultValue, SettingValues.ToBool, "true or false");

    /// <summary>Stores the value in memory; true when it differs from what was stored (so there is something new to save).</summary>
    public bool SetBool(string settingName, bool value) => Set(settingName, SettingValues.From(value));

    public int GetInt(string settingName) => GetInt(settingName, 0);

    public int GetInt(string settingName, int defaultValue) =>
        Read(settingName, defaultValue, defaultValue == 0 ? 1 : 0, SettingValues.ToInt, "a whole number");

    /// <inheritdoc cref="SetBool"/>
    public bool SetInt(string settingName, int value) => Set(settingName, SettingValues.From(value));

    public float GetFloat(string settingName) => GetFloat(settingName, 0f);

    public float GetFloat(string settingName, float defaultValue) =>
        Read(settingName, defaultValue, defaultValue == 0f ? 1f : 0f, SettingValues.ToFloat, "a number");

    /// <inheritdoc cref="SetBool"/>
    public bool SetFloat(string settingName, float value) => Set(settingName, SettingValues.From(value));

    public string? GetString(string settingName) => GetString(settingName, null);

    public string? GetString(string settingName, string? defaultValue) =>
        TryGet(settingName, out var e) ? SettingValues.ToText(e, defaultValue) : defaultValue;

    /// <summary>Stores the text in memory (null removes the setting); true when that changed what was stored.</summary>
    public bool SetString(string settingName, string? value) =>
        value == null ? RemoveSetting(settingName) : Set(settingName, SettingValues.From(value));

    /// <summary>The object stored as JSON text, read through the installed JSON adapter; the default when absent or unreadable.</summary>
    public T? GetObject<T>(string settingName, T? defaultValue = default)
    {
        var json = GetString(settingName);
        if (json == null) return defaultValue;
        try
        {
            return Utility.Json.ToObject<T>(json);
        }
        catch (FrameworkException exception)
        {
            FrameworkLog.Warning("Can not read setting '{0}' as '{1}': {2}", settingName, typeof(T).Name, exception.Message);
            return defaultValue;
        }
    }

    public object? GetObject(Type objectType, string settingName, object? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(objectType);
        var json = GetString(settingName);
        if (json == null) return defaultValue;
        try
        {
            return Utility.Json.ToObject(objectType, json);
        }
        catch (FrameworkException exception)
        {
            FrameworkLog.Warning("Can not read setting '{0}' as '{1}': {2}", settingName, objectType.Name, exception.Message);
            return defaultValue;
        }
    }

    /// <summary>Stores the object as JSON text made by the installed JSON adapter.</summary>
    public void SetObject<T>(string settingName, T obj) => SetString(settingName, Utility.Json.ToJson(obj));

    public void SetObject(string settingName, object? obj) => SetString(settingName, Utility.Json.ToJson(obj));

    /// <summary>Writes the file when a value changed since it was last written (or the last write failed).</summary>
    public bool SaveIfChanged() => !_dirty && !LastSaveFailed || Save();

    /// <summary>
    /// Holds the saves asked for until the returned hold is disposed, then writes the file once if
    /// any was asked for: several values changed together (every sound group muted by one tap) cost
    /// one durable write, not one each.
    /// </summary>
    public SaveHold HoldSaves()
    {
        _holds++;
        return new SaveHold(this);
    }

    internal void ReleaseHold()
    {
        if (_holds == 0 || --_holds > 0 || !_heldSave) return;
        _heldSave = false;
        Save();
    }

    /// <summary>
    /// Writes every value to the file, durably: a temporary file flushed to the disk, renamed over the
    /// old one, and the folder flushed where the platform allows. False (and an error in the log) when
    /// it could not be written. Under <see cref="HoldSaves"/> the write waits for the hold's end, and
    /// the answer is true.
    /// </summary>
    public bool Save()
    {
        if (_holds > 0)
        {
            _heldSave = true;
            return true;
        }

        EnsureLoaded();
        var path = FilePath;
        if (_storageLocked)
        {
            // Said once: the start-up line already told why, and every change would repeat it.
            if (!_lockReported) FrameworkLog.Error("Settings are not saved: '{0}' could not be read and is kept as it is.", path);
            _lockReported = true;
            return Failed();
        }

        // A linked settings file (dot files kept elsewhere) stays linked: its target is what is replaced.
        var target = LinkTarget(path);
        var temp = target + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var pair in _settings)
                    {
                        writer.WritePropertyName(pair.Key);
                        pair.Value.WriteTo(writer);
                    }

                    writer.WriteEndObject();
                }

                stream.Flush(true);
            }

            File.Move(temp, target, true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The first failure of a run of them is the one worth reading; the rest are counted.
            if (!LastSaveFailed) FrameworkLog.Error("Can not save settings to '{0}' with exception '{1}'.", path, exception.Message);
            _failedInRow++;
            TryDelete(temp);
            return Failed();
        }

        // The rename itself is only durable once the folder's entry reaches the disk.
        NativeFiles.FlushFolder(System.IO.Path.GetDirectoryName(target)!);
        _dirty = false;
        if (_failedInRow > 1) FrameworkLog.Info("Settings saved to '{0}' again after {1} failed saves.", path, _failedInRow);
        _failedInRow = 0;
        LastSaveFailed = false;
        Saved?.Invoke();
        return true;
    }

    /// <summary>
    /// Copies the file as it is on disk to the next free "settings.json.corrupt-N" (a record in it
    /// could not be read and is about to be replaced); the copy's path, or null when there is no file or no copy could be made.
    /// </summary>
    public string? KeepCopyAside()
    {
        EnsureLoaded();
        var path = FilePath;
        if (!File.Exists(path)) return null;
        for (var n = 1; n < 10000; n++)
        {
            var target = CorruptName(path, n);
            if (File.Exists(target)) continue;
            try
            {
                File.Copy(path, target, false);
                NativeFiles.FlushFolder(System.IO.Path.GetDirectoryName(path)!);
                return target;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                FrameworkLog.Error("Can not copy settings file '{0}' aside with exception '{1}'.", path, exception.Message);
                return null;
            }
        }

        return null;
    }

    private bool Failed()
    {
        LastSaveFailed = true;
        SaveFailed?.Invoke();
        return false;
    }

    // The file a chain of links ends at (the path itself when it is no link); a link that cannot be
    // followed is replaced as a file would be.
    private static string LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).ResolveLinkTarget(true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
    }

    private static string CorruptName(string path, int n) => path + ".corrupt-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        base.Awake();
        EnsureLoaded();
    }

    protected override void OnDestroy()
    {
        // Values changed since the last save reach storage when the framework shuts down.
        if (_dirty) Save();
        base.OnDestroy();
    }

    // A value that reads as neither default is taken; one that falls back to whichever default is
    // given cannot be read, and that is said once for each setting.
    private T Read<T>(string settingName, T defaultValue, T otherDefault, Func<JsonElement, T, T> convert, string expected)
    {
        if (!TryGet(settingName, out var e)) return defaultValue;
        var value = convert(e, defaultValue);
        if (!EqualityComparer<T>.Default.Equals(value, defaultValue) || !EqualityComparer<T>.Default.Equals(convert(e, otherDefault), otherDefault)) return value;
        if (_unreadableReported.Add(settingName))
            FrameworkLog.Warning("Setting '{0}' holds {1}, which is not {2}; {3} is used instead.", settingName, e.GetRawText(), expected, defaultValue);
        return defaultValue;
    }

    private bool TryGet(string settingName, out JsonElement element)
    {
        EnsureLoaded();
        element = default;
        return !string.IsNullOrEmpty(settingName) && _settings.TryGetValue(settingName, out element);
    }

    private bool Set(string settingName, JsonElement value)
    {
        ArgumentException.ThrowIfNullOrEmpty(settingName);
        EnsureLoaded();
        // The same value again leaves nothing new to write.
        if (_settings.TryGetValue(settingName, out var old) && old.ValueKind == value.ValueKind && old.GetRawText() == value.GetRawText()) return false;
        _settings[settingName] = value;
        _dirty = true;
        return true;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Load(FilePath);
    }

    private void Load(string path)
    {
        // A temporary file left by an interrupted save never replaced the real one.
        TryDelete(LinkTarget(path) + ".tmp");
        if (Directory.Exists(path))
        {
            _storageLocked = _lockReported = true;
            FrameworkLog.Error("Settings file '{0}' is a folder: the settings start from their defaults and are not saved.", path);
            return;
        }

        if (!File.Exists(path)) return;

        byte[] bytes;
        try
        {
            bytes = BoundedFile.Read(path, BoundedFile.MaxSourceBytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _storageLocked = true;
            FrameworkLog.Error("Can not read settings from '{0}' with exception '{1}'.", path, exception.Message);
            return;
        }

        if (TryParse(bytes, out var error)) return;

        _settings.Clear();
        var aside = SetAside(path);
        FrameworkLog.Warning(
            "Settings file '{0}' is damaged ({1}); it was moved to '{2}' and the settings start from their defaults.",
            path, error, aside ?? "(could not be moved)");
        if (aside == null) _storageLocked = true;
    }

    private bool TryParse(byte[] bytes, out string error)
    {
        error = string.Empty;
        try
        {
            // A file saved by a text editor may start with a byte order mark.
            var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            using var document = JsonDocument.Parse(bytes.AsMemory(start), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }

            // The reader lets bad UTF-8 and lone surrogate escapes through; they would throw later, on a read.
            CheckTexts(document.RootElement);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Name.Length > 0) _settings[property.Name] = property.Value.Clone();
            }

            return true;
        }
        catch (JsonException exception)
        {
            error = exception.Message;
            return false;
        }
        catch (InvalidOperationException exception)
        {
            error = exception.Message;
            return false;
        }
        catch (DecoderFallbackException exception)
        {
            error = exception.Message;
            return false;
        }
    }

    /// <exception cref="InvalidOperationException">A name or text is not valid Unicode.</exception>
    private static void CheckTexts(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                element.GetString();
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    CheckTexts(property.Value);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CheckTexts(item);
                break;
        }
    }

    private static string? SetAside(string path)
    {
        for (var n = 1; n < 10000; n++)
        {
            var target = CorruptName(path, n);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                FrameworkLog.Error("Can not move damaged settings file '{0}' with exception '{1}'.", path, exception.Message);
                return null;
            }
        }

        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file does no harm; the next save overwrites it.
        }
    }
}
