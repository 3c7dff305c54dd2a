/*
 * Keeps named config values in memory and fills them from assets, from parsed text or bytes, or
 * one at a time. ReadData hands a request to the reader, whose callbacks decode and parse the
 * content and then fire a success or failure event. Both parsers first collect name/value pairs
 * and pass them to TryAddAll, which checks the whole batch before storing any of it. Each value is
 * converted to its four typed forms when stored, so the getters only look it up.
 */
using System.Globalization;
using System.Text;

namespace Zorv.Framework;

/// <summary>
/// The config store: named values read from a config asset. Text assets hold one value a line,
/// tab-separated like the data tables: column 1 the name, column 3 the value (0 and 2 are for
/// people); lines starting with '#' are comments. "*.bytes" assets hold name/value string pairs.
/// </summary>
public sealed class ConfigComponent : FrameworkComponent
{
    /// <summary>
    /// Ordinal keys make names case-sensitive: "Speed" and "speed" are two entries.
    /// </summary>
    private readonly Dictionary<string, ConfigValue> _configs = new(StringComparer.Ordinal);
    private readonly DataAssetReader _reader = new();

    public int Count => _configs.Count;

    /// <summary>Where config assets come from; null: a registered loader, else the asset files.</summary>
    public IDataAssetLoader? DataAssetLoader
    {
        get => _reader.Loader;
        set => _reader.Loader = value;
    }

    /// <summary>
    /// An int as second argument binds to the priority overload, so user data that is an int must
    /// be passed with a priority or by name.
    /// </summary>
    public void ReadData(string configAssetName, object? userData) => ReadData(configAssetName, 0, userData);

    /// <summary>Starts reading a config asset; success or failure arrives as an event on a later frame.</summary>
    public void ReadData(string configAssetName, int priority = 0, object? userData = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(configAssetName);
        _reader.Load(configAssetName, priority, userData, OnAssetLoaded, OnAssetFailed);
    }

    public bool ParseData(string configString, object? userData = null)
    {
        // Direct parsing answers through the return value and a logged warning; it fires no load
        // events.
        if (TryParse(configString, out var error)) return true;
        FrameworkLog.Warning("Can not parse config data with exception '{0}'.", error);
        return false;
    }

    public bool ParseData(byte[] configBytes, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(configBytes);
        if (TryParse(configBytes, out var error)) return true;
        FrameworkLog.Warning("Can not parse config data with exception '{0}'.", error);
        return false;
    }

    public bool HasConfig(string configName) => _configs.ContainsKey(configName);

    /// <summary>Adds a value; false when the name is empty or already present.</summary>
    public bool AddConfig(string configName, string value)
    {
        // An existing value is never overwritten; remove the name first to replace it.
        if (string.IsNullOrEmpty(configName) || _configs.ContainsKey(configName)) return false;
        _configs.Add(configName, ConfigValue.Parse(value ?? string.Empty));
        return true;
    }

    public bool AddConfig(string configName, bool boolValue, int intValue, float floatValue, string stringValue)
    {
        if (string.IsNullOrEmpty(configName) || _configs.ContainsKey(configName)) return false;
        // The four forms are stored as given, with no check that they agree with one another.
        _configs.Add(configName, new ConfigValue(boolValue, intValue, floatValue, stringValue ?? string.Empty));
        return true;
    }

    public bool RemoveConfig(string configName) => _configs.Remove(configName);

    public void RemoveAllConfigs() => _configs.Clear();

    public bool GetBool(string configName) => Find(configName, true)?.BoolValue ?? false;

    /// <summary>
    /// The default covers only a missing name. A stored value that did not parse as the asked type
    /// gives false or 0 instead, and no warning is logged here.
    /// </summary>
    public bool GetBool(string configName, bool defaultValue) => Find(configName, false)?.BoolValue ?? defaultValue;

    public int GetInt(string configName) => Find(configName, true)?.IntValue ?? 0;

    public int GetInt(string configName, int defaultValue) => Find(configName, false)?.IntValue ?? defaultValue;

    public float GetFloat(string configName) => Find(configName, true)?.FloatValue ?? 0f;

    public float GetFloat(string configName, float defaultValue) => Find(configName, false)?.FloatValue ?? defaultValue;

    public string? GetString(string configName) => Find(configName, true)?.StringValue;

    public string GetString(string configName, string defaultValue) => Find(configName, false)?.StringValue ?? defaultValue;

    protected override void Update()
    {
        base.Update();
        // Queued file requests are read here, so their callbacks run inside this component's
        // update.
        _reader.Tick();
    }

