using System.Numerics;
using Zorv.Engine;

/// <summary>Adds fixed, hand-authored offsets to bones every frame after the animation has posed them.</summary>
public class BoneRePosition : ScriptComponent
{
    [SerializeField]
    private List<BoneRepositionInfo> _repositionInfos = new();

    private Transform _transform = null!;

    public IReadOnlyList<BoneRepositionInfo> RepositionInfos => _repositionInfos;

    protected override void Awake()
    {
        base.Awake();
        _transform = Transform;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        for (var i = 0; i < _repositionInfos.Count; i++)
        {
            var info = _repositionInfos[i];
            if (info.Bone != null) AddOffset(info.Bone, info.Offset);
        }
    }

    /// <summary>Authoring: lists every leg bone (thigh, calf, foot) here and below with a zero offset, to be edited by hand.</summary>
    public void BindBones()
    {
        _repositionInfos.Clear();
        Collect(Transform);
    }

    private void Collect(Transform t)
    {
        var name = t.SceneObject.Name;
        if (name.StartsWith("Bip", StringComparison.Ordinal)
            && (name.EndsWith("Thigh", StringComparison.Ordinal) || name.EndsWith("Calf", StringComparison.Ordinal) || name.EndsWith("Foot", StringComparison.Ordinal)))
            _repositionInfos.Add(new BoneRepositionInfo { Name = name, Bone = t, Offset = Vector3.Zero });
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    private static void AddOffset(Transform bip, Vector3 offset) => bip.LocalPosition += offset;
}
