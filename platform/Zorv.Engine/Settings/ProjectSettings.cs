/*
 * Holds one immutable set of project values and a process-wide current instance that LayerMask and
 * LayerNames consult for layer names. The first read of Current goes through LoadOrBuiltIn,
 * TryLoad and Parse, which checks each JSON property in its own helper before the private
 * constructor builds the name index. A host that wants other settings assigns Current, and if it
 * does so before the first read, the default file is not opened by that property. ApplyTo hands a
 * runtime only the fixed step, not the gravity.
 */
using System.Numerics;
using System.Text.Json;

namespace Zorv.Engine;

/// <summary>
/// The project-wide settings read from Assets/ProjectSettings.json: named collision layers, tags,
/// the fixed time step and gravity. A missing or broken file is reported once and the built-in
/// settings (the same values as the shipped file) are used.
/// </summary>
public sealed class ProjectSettings
{
    /// <summary>
    /// A layer is one bit of LayerMask's 32-bit int, so this cannot grow alone: C# takes an int
    /// shift count modulo 32, and 1 &lt;&lt; 32 would select layer 0.
    /// </summary>
    public const int LayerCount = 32;
    public const string FileName = "ProjectSettings.json";

    private static readonly object s_lock = new();
    /// <summary>
    /// Null means nothing has been loaded or set yet; writes happen under s_lock.
    /// </summary>
    private static ProjectSettings? s_current;

    /// <summary>
    /// Indexed by layer number with LayerCount entries, where "" marks an unused layer. Instances
    /// parsed without a "layers" property share the built-in array, so it must not be changed in
    /// place.
    /// </summary>
    private readonly string[] _layers;
    private readonly Dictionary<string, int> _layerByName;
    private readonly string[] _tags;

    private ProjectSettings(string[] layers, string[] tags, float fixedTimeStep, Vector3 gravity)
    {
        _layers = layers;
        _tags = tags;
        FixedTimeStep = fixedTimeStep;
        Gravity = gravity;
        _layerByName = new Dictionary<string, int>(StringComparer.Ordinal);
        // Unused layers stay out of the index, so looking up "" gives -1 rather than some empty
        // slot.
        for (var i = 0; i < layers.Length; i++)
            if (layers[i].Length > 0) _layerByName[layers[i]] = i;
    }

    /// <summary>The settings a project starts with when its file cannot be read.</summary>
    public static ProjectSettings BuiltIn { get; } = CreateBuiltIn();

    /// <summary>Where the shipped settings file lies beside the binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", FileName);

    /// <summary>The settings in use; read from <see cref="DefaultPath"/> on first use unless a host set them.</summary>
    public static ProjectSettings Current
    {
        get
        {
            // Once the settings exist, readers return here without taking the lock; the volatile
            // read makes sure they see a fully built instance.
            var current = Volatile.Read(ref s_current);
            if (current != null) return current;
            lock (s_lock)
            {
                // Checked again under the lock, because another thread may have loaded or set the
                // settings since the read above; the file is then not read twice and a host's
                // choice is not overwritten.
                s_current ??= LoadOrBuiltIn(DefaultPath);
                return s_current;
            }
        }
        set
        {
            // Null is refused because the getter would take it for "not loaded" and read the
            // default file.
            ArgumentNullException.ThrowIfNull(value);
            lock (s_lock) s_current = value;
        }
    }

    public float FixedTimeStep { get; }

    public Vector3 Gravity { get; }

    public IReadOnlyList<string> Tags => _tags;

    /// <summary>The layer's name, or "" for an unused or out-of-range number.</summary>
    public string LayerName(int layer) => (uint)layer < LayerCount ? _layers[layer] : "";

    /// <summary>The layer's number, or -1 when no layer has this name.</summary>
    public int LayerIndex(string? name) => name != null && _layerByName.TryGetValue(name, out var index) ? index : -1;

