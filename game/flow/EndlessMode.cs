using System.Globalization;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Endless levels: instead of the level table's rows the game plays levels generated from a seed,
/// one after another, each harder than the last. Each level is written to the data folder and
/// proven by the host's <see cref="ILevelProver"/> once loaded; a level that fails its proof is
/// dropped for the next attempt of the same number. The seed and the level reached are saved.
/// The levels past the shipped table's last row are made and proven the same way, from a seed of the game's own.
/// </summary>
public sealed class EndlessMode
{
    /// <summary>Attempts at one level number before the last one is played unproven.</summary>
    public const int MaxAttempts = 40;

    public const string NamePrefix = "Endless-";

    /// <summary>From this endless level on, levels mix the set pieces (coin rows and low bars among them); before it, the plain beats.</summary>
    public const int MixedFrom = 21;

    /// <summary>The prefix of the levels generated past the shipped table's last row.</summary>
    public const string PastTablePrefix = "Beyond-";

    /// <summary>The seed of the levels past the table: the same levels for every player.</summary>
    public const int PastTableSeed = 60;

    private string? _folder;
    private bool _redirected;
    private bool _warnedNoProver;

    private bool? _active;

    /// <summary>
    /// True while levels come from the seed rather than the level table. A game left in endless mode
    /// comes back in it (the record's <see cref="UserData.EndlessActive"/>), unless the host plays level files of its own.
    /// </summary>
    public bool Active
    {
        get
        {
            if (_active == null && GameEntry.User?.Data is { } data)
                _active = data.EndlessActive && EngineRuntime.Current?.GetSystem<IHostLevels>() == null;
            if (_active == true && GameEntry.User?.Data is { EndlessActive: false } left) left.EndlessActive = true;
            return _active ?? false;
        }
    }

    private int? _requestedSeed;

    public int Seed => Progress.EndlessSeed;

    /// <summary>The endless level to play (from 1).</summary>
    public int Level => Math.Max(1, Progress.EndlessLevel);

    /// <summary>
    /// Plays the levels of <paramref name="seed"/> (the saved seed when null): from where the player
    /// left them, or from the first for a new seed. May be asked before the player's record has loaded.
    /// </summary>
    public void Start(int? seed = null)
    {
        _requestedSeed = seed;
        Remember(true);
    }

    // The saved record, switched to the requested seed once it is there.
    private UserData Progress
    {
        get
        {
            var data = GameEntry.User.Data;
            if (_requestedSeed is { } seed)
            {
                _requestedSeed = null;
                if (data.EndlessSeed != seed)
                {
                    data.EndlessSeed = seed;
                    data.EndlessLevel = 1;
                }
            }

            return data;
        }
    }

    /// <summary>Back to the level table.</summary>
    public void Stop() => Remember(false);

    // Saved at once, so a game quit before the next level still comes back in the mode chosen.
    private void Remember(bool active)
    {
        _active = active;
        if (GameEntry.User is not { Data: { } data } user || data.EndlessActive == active) return;
        data.EndlessActive = active;
        user.Save(false);
    }

    /// <summary>The level won: the next one is one harder.</summary>
    public void Advance() => Progress.EndlessLevel = Counters.Add(Level, 1, 1);

