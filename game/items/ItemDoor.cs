using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// An arithmetic door: running through it changes the player's height by its operation and number,
/// then the door vanishes with an effect. One gate shared by every door keeps the player from
/// taking two doors within half a second.
/// </summary>
public class ItemDoor : SceneItem, IStreamable
{
    private const string PlayerLayerName = "Player";
    private const float GateSeconds = 0.5f;
    // The effect by symbol: sparkles in the door's own colour.
    private static readonly ImmutableArray<int> s_DoorEffectTypeIds = [ 20000, 20002, 20003, 20004 ];
    private const float EffectKeepTime = 2f;

    // What a newly made game setting asset carries, for doors met without one.
    private const int DefaultRate = 50;

    /// <summary>The labels of the operations, indexed by <see cref="MathSymbol"/>.</summary>
    public static readonly ImmutableArray<string> SymbolString = [ "+", "-", "x", "\u00F7" ];

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        // The gate's reopening, made once per game, as a routine per pass would allocate on every door.
        public ReusableDelay? GateReopen;

        [StateField]
        public bool GateClosed;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    [SerializeField]
    private MathSymbol _symbol;

    [SerializeField]
    private int _num;

    // A label never runs wider than this share of its door.
    private const float LabelFill = 0.85f;

    private TextMesh? _numText;
    private float _labelSize;
    private float _doorWidth;
    private Vector3 _centerPos;

    /// <summary>Set once the door has been passed.</summary>
    [StateField]
    public bool Dead;

    /// <summary>The group the door stands in, told when it is passed; set by the group.</summary>
    internal ItemDoorGroup? Group;

    private static bool _canCollider
    {
        get => !PerWorld.GateClosed;
        set => PerWorld.GateClosed = !value;
    }

    public override string KindName => "door";

    public override bool Done => Dead;

    /// <summary>The operation as a reader names it: "+", "x"; "?" for a symbol the game does not know.</summary>
    public string SymbolLabel => (uint)_symbol < (uint)SymbolString.Length ? SymbolString[(int)_symbol] : "?";

    /// <summary>The door as a plan names it: "+20", "÷2".</summary>
    public override string Describe() => SymbolLabel + _num.ToString(CultureInfo.InvariantCulture);

    public override IEnumerable<string> Troubles()
    {
        foreach (var trouble in base.Troubles()) yield return trouble;
        if (GetComponentInChildren<TextMesh>(true) is not { Enabled: true } label || !Shown(label.SceneObject))
            yield return "has its label switched off: nobody can read what it does, so a choice of doors is a guess; switch the label on";
    }

    /// <summary>Whether doors react now (false for half a second after any door fired).</summary>
    public static bool CanCollide => _canCollider;

    public MathSymbol Symbol
    {
        get => _symbol;
        set
        {
            _symbol = value;
            OnNumChanged();
        }
    }

    public int Num
    {
        get => _num;
        set
        {
            _num = value;
            OnNumChanged();
        }
    }

    /// <summary>The label's text mesh, or null for a door without one.</summary>
    internal TextMesh? LabelText => _numText;

    /// <summary>What the label says, "+25" or "÷2".</summary>
    public string Label => _numText?.Text ?? string.Empty;

    /// <summary>World centre of the door panel, where its effect shows.</summary>
    public Vector3 CenterPos => _centerPos;

    /// <summary>Opens the gate shared by all doors.</summary>
    public static void ResetCollider() => _canCollider = true;