    /// <summary>
    /// Compares by ordinal, so case matters: "player" does not match "Player". Null is never
    /// defined.
    /// </summary>
    public bool IsTagDefined(string? tag)
    {
        if (tag == null) return false;
        foreach (var t in _tags)
            if (string.Equals(t, tag, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Takes the fixed time step into a runtime.</summary>
    public void ApplyTo(EngineRuntime runtime) => runtime.Time.FixedDeltaTime = FixedTimeStep;

    /// <summary>Reads the file; on any problem reports it once and answers the built-in settings.</summary>
    public static ProjectSettings LoadOrBuiltIn(string path)
    {
        if (TryLoad(path, out var settings, out var error)) return settings;
        Log.Warning($"Project settings '{path}' could not be read ({error}); using the built-in settings.");
        return BuiltIn;
    }

    public static bool TryLoad(string path, out ProjectSettings settings, out string error)
    {
        // Set first so that a failed load still hands back usable settings along with its error
        // text.
        settings = BuiltIn;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }

        try
        {
            settings = Parse(text);
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Parses the JSON text (comments and trailing commas allowed); throws <see cref="FormatException"/> naming the problem.</summary>
    public static ProjectSettings Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the settings must be a JSON object");
            // Each absent property falls back on its own, whereas one that is present replaces the
            // built-in value entirely: a file listing only layer 12 does not keep "Water" on layer
            // 4.
            var builtIn = BuiltIn;
            var layers = root.TryGetProperty("layers", out var layersElement) ? ParseLayers(layersElement) : builtIn._layers;
            var tags = root.TryGetProperty("tags", out var tagsElement) ? ParseTags(tagsElement) : builtIn._tags;
            var step = root.TryGetProperty("fixedTimeStep", out var stepElement) ? ParseStep(stepElement) : builtIn.FixedTimeStep;
            var gravity = root.TryGetProperty("gravity", out var gravityElement) ? ParseGravity(gravityElement) : builtIn.Gravity;
            return new ProjectSettings(layers, tags, step, gravity);
        }
    }

    private static string[] ParseLayers(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException("'layers' must be an object from layer numbers to names");
        var layers = new string[LayerCount];
        Array.Fill(layers, "");
        foreach (var property in element.EnumerateObject())
        {
            // NumberStyles.None accepts digits only, so "-1" and " 8" fail to parse and only the
            // upper bound needs a test: "31" passes, "32" throws.
            if (!int.TryParse(property.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) || index >= LayerCount)
                throw new FormatException($"layer number '{property.Name}' is not between 0 and {LayerCount - 1}");
            if (property.Value.ValueKind != JsonValueKind.String)
                throw new FormatException($"the name of layer {index} must be a text");
            var name = property.Value.GetString()!;
            // Empty names are exempt since every unused slot already holds "". A repeated real
            // name would leave its number ambiguous.
            if (name.Length > 0 && Array.IndexOf(layers, name) >= 0)
                throw new FormatException($"layer name '{name}' is used twice");
            layers[index] = name;
        }

        // Layer 0 always ends up named, even when the file omits it or gives it an empty name.
        if (layers[0].Length == 0) layers[0] = "Default";
        return layers;
    }

    private static string[] ParseTags(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array) throw new FormatException("'tags' must be an array of texts");
        var tags = new List<string>();
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                throw new FormatException("every tag must be a non-empty text");
            var tag = item.GetString()!;
            // A repeated tag is dropped without an error and keeps its first position.
            if (!tags.Contains(tag)) tags.Add(tag);
        }

        // Guarantees the tag exists: ["Enemy"] becomes ["Untagged", "Enemy"], while a file that
        // lists it keeps its own order.
        if (!tags.Contains("Untagged")) tags.Insert(0, "Untagged");
        return tags.ToArray();
    }

    private static float ParseStep(JsonElement element)
    {
        // The type test comes first because TryGetDouble throws on an element that is not a
        // number. A step of 0.02 or 1 passes; 0 and 1.5 throw.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !(value > 0) || value > 1 || !double.IsFinite(value))
            throw new FormatException("'fixedTimeStep' must be a number of seconds above 0 and at most 1");
        return (float)value;
    }

    private static Vector3 ParseGravity(JsonElement element)
    {
        // Fixing the length at three here keeps the index into the three-float buffer below within
        // bounds.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 3)
            throw new FormatException("'gravity' must be an array of three numbers");
        Span<float> v = stackalloc float[3];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !double.IsFinite(d))
                throw new FormatException("'gravity' must be an array of three numbers");
            v[i++] = (float)d;
        }

        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Runs during static initialisation through BuiltIn, so it must not read Current or BuiltIn.
    /// Numbers not assigned here, such as 3, 6 and 7, stay unused.
    /// </summary>
    private static ProjectSettings CreateBuiltIn()
    {
        var layers = new string[LayerCount];
        Array.Fill(layers, "");
        layers[0] = "Default";
        layers[1] = "TransparentFX";
        layers[2] = "Ignore Raycast";
        layers[4] = "Water";
        layers[5] = "UI";
        layers[8] = "Player";
        layers[9] = "Foot";
        layers[10] = "Targetable Object";
        string[] tags = ["Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController"];
        return new ProjectSettings(layers, tags, 1f / 60f, new Vector3(0f, -9.81f, 0f));
    }
}