    /// <summary>The asset name of an attempt at the current level, e.g. "Endless-7-3-0".</summary>
    public string AssetName(int attempt) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}-{2}-{3}", NamePrefix, Seed, Level, attempt);

    /// <summary>The analytics name of the current level.</summary>
    public string Title => string.Format(CultureInfo.InvariantCulture, "Endless {0}-{1}", Seed, Level);

    /// <summary>
    /// Writes the attempt's scene into the data folder and returns its asset name, under which the
    /// level scene manager finds it; null, with the error view shown, when it cannot be written.
    /// </summary>
    public string? Prepare(int attempt) =>
        Prepare(AssetName(attempt), name => LevelGenerator.Generate(Seed, Level, attempt, name, Level >= MixedFrom ? LevelIdea.Mixed : LevelIdea.None));

    /// <summary>The asset name of an attempt at a level past the table's last row, e.g. "Beyond-61-0".</summary>
    public static string PastTableName(int uiLevel, int attempt) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}-{2}", PastTablePrefix, uiLevel, attempt);

    /// <summary>
    /// A level past the last row of the shipped table (UI level <paramref name="uiLevel"/>): generated from
    /// the game's own seed, mixing the ideas the table's levels taught; written and served as endless levels are.
    /// </summary>
    public string? PreparePastTable(int uiLevel, int attempt) =>
        Prepare(PastTableName(uiLevel, attempt), name => LevelGenerator.Generate(PastTableSeed, uiLevel, attempt, name, LevelIdea.Mixed));

    /// <summary>Whether the loaded attempt at a level past the table may be played; the last attempt always is.</summary>
    public bool ProvePastTable(int uiLevel, int attempt) =>
        Prove(PastTableName(uiLevel, attempt), attempt, string.Format(CultureInfo.InvariantCulture, "Level {0}", uiLevel));

    private string? Prepare(string name, Func<string, string> generate)
    {
        var runtime = EngineRuntime.Require();
        _folder ??= Path.Combine(runtime.DataDirectory, "endless");
        if (Write(FileOf(name), generate(name)) is { } problem)
        {
            ErrorView.Stop("Error.Endless", "The endless level cannot be made: '{0}' {1}.", FileOf(name), problem);
            return null;
        }

        if (!_redirected)
        {
            _redirected = true;
            var previous = runtime.Assets.Redirect;
            runtime.Assets.Redirect = path => Served(path) ?? previous?.Invoke(path);
        }

        return name;
    }

    /// <summary>Whether the loaded attempt may be played; the last attempt always is.</summary>
    public bool Prove(int attempt) =>
        Prove(AssetName(attempt), attempt, string.Format(CultureInfo.InvariantCulture, "Endless level {0} of seed {1}", Level, Seed));

    private bool Prove(string name, int attempt, string what)
    {
        var last = attempt >= MaxAttempts - 1;
        // A generated level goes through the level checker like any other: one it finds fault with is made again.
        var scene = EngineRuntime.Require().Scenes.GetSceneByPath(AssetUtility.GetLevelSceneAsset(name));
        if (scene != null && LevelChecker.Check(scene, LevelCheckRules.From(GameSetting.Instance?.Setting)).Findings is { Count: > 0 } findings)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}, attempt {1}: {2}{3}.",
                what, attempt, findings[0].Message, last ? "; played all the same, no attempt passed" : "; generating another"));
            return last;
        }

        var prover = FindProver();
        if (prover == null)
        {
            if (!_warnedNoProver) Log.Warning("No level prover: endless levels are played unproven.");
            _warnedNoProver = true;
            return true;
        }

        var proven = prover.Prove(out var verdict);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}, attempt {1}: {2}{3}.",
            what, attempt, verdict, proven ? "" : last ? "; played all the same, no attempt passed" : "; generating another"));
        return proven || last;
    }

    // The level folder's path of a generated level is answered from the data folder.
    private string? Served(string normalizedPath)
    {
        const string folder = "GameMain/Scenes/Level/";
        if (_folder == null || !normalizedPath.StartsWith(folder, StringComparison.Ordinal)) return null;
        var rest = normalizedPath.AsSpan(folder.Length);
        if (!rest.StartsWith(NamePrefix, StringComparison.Ordinal) && !rest.StartsWith(PastTablePrefix, StringComparison.Ordinal)) return null;
        var name = Path.GetFileNameWithoutExtension(normalizedPath);
        var file = FileOf(name);
        return File.Exists(file) ? file : null;
    }

    private string FileOf(string name) => Path.Combine(_folder!, name + ".scene");

    // Whatever was planted in the folder (a link, a pipe) is never opened: the text goes to a new
    // file of its own, which is then renamed over the name. Why it failed, or null.
    private string? Write(string path, string text)
    {
        var folder = _folder!;
        if (File.Exists(folder) || NativeFiles.KindOf(folder) == NativeFiles.Kind.Other) return $"cannot be written: '{folder}' is not a folder";
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            // A leftover of a killed run (or anything planted under the name) is removed, never followed.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
                writer.Write(text);
            File.Move(temp, path, true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left behind in the game's own folder; the next start overwrites nothing with it.
            }

            return "cannot be written: " + e.Message;
        }
    }

    private static ILevelProver? FindProver()
    {
        var systems = EngineRuntime.Require().Systems;
        // The one added last wins, so a test or a tool can put its own in front of the host's.
        for (var i = systems.Count - 1; i >= 0; i--)
            if (systems[i] is ILevelProver prover) return prover;
        return null;
    }
}
