using System.Reflection;

namespace Zorv.Engine;

/// <summary>
/// The game's data, read from the Assets folder beside the program. Paths are written from that
/// folder, with or without the "Assets/" in front ("GameMain/x.txt" = "Assets/GameMain/x.txt");
/// templates, settings and other assets are read once and kept.
/// </summary>
public sealed class AssetDatabase : IAssetResolver
{
    private const string Prefix = "Assets/";

    private static readonly Dictionary<Type, Func<AssetDatabase, string, Asset>> s_loaders = new();

    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingsAsset> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), Asset> _others = new();

    public AssetDatabase(string? root = null)
    {
        Root = Path.GetFullPath(root ?? DefaultRoot);
    }

    /// <summary>The Assets folder copied beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The folder the paths start from.</summary>
    public string Root { get; }

    /// <summary>A path relative to the Assets folder, with '/' separators and no "Assets/" in front.</summary>
    /// <exception cref="ArgumentException">The path is absolute or leaves the Assets folder (a message for the file's author, naming no parameter).</exception>
    public static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var p = path.Trim().Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(p) || (p.Length > 1 && p[1] == ':'))
            throw new ArgumentException($"'{path}' is not a path inside the Assets folder.");
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(parts.Length);
        foreach (var part in parts)
        {
            if (part == ".") continue;
            if (part == "..") throw new ArgumentException($"'{path}' leaves the Assets folder.");
            kept.Add(part);
        }

        if (kept.Count > 0 && kept[0] == "Assets") kept.RemoveAt(0);
        return string.Join('/', kept);
    }

    /// <summary>The path as messages and scenes show it: "Assets/...".</summary>
    public static string DisplayPath(string path) => Prefix + Normalize(path);

    /// <summary>
    /// Serves chosen asset paths from other files on disk (a level file under test, say): given a
    /// path as <see cref="Normalize"/> writes it, the file to read instead, or null for the Assets folder's.
    /// </summary>
    public Func<string, string?>? Redirect { get; set; }

    /// <summary>Where the file is on disk.</summary>
    public string GetFullPath(string path)
    {
        var normalized = Normalize(path);
        return Redirect?.Invoke(normalized) ?? Path.Combine(Root, normalized);
    }

    public bool Exists(string path)
    {
        try
        {
            return File.Exists(GetFullPath(path));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public bool FolderExists(string path)
    {
        try
        {
            return Directory.Exists(GetFullPath(path));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <exception cref="FileNotFoundException">No such file.</exception>
    public byte[] ReadBytes(string path)
    {
        var full = GetFullPath(path);
        if (!File.Exists(full)) throw new FileNotFoundException($"{DisplayPath(path)}: file not found", DisplayPath(path));
        return File.ReadAllBytes(full);
    }

    /// <summary>The file read as UTF-8.</summary>
    /// <exception cref="FileNotFoundException">No such file.</exception>
    public string ReadText(string path) => TextAsset.DecodeUtf8(ReadBytes(path));

    /// <summary>The files of a folder (not its subfolders unless asked), as "Assets/..." paths in name order.</summary>
    public IReadOnlyList<string> ListFiles(string folder, string searchPattern = "*", bool recursive = false)
    {
        var full = GetFullPath(folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        var files = Directory.GetFiles(full, searchPattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        var result = new string[files.Length];
        for (var i = 0; i < files.Length; i++) result[i] = Prefix + Path.GetRelativePath(Root, files[i]).Replace('\\', '/');
        Array.Sort(result, StringComparer.Ordinal);
        return result;
    }

    /// <summary>The folders directly inside a folder, as "Assets/..." paths in name order.</summary>
    public IReadOnlyList<string> ListFolders(string folder)
    {
        var full = GetFullPath(folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        var dirs = Directory.GetDirectories(full);
        var result = new string[dirs.Length];
        for (var i = 0; i < dirs.Length; i++) result[i] = Prefix + Path.GetRelativePath(Root, dirs[i]).Replace('\\', '/');
        Array.Sort(result, StringComparer.Ordinal);
        return result;
    }

    /// <summary>The template of a ".template" file, read and checked on first use.</summary>
    /// <exception cref="SceneLoadException">The file is missing or has a mistake.</exception>
    public ObjectTemplate LoadTemplate(string path)
    {
        var template = TemplateHandle(path);
        template.EnsureCompiled();
        return template;
    }

    /// <summary>The settings object of an ".asset" file, read once and shared.</summary>
    /// <exception cref="SceneLoadException">The file is missing, has a mistake, or holds another type.</exception>
    public T LoadSettings<T>(string path) where T : SettingsAsset
    {
        var asset = LoadSettings(path);
        return asset as T ?? throw new SceneLoadException(DisplayPath(path), $"holds a {asset.GetType().FullName}, not a {typeof(T).FullName}");
    }

    /// <exception cref="SceneLoadException">The file is missing or has a mistake.</exception>
    public SettingsAsset LoadSettings(string path)
    {
        var key = Key(path);
        if (_settings.TryGetValue(key, out var cached)) return cached;
        var doc = ParseFile(path);
        var compiler = new PlanCompiler(this, doc, false);
        var type = compiler.CompileSettingsType(doc.Root, typeof(SettingsAsset));
        var asset = (SettingsAsset)Activator.CreateInstance(type, true)!;
        asset.Path = Prefix + key;
        asset.Name = Path.GetFileNameWithoutExtension(key);

        // Kept before its fields are read, so settings that point at each other load.
        _settings[key] = asset;
        try
        {
            foreach (var field in compiler.CompileFields(type, doc.Root, "type")) field.Apply(asset, null);
            asset.OnLoaded(this);
        }
        catch
        {
            _settings.Remove(key);
            throw;
        }

        return asset;
    }

    public T LoadAsset<T>(string path) where T : Asset => (T)LoadAsset(path, typeof(T));

    /// <summary>
    /// The asset at the path as the given type: a template, a settings object, a text, or any other
    /// asset class (made with its constructor, given its path, then <see cref="Asset.OnLoaded"/>).
    /// </summary>
    /// <exception cref="SceneLoadException">The file is missing, has a mistake, or is not of the type.</exception>
    public Asset LoadAsset(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Asset).IsAssignableFrom(type)) throw new ArgumentException($"'{type.FullName}' is not an asset type.", nameof(type));
        var key = Key(path);
        if (type == typeof(Asset))
        {
            type = Path.GetExtension(key) switch
            {
                ".template" => typeof(ObjectTemplate),
                ".asset" => typeof(SettingsAsset),
                _ => typeof(TextAsset),
            };
        }

        if (type == typeof(ObjectTemplate)) return LoadTemplate(key);
        if (typeof(SettingsAsset).IsAssignableFrom(type))
        {
            var settings = LoadSettings(key);
            return type.IsInstanceOfType(settings) ? settings : throw new SceneLoadException(Prefix + key, $"holds a {settings.GetType().FullName}, not a {type.FullName}");
        }

        if (_others.TryGetValue((type, key), out var cached)) return cached;
        if (!Exists(key)) throw new SceneLoadException(Prefix + key, "file not found");
        Asset asset;
        try
        {
            asset = Make(type, key);
            asset.Path = Prefix + key;
            if (asset.Name.Length == 0) asset.Name = Path.GetFileNameWithoutExtension(key);
            asset.OnLoaded(this);
        }
        catch (Exception ex) when (ex is not SceneLoadException)
        {
            throw new SceneLoadException(Prefix + key, ex.Message, ex);
        }

        _others[(type, key)] = asset;
        return asset;
    }

    /// <summary>
    /// Reads assets of this type with <paramref name="loader"/> (given the database and the path
    /// "Assets/..."), for asset classes that are more than a path. One loader per type.
    /// </summary>
    public static void RegisterLoader(Type type, Func<AssetDatabase, string, Asset> loader)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(loader);
        lock (s_loaders) s_loaders[type] = loader;
    }

    /// <summary>Forgets what has been read, so the next load reads the files again.</summary>
    public void ClearCache()
    {
        _templates.Clear();
        _settings.Clear();
        _others.Clear();
    }

    // ---- for the file readers ----------------------------------------------------------------

    internal SourceDocument ParseFile(string path) => SourceDocument.Parse(DisplayPath(path), ReadSource(path));

    /// <summary>The bytes of a scene, template or settings file.</summary>
    /// <exception cref="SceneLoadException">The file is missing or cannot be read.</exception>
    internal byte[] ReadSource(string path)
    {
        var display = DisplayPath(path);
        var full = GetFullPath(path);
        var problem = BoundedFile.Problem(full, BoundedFile.MaxSourceBytes);
        if (problem != null) throw new SceneLoadException(display, problem);
        try
        {
            return BoundedFile.Read(full, BoundedFile.MaxSourceBytes);
        }
        catch (IOException ex)
        {
            throw new SceneLoadException(display, $"cannot be read: {ex.Message}", ex);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new SceneLoadException(display, $"cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>A placed template: read and checked now; a mistake in the path is reported where it is written.</summary>
    internal ObjectTemplate LoadTemplateAt(string path, SourceDocument doc, SourceNode node)
    {
        var template = HandleAt(path, doc, node, "template");
        if (template.IsCompiled) return template;
        if (!Exists(template.Path)) throw doc.Error(node, "template", $"template '{path}' not found");
        if (template.IsCompiling) throw doc.Error(node, "template", $"template '{template.Path}' places itself inside itself");
        template.EnsureCompiled();
        return template;
    }

    bool IAssetResolver.IsAssetType(Type type) => typeof(Asset).IsAssignableFrom(type);

    object IAssetResolver.LoadAssetAt(string path, Type type, SourceDocument doc, SourceNode node, string field) =>
        LoadAssetAt(path, type, doc, node, field);

    IObjectTemplate IAssetResolver.LoadTemplateAt(string path, SourceDocument doc, SourceNode node) => LoadTemplateAt(path, doc, node);

    /// <summary>An asset a field points at; a mistake in the path is reported where it is written.</summary>
    internal Asset LoadAssetAt(string path, Type type, SourceDocument doc, SourceNode node, string field)
    {
        if (type == typeof(ObjectTemplate))
        {
            var template = HandleAt(path, doc, node, field);
            if (!Exists(template.Path)) throw doc.Error(node, field, $"field '{field}': asset '{path}' not found");

            // A template may point at itself (a spawner of its own kind): check it fully only when not already being read.
            if (!template.IsCompiling) template.EnsureCompiled();
            return template;
        }

        string key;
        try
        {
            key = Key(path);
        }
        catch (ArgumentException ex)
        {
            throw doc.Error(node, field, $"field '{field}': {ex.Message}");
        }

        if (!Exists(key)) throw doc.Error(node, field, $"field '{field}': asset '{path}' not found");
        if (type.IsAbstract && !typeof(SettingsAsset).IsAssignableFrom(type) && type != typeof(Asset))
            throw doc.Error(node, field, $"field '{field}': assets of the abstract type {type.FullName} cannot be read from a file");
        try
        {
            return LoadAsset(key, type);
        }
        catch (SceneLoadException ex) when (ex.Line == 0)
        {
            throw doc.Error(node, field, $"field '{field}': {ex.Message}");
        }
    }

    private ObjectTemplate HandleAt(string path, SourceDocument doc, SourceNode node, string field)
    {
        try
        {
            return TemplateHandle(path);
        }
        catch (ArgumentException ex)
        {
            throw doc.Error(node, field, $"field '{field}': {ex.Message}");
        }
    }

    private ObjectTemplate TemplateHandle(string path)
    {
        var key = Key(path);
        if (!_templates.TryGetValue(key, out var template))
        {
            template = new ObjectTemplate(this, Prefix + key);
            _templates[key] = template;
        }

        return template;
    }

    private static string Key(string path) => Normalize(path);

    private Asset Make(Type type, string key)
    {
        Func<AssetDatabase, string, Asset>? loader;
        lock (s_loaders) s_loaders.TryGetValue(type, out loader);
        if (loader != null)
        {
            var made = loader(this, Prefix + key);
            return type.IsInstanceOfType(made) ? made : throw new SceneLoadException(Prefix + key, $"the loader of {type.FullName} made a {made.GetType().FullName}");
        }

        if (type == typeof(TextAsset)) return new TextAsset(ReadBytes(key));
        if (type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new SceneLoadException(Prefix + key, $"assets of type {type.FullName} cannot be read from a file");
        return (Asset)Activator.CreateInstance(type, true)!;
    }
}