    protected override void OnDestroy()
    {
        // Drops requests still in the queue, so their callbacks do not run on a destroyed
        // component.
        _reader.Clear();
        base.OnDestroy();
    }

    private ConfigValue? Find(string configName, bool warnWhenMissing)
    {
        // The null test comes first because a dictionary lookup throws on a null key; a null name
        // counts as missing.
        if (configName != null && _configs.TryGetValue(configName, out var value)) return value;
        if (warnWhenMissing) FrameworkLog.Warning("Config '{0}' is not exist.", configName);
        return null;
    }

    private void OnAssetLoaded(string assetName, byte[] bytes, float duration, object? userData)
    {
        string error;
        // The asset name picks the parser. For text, a failed decode skips parsing and leaves its
        // own reason in error.
        var ok = DataAssetText.IsBinary(assetName)
            ? TryParse(bytes, out error)
            : DataAssetText.TryDecode(bytes, out var text, out error) && TryParse(text, out error);
        if (ok)
            FrameworkEvents.Fire(this, LoadConfigSuccessEventArgs.Create(assetName, duration, userData));
        else
            OnAssetFailed(assetName, error, userData);
    }

    private void OnAssetFailed(string assetName, string errorMessage, object? userData)
    {
        // The warning is a fallback for when nobody listens to the failure event; the event is
        // fired either way.
        if (!FrameworkEvents.IsHeard(LoadConfigFailureEventArgs.EventId))
            FrameworkLog.Warning("Can not load config '{0}' with error message '{1}'.", assetName, errorMessage);
        FrameworkEvents.Fire(this, LoadConfigFailureEventArgs.Create(assetName, errorMessage, userData));
    }

    // All or nothing: a file with one bad line adds no value at all.
    private bool TryParse(string text, out string error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parsed = new List<KeyValuePair<string, string>>();
        // A lambda cannot assign an out parameter, so the message goes through this local.
        var lineError = string.Empty;
        var ok = DataAssetText.ForEachDataLine(text, (line, lineNumber) =>
        {
            var columns = line.Split('\t');
            // "\tspeed\t\t5" splits into four columns and gives speed = 5, while "speed\t5" has
            // only two and fails. Columns after the fourth are ignored, and an empty value is
            // allowed.
            if (columns.Length < 4 || columns[1].Length == 0)
            {
                lineError = Utility.Text.Format("Line {0} is not a config row (tab-separated: -, name, comment, value): '{1}'.", lineNumber, line);
                return false;
            }

            parsed.Add(new KeyValuePair<string, string>(columns[1], columns[3]));
            return true;
        });
        if (!ok)
        {
            error = lineError;
            return false;
        }

        return TryAddAll(parsed, out error);
    }

    private bool TryParse(byte[] bytes, out string error)
    {
        var parsed = new List<KeyValuePair<string, string>>();
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, false), Encoding.UTF8);
            // Arguments are evaluated left to right, so the name is read before its value. A name
            // without a value hits the end of the stream and fails the asset; an empty array
            // succeeds and adds nothing.
            while (reader.BaseStream.Position < reader.BaseStream.Length)
                parsed.Add(new KeyValuePair<string, string>(reader.ReadString(), reader.ReadString()));
        }
        catch (Exception exception) when (exception is EndOfStreamException or FormatException or IOException)
        {
            error = "The binary config is malformed: " + exception.Message;
            return false;
        }

        return TryAddAll(parsed, out error);
    }

    private bool TryAddAll(List<KeyValuePair<string, string>> parsed, out string error)
    {
        // Catches a name repeated within the batch, which the store cannot show yet because
        // nothing has been added.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in parsed)
        {
            // Names already stored also fail the batch, so reading the same non-empty asset again
            // needs its values removed first.
            if (pair.Key.Length == 0 || _configs.ContainsKey(pair.Key) || !seen.Add(pair.Key))
            {
                error = Utility.Text.Format("Can not add config '{0}', which may be invalid or duplicate.", pair.Key);
                return false;
            }
        }

        // Runs only after every name has passed, so Add cannot meet a duplicate and leave the
        // store half filled.
        foreach (var pair in parsed) _configs.Add(pair.Key, ConfigValue.Parse(pair.Value));
        error = string.Empty;
        return true;
    }

    private sealed record ConfigValue(bool BoolValue, int IntValue, float FloatValue, string StringValue)
    {
        public static ConfigValue Parse(string value)
        {
            // The results of TryParse are ignored because a failed parse leaves false or 0. "1.5"
            // becomes false, 0, 1.5 and "1.5"; "1" becomes false, 1, 1 and "1".
            bool.TryParse(value, out var b);
            int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i);
            float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f);
            return new ConfigValue(b, i, f, value);
        }
    }
}
