using System.Numerics;

namespace Zorv.Engine.Tests.Support;

public enum Mood
{
    Calm,
    Angry,
}

[Serializable]
public class Stats
{
    public int hp = 10;
    public float speed = 1f;
    public List<int> marks = new();
}

public struct Span
{
    public float Min;
    public float Max;
}

/// <summary>A component with a field of every kind files can write; its hooks go to <see cref="HookLog"/>.</summary>
public class Probe : ProbeBase
{
    public int count;
    public int PascalField;
    public float speed;
    public double ratio;
    public long big;
    public byte small;
    public bool flag;
    public string? label;
    public char letter;
    public Mood mood;
    public Mood? maybeMood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public int[]? numbers;
    public List<string>? words;
    public Stats stats = new();
    public Span span;

    [SerializeField]
    private int _secret;

    [NonSerialized]
    public int notWritten;

    public SceneObject? target;
    public Transform? targetTransform;
    public Probe? other;
    public ScriptComponent? anyBehaviour;
    public List<Transform>? points;
    public IMarked? marked;
    public Probe[]? others;

    public TextAsset? text;
    public Texture2D? texture;
    public ObjectTemplate? spawn;
    public ProbeSettings? settings;

    public int Secret => _secret;

    /// <summary>The target's name as seen in Awake (references are set before any hook runs).</summary>
    public string? TargetSeenInAwake { get; private set; }

    protected internal override void Awake()
    {
        TargetSeenInAwake = target?.Name;
        HookLog.Add($"Awake {Name}");
    }

    protected internal override void OnEnable() => HookLog.Add($"OnEnable {Name}");

    protected internal override void Start() => HookLog.Add($"Start {Name}");

    protected internal override void OnDestroy() => HookLog.Add($"OnDestroy {Name}");
}

public class ProbeBase : ScriptComponent
{
    [SerializeField]
    private int _baseSecret;

    public int BaseSecret => _baseSecret;
}

/// <summary>A second component type, for component references and overrides.</summary>
public class Marker : Component, IMarked
{
    public string symbol = "";
    public int num;

    protected internal override void Awake() => HookLog.Add($"Awake {Name} marker");
}

public interface IMarked
{
}

/// <summary>Keeps its object across scene loads as soon as it wakes.</summary>
public class Keeper : ScriptComponent
{
    protected internal override void Awake()
    {
        HookLog.Add($"Awake {Name}");
        SceneObject.DontDestroyOnLoad(SceneObject);
    }
}

public class ProbeSettings : SettingsAsset
{
    public int lives = 3;
    public string title = "";
    public Color color = Color.White;
    public float[] steps = Array.Empty<float>();
    public ProbeSettings? next;
    public TextAsset? notes;

    [SerializeField]
    private string _hidden = "";

    public string Hidden => _hidden;
}

public class OtherSettings : SettingsAsset
{
    public int value;
}

/// <summary>The hooks that ran on this thread, in order.</summary>
public static class HookLog
{
    // Per thread on purpose: a test probe read by the test on whose thread the hooks ran, across
    // the runtimes it makes and disposes; tests run in parallel on other threads.
    [ThreadStatic]
    private static List<string>? t_entries;

    public static List<string> Entries => t_entries ??= new List<string>();

    public static void Add(string entry) => Entries.Add(entry);

    public static void Clear() => Entries.Clear();
}

public class RefSettings : SettingsAsset
{
    public SceneObject? target;
}

public class ThrowsOnCreate : Component
{
    public ThrowsOnCreate() => throw new InvalidOperationException("boom in constructor");
}

public class ThrowsOnAwake : Component
{
    protected internal override void Awake() => throw new InvalidOperationException("boom in Awake");
}

/// <summary>A component whose constructor fails, as one that needs something missing would.</summary>
public class Unmakeable : Component
{
    public Unmakeable() => throw new InvalidOperationException("no device");
}

/// <summary>Something placed along a track, which a long scene builds as it is approached.</summary>
public class TrackPiece : Component, IStreamable
{
    public int count;

    protected internal override void Awake() => HookLog.Add($"Awake {SceneObject.Name} piece {count}");
}
