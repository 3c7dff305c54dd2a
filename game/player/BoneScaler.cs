using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Shows the player's height on the body: after the animation has posed the skeleton, the calves and
/// feet are pushed further out along their bone axis, the model is lifted so the longer legs still
/// stand on the ground, the sphere collider grows and a blend shape follows. The shown scale eases
/// towards the wanted one, closing 30 % of the gap each frame.
/// </summary>
public class BoneScaler : ScriptComponent
{
    public const string BoneNameLeftFoot = "Bip001 L Foot";
    public const string BoneNameLeftCalf = "Bip001 L Calf";
    public const string BoneNameRightFoot = "Bip001 R Foot";
    public const string BoneNameRightCalf = "Bip001 R Calf";

    private const float Ease = 0.3f;
    private const float LiftFactor = 0.9f;
    private const int StretchBlendShape = 1;

    /// <summary>Cap of the wanted scale.</summary>
    public float MaxScale = 50f;

    private readonly string[] _bones = { BoneNameLeftFoot, BoneNameLeftCalf, BoneNameRightFoot, BoneNameRightCalf };
    private readonly List<BoneInfo> _boneInfos = new(4);
    private float _scale;
    private float _oldScale;
    private Transform _transform = null!;
    private SphereCollider? _spCollider;
    private SkinnedMeshRenderer? _skin;

    /// <summary>The wanted extra scale (the player writes height − 1), capped by <see cref="MaxScale"/>.</summary>
    public float ScaleAppend
    {
        get => _scale;
        set => _scale = MathF.Min(value, MaxScale);
    }

    /// <summary>The extra scale shown now.</summary>
    public float ShownScale => _oldScale;

    /// <summary>The height of the ground the feet stand on: 0 on the track, a step's top past the boss.</summary>
    public float Ground { get; set; }

    protected override void Awake()
    {
        base.Awake();
        _transform = Transform;
        _spCollider = GetComponent<SphereCollider>();
        _skin = GetComponentInChildren<SkinnedMeshRenderer>();
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _transform.FindDeep(_bones[i]);
            if (bone != null) _boneInfos.Add(new BoneInfo(bone));
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        ScaleBone(_scale);
    }

    private void ScaleBone(float scale)
    {
        _oldScale += (scale - _oldScale) * Ease;
        var sum = 0f;
        var count = Math.Min(_bones.Length, _boneInfos.Count);
        for (var i = 0; i < count; i++)
        {
            var b = _boneInfos[i];
            var off = b.Length * _oldScale;
            var p = b.Bone.LocalPosition;
            p.X += off;
            b.Bone.LocalPosition = p;
            // Only the left leg's added length lifts the model; both legs grow alike.
            if (string.Equals(b.Name, BoneNameLeftFoot, StringComparison.Ordinal) || string.Equals(b.Name, BoneNameLeftCalf, StringComparison.Ordinal))
                sum += MathF.Abs(off);
        }

        RePlaceY(sum * LiftFactor);
        _skin?.SetBlendShapeWeight(StretchBlendShape, _oldScale / MaxScale * 100f);
    }

    private void RePlaceY(float dty)
    {
        if (_spCollider != null) _spCollider.Radius = dty + 1f;
        var p = _transform.Position;
        p.Y = Ground;
        _transform.Position = p;
        _transform.Position += new System.Numerics.Vector3(0f, dty, 0f);
    }
}
