using ZorvGF;
using Zorv.Engine;

namespace ZorvGF.DevTools.Hosting;

/// <summary>The level files a run plays in place of the level table: each one's row name, the path given and the file on disk.</summary>
internal sealed class LevelFileSet(EngineLog log) : IEngineSystem, IHostLevels
{
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<string, string> _served = new(StringComparer.Ordinal);

    /// <summary>The last level that loaded and cannot end (its report), until a level that can end loads.</summary>
    public LevelCheckReport? Refused { get; private set; }

    /// <summary>The file on disk of the level that loaded last, or null before the first.</summary>
    public string? Current { get; private set; }

    /// <summary>The files on disk, in order.</summary>
    public IEnumerable<string> Files => _entries.Select(e => e.Full).Distinct();

    /// <summary>The row name of a file on disk, unique within the run.</summary>
    public string AssetNameOfFile(string full) => _entries.First(e => e.Full == full).AssetName;

    /// <summary>The path given for a file on disk.</summary>
    public string GivenPathOfFile(string full) => _entries.First(e => e.Full == full).Given;

    /// <summary>How many of this run's levels have loaded and been checked.</summary>
    public int LevelsChecked { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The name the file's row and scene go by: the file's name, made unique within the run.</summary>
    public string AssetNameOf(int index) => _entries[index].AssetName;

    public string GivenPathOf(int index) => _entries[index].Given;

    public void Add(string given, string full)
    {
        var name = Path.GetFileNameWithoutExtension(full).Replace('\t', ' ');
        var unique = name;
        for (var n = 2; _entries.Exists(e => e.AssetName == unique); n++) unique = $"{name}-{n}";
        _entries.Add(new Entry(given, full, unique));
    }

    /// <summary>The level table the game reads: one row a file, in order, each in the world the shipped table gives a level of its name.</summary>
    public IEnumerable<string> TableRows(IReadOnlyDictionary<string, string> worlds)
    {
        yield return "#\tLevel files of this run, in the order given";
        for (var i = 0; i < _entries.Count; i++)
            yield return $"\t{i}\t{_entries[i].Given.Replace('\t', ' ')}\t{_entries[i].AssetName}\t{worlds.GetValueOrDefault(_entries[i].AssetName, "")}";
    }

    /// <summary>The file on disk for a level scene path (as the asset database writes it), or null.</summary>
    public string? FullPathOf(string normalizedPath)
    {
        if (!LevelFile.IsLevelScene(normalizedPath)) return null;
        var entry = Find(Path.GetFileNameWithoutExtension(normalizedPath)) ?? (_entries.Count > 0 ? _entries[0] : null);
        return entry == null ? null : _served.GetValueOrDefault(entry.Full, entry.Full);
    }

    /// <summary>From now on the levels of the file <paramref name="full"/> load from <paramref name="copy"/>: a copy of it that was read whole and checked.</summary>
    public void Serve(string full, string copy) => _served[full] = copy;

    /// <summary>The path given on the command line for the level of this name, or null.</summary>
    public string? GivenPathOf(string levelAssetName) => Find(levelAssetName)?.Given;

    /// <summary>Logs what the checker found under the path the designer gave; a level that cannot end is noted as refused.</summary>
    public bool Checked(string levelAssetName, LevelCheckReport report)
    {
        var entry = Find(levelAssetName);
        if (entry == null) return false;
        var findings = report.Findings.Select(f => f with { File = entry.Given }).ToList();
        foreach (var finding in findings)
            log.Write(finding.Severity == LevelFindingSeverity.Refusal ? LogLevel.Error : LogLevel.Warning, finding.Located);
        LevelsChecked++;
        Current = entry.Full;
        Refused = report.CanEnd ? null : new LevelCheckReport(entry.Given, findings);
        return true;
    }

    public string? TitleOf(string levelAssetName) => Find(levelAssetName) is { } entry ? Path.GetFileName(entry.Full) : null;

    private Entry? Find(string assetName) => _entries.Find(e => e.AssetName == assetName);

    private sealed record Entry(string Given, string Full, string AssetName);
}
