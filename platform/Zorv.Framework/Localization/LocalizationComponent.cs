/*
 * Holds one flat table of strings, filled by dictionary data and read by the GetString family.
 * ReadData passes a request to the reader, which Update ticks; loaded bytes reach OnAssetLoaded,
 * go through ParseData to the helper, and come back as AddRawString calls. The outcome is then
 * queued as a success or failure event. Helper and start language are set up in Awake, or earlier
 * if something asks for them first.
 */
using System.Globalization;

namespace Zorv.Framework;

/// <summary>
/// The localization manager: the current language, and the raw strings of the dictionaries read
/// for it, looked up by key. Dictionaries are parsed by the helper class named in the settings.
/// </summary>
public sealed class LocalizationComponent : FrameworkComponent
{
    /// <summary>Full name of the dictionary parser class.</summary>
    public string LocalizationHelperTypeName = typeof(DefaultLocalizationHelper).FullName!;

    /// <summary>A language to start in; Unspecified starts in the system language.</summary>
    public Language EditorLanguage = Language.Unspecified;

    private readonly Dictionary<string, string> _rawStrings = new(StringComparer.Ordinal);
    private readonly DataAssetReader _reader = new();
    private ILocalizationHelper? _helper;
    private Language _language;
    /// <summary>
    /// Tells whether a language has been chosen at all, since _language alone can be Unspecified
    /// after a failed detection.
    /// </summary>
    private bool _languageSet;

    /// <summary>The current language; until set, the start language.</summary>
    public Language Language
    {
        get
        {
            if (!_languageSet) SetStartLanguage();
            return _language;
        }
        set
        {
            if (value == Language.Unspecified)
            {
                FrameworkLog.Warning("Language is invalid.");
                return;
            }

            // Changes only the language: loaded strings stay. Call RemoveAllRawStrings before
            // reading another language's dictionaries, or keys already present are refused.
            _language = value;
            _languageSet = true;
        }
    }

    /// <summary>The operating system's interface language.</summary>
    public Language SystemLanguage => LocaleLanguage.Detect();

    public int DictionaryCount => _rawStrings.Count;

    /// <summary>Where dictionary assets come from; null: a registered loader, else the asset files.</summary>
    public IDataAssetLoader? DataAssetLoader
    {
        get => _reader.Loader;
        set => _reader.Loader = value;
    }

    /// <summary>
    /// Created once and kept, so changing LocalizationHelperTypeName after first use has no effect;
    /// SetLocalizationHelper replaces it at any time.
    /// </summary>
    public ILocalizationHelper Helper => _helper ??= CreateHelper();

    public void SetLocalizationHelper(ILocalizationHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        _helper = helper;
    }

    /// <summary>
    /// An int as second argument picks the priority overload instead, so name the userData
    /// parameter to pass an int as user data.
    /// </summary>
    public void ReadData(string dictionaryAssetName, object? userData) => ReadData(dictionaryAssetName, 0, userData);