    protected override void Awake()
    {
        base.Awake();
        _numText = GetComponentInChildren<TextMesh>(true);
        if (_numText != null) _labelSize = _numText.CharacterSize;
        var panel = GetComponent<MeshRenderer>();
        if (panel != null)
        {
            _centerPos = panel.Bounds.Center;
            _doorWidth = panel.Bounds.Size.X;
        }
        else
        {
            _centerPos = Transform.Position;
            Log.Warning($"Door '{SceneObject.Name}' has no mesh renderer of its own; its effect shows at its origin.");
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnNumChanged();
    }

    /// <summary>The height change this door gives a player of height <paramref name="source"/> (a change, not a new height).</summary>
    public float GetHeightAfterSymbol(float source) => HeightChange(_symbol, _num, source, Rate());

    public override float HeightChangeWhenMet(float height, GameSettingSo setting) => GetHeightAfterSymbol(height, setting.RateOfAddHeightFormDoor);

    public override Func<float, float> HeightRule(GameSettingSo setting)
    {
        var (symbol, num) = (_symbol, _num);
        var rate = RateOrOne(setting.RateOfAddHeightFormDoor);
        return h => HeightChange(symbol, num, h, rate);
    }

    /// <summary>The same change under the door divisor <paramref name="rate"/> (for tools that read a level with no game running).</summary>
    public float GetHeightAfterSymbol(float source, int rate) => HeightChange(_symbol, _num, source, RateOrOne(rate));

    private static int RateOrOne(int rate) => rate > 0 ? rate : 1;

    private static float HeightChange(MathSymbol symbol, int num, float source, int rate)
    {
        switch (symbol)
        {
            case MathSymbol.Add:
                return unchecked(num / rate);
            case MathSymbol.Sub:
                return unchecked(-num / rate);
            case MathSymbol.Mul:
                return Math.Max((long)num - 1, 0L) * source;
            case MathSymbol.Div:
                return -(source - source / Math.Max(num, 1));
            default:
                return 0f;
        }
    }

    /// <summary>
    /// Shows the operation and number on the label, "+25", "÷2" or "+2.1B", as large as it was made
    /// but never wider than its door.
    /// </summary>
    public void OnNumChanged()
    {
        if (_numText == null) return;
        var symbol = (uint)_symbol < (uint)SymbolString.Length ? SymbolString[(int)_symbol] : "";
        _numText.Text = symbol + CompactNumber.Format(_num);
        if (_doorWidth <= 0f || _labelSize <= 0f) return;
        var scale = MathF.Max(MathF.Abs(_numText.Transform.LossyScale.Y), 1e-6f);
        var perSize = (_numText.Text.Length * TextMesh.NarrowWidth + 2f * _numText.OutlineWidth) * scale;
        _numText.CharacterSize = MathF.Min(_labelSize, _doorWidth * LabelFill / perSize);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!_canCollider) return;
        var entering = other.SceneObject;
        if (entering.Layer != LayerMask.NameToLayer(PlayerLayerName)) return;
        var target = entering.GetComponent<IAddHeight>();
        // A runner who has died takes no more doors.
        if (target == null || target is PlayerEntity { Dead: true }) return;

        GameEntry.Native?.VibrateNormal();
        var h = target.GetHeight();
        target.AddHeight(GetHeightAfterSymbol(h));
        // A door that killed is told by the height it worked out, not the 1 the runner is left at.
        var to = (target as PlayerEntity)?.FatalHeight ?? target.GetHeight();

        _canCollider = false;
        (PerWorld.GateReopen ??= new ReusableDelay(GateSeconds, ResetCollider)).Start();

        SceneObject.SetActive(false);
        Dead = true;
        Group?.NoteDoorPassed();

        var entities = GameEntry.Entity;
        if (entities != null)
        {
            var effect = EffectData.Create((uint)_symbol < (uint)s_DoorEffectTypeIds.Length ? s_DoorEffectTypeIds[(int)_symbol] : s_DoorEffectTypeIds[0]);
            effect.Position = _centerPos;
            effect.KeepTime = EffectKeepTime;
            entities.ShowEffect(effect);
        }

        GameFeel.Instance.DoorPassed(this, h, to);
        SceneItemEvents.RaiseDoorPassed(this, h, to);
        var note = new ItemNote("door").With("symbol", SymbolLabel).With("num", Num).With("from", h).With("to", to);
        // The door that killed: its "to" is the height it worked out, below the runner's least.
        SceneItemEvents.Note(this, target is PlayerEntity { Dead: true } ? note.With("killed", true) : note);
    }

    // A divisor of 0 or below would divide by zero; such a door then gives its number unscaled.
    internal static int Rate()
    {
        var rate = GameSetting.Instance?.Setting?.RateOfAddHeightFormDoor ?? DefaultRate;
        return rate > 0 ? rate : 1;
    }
}