    /// <summary>Starts reading a dictionary asset; success or failure arrives as an event on a later frame.</summary>
    public void ReadData(string dictionaryAssetName, int priority = 0, object? userData = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dictionaryAssetName);
        _reader.Load(dictionaryAssetName, priority, userData, OnAssetLoaded, OnAssetFailed);
    }

    /// <summary>Hands dictionary text to the helper; false when it reports failure.</summary>
    public bool ParseData(string dictionaryString, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(dictionaryString);
        // A helper's exception becomes a logged false, so one bad dictionary does not stop the
        // caller. Nothing is rolled back: if the default helper fails on the second line, the
        // string from the first stays.
        try
        {
            return Helper.ParseData(this, dictionaryString, userData);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            FrameworkLog.Warning("Can not parse dictionary data with exception '{0}'.", exception.Message);
            return false;
        }
    }

    public bool ParseData(byte[] dictionaryBytes, int startIndex, int length, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(dictionaryBytes);
        try
        {
            return Helper.ParseData(this, dictionaryBytes, startIndex, length, userData);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            FrameworkLog.Warning("Can not parse dictionary data with exception '{0}'.", exception.Message);
            return false;
        }
    }

    public bool HasRawString(string key) => key != null && _rawStrings.ContainsKey(key);

    /// <summary>The raw string, or "&lt;NoKey&gt;" and the key when there is none.</summary>
    public string GetRawString(string key) =>
        key != null && _rawStrings.TryGetValue(key, out var value) ? value : "<NoKey>" + key;

    /// <summary>Adds a string; false when the key is empty or already present.</summary>
    public bool AddRawString(string key, string value)
    {
        // The first value for a key wins and is not overwritten. An empty value is accepted, a
        // null one is not.
        if (string.IsNullOrEmpty(key) || value == null || _rawStrings.ContainsKey(key)) return false;
        _rawStrings.Add(key, value);
        return true;
    }

    public bool RemoveRawString(string key) => key != null && _rawStrings.Remove(key);

    public void RemoveAllRawStrings() => _rawStrings.Clear();

    /// <summary>
    /// Does not format, so braces in the text come back as written.
    /// </summary>
    public string GetString(string key) => GetRawString(key);

    public string GetString(string key, object? arg0) => Format(key, arg0);

    public string GetString(string key, object? arg0, object? arg1) => Format(key, arg0, arg1);

    public string GetString(string key, object? arg0, object? arg1, object? arg2) => Format(key, arg0, arg1, arg2);

    /// <summary>The string formatted with the arguments; "&lt;NoKey&gt;key" when missing, "&lt;Error&gt;..." when the format does not fit.</summary>
    public string GetString(string key, params object?[] args) => Format(key, args);

    protected override void Awake()
    {
        base.Awake();
        // Keeps a helper that was set before Awake.
        _helper ??= CreateHelper();
        if (!_languageSet) SetStartLanguage();
    }

    protected override void Update()
    {
        base.Update();
        // Drives the reads that ReadData started; without this tick they would not move on.
        _reader.Tick();
    }

    protected override void OnDestroy()
    {
        _reader.Clear();
        base.OnDestroy();
    }

    private string Format(string key, params object?[]? args)
    {
        // A literal null as the only argument binds to the params array itself. It is wrapped as
        // one null argument, because string.Format throws ArgumentNullException for a null array
        // and the catch below does not cover that.
        args ??= new object?[] { null };
        if (key == null || !_rawStrings.TryGetValue(key, out var value)) return "<NoKey>" + key;
        try
        {
            // The invariant culture keeps numbers alike in every language: 1.5 stays "1.5". A text
            // "{0}/{1}" given one argument throws FormatException and yields the error string.
            return string.Format(CultureInfo.InvariantCulture, value, args);
        }
        catch (FormatException exception)
        {
            return Utility.Text.Format("<Error>{0},{1},{2},{3}", key, value, string.Join(",", args), exception.Message);
        }
    }

    /// <summary>
    /// Runs at most once, as the flag is set even when detection finds nothing. Language can then
    /// read Unspecified, although its setter refuses that value.
    /// </summary>
    private void SetStartLanguage()
    {
        _language = EditorLanguage != Language.Unspecified ? EditorLanguage : SystemLanguage;
        _languageSet = true;
    }

    /// <summary>
    /// Never returns null: an unknown type, a type of the wrong kind or a failing constructor is
    /// logged and ends in the default helper. An empty type name gets the default without a log
    /// entry.
    /// </summary>
    private ILocalizationHelper CreateHelper()
    {
        if (!string.IsNullOrEmpty(LocalizationHelperTypeName))
        {
            var type = Utility.Assembly.GetType(LocalizationHelperTypeName);
            if (type == null)
            {
                FrameworkLog.Error("Can not find localization helper type '{0}'.", LocalizationHelperTypeName);
            }
            else
            {
                try
                {
                    if (Activator.CreateInstance(type) is ILocalizationHelper helper) return helper;
                    FrameworkLog.Error("Localization helper type '{0}' is not a localization helper.", LocalizationHelperTypeName);
                }
                catch (Exception exception) when (exception is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
                {
                    FrameworkLog.Error("Can not create localization helper '{0}' with exception '{1}'.", LocalizationHelperTypeName, exception.Message);
                }
            }
        }

        return new DefaultLocalizationHelper();
    }

    private void OnAssetLoaded(string assetName, byte[] bytes, float duration, object? userData)
    {
        bool ok;
        // The asset name decides the route: binary data goes to the helper as bytes, while text is
        // decoded here first, and a decoding error is reported as a load failure.
        if (DataAssetText.IsBinary(assetName))
        {
            ok = ParseData(bytes, 0, bytes.Length, userData);
        }
        else if (DataAssetText.TryDecode(bytes, out var text, out var decodeError))
        {
            ok = ParseData(text, userData);
        }
        else
        {
            OnAssetFailed(assetName, decodeError, userData);
            return;
        }

        // The strings are already in the table when the success event is queued, so its handlers
        // can look them up.
        if (ok)
            FrameworkEvents.Fire(this, LoadDictionarySuccessEventArgs.Create(assetName, duration, userData));
        else
            OnAssetFailed(assetName, Utility.Text.Format("Can not parse dictionary '{0}'.", assetName), userData);
    }

    private void OnAssetFailed(string assetName, string errorMessage, object? userData)
    {
        // Logs only when nobody subscribes to the failure event, since subscribers get the message
        // with it. The event is fired either way.
        if (!FrameworkEvents.IsHeard(LoadDictionaryFailureEventArgs.EventId))
            FrameworkLog.Warning("Can not load dictionary '{0}' with error message '{1}'.", assetName, errorMessage);
        FrameworkEvents.Fire(this, LoadDictionaryFailureEventArgs.Create(assetName, errorMessage, userData));
    }
}
