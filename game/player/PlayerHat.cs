using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Puts a hat of the store on a body: the hat's limbs go after the body's own parts of its mesh,
/// each on a small bone of its own under the head, so they follow the head as it moves.
/// </summary>
public sealed class PlayerHat
{
    private readonly SkinnedMeshRenderer _body;
    private readonly Transform _head;
    private readonly int _bodyParts;
    private readonly List<SceneObject> _bones = new();

    public PlayerHat(SkinnedMeshRenderer body, Transform head)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(head);
        _body = body;
        _head = head;
        _bodyParts = body.PartCount;
    }

    /// <summary>The hat on the head now, or null before the first one.</summary>
    public DRHat? Worn { get; private set; }

    /// <summary>How many limbs the worn hat added to the body.</summary>
    public int HatParts => _body.PartCount - _bodyParts;

    public void Wear(DRHat hat)
    {
        ArgumentNullException.ThrowIfNull(hat);
        Worn = hat;
        foreach (var bone in _bones) SceneObject.Destroy(bone);
        _bones.Clear();
        var parts = new List<SkinnedPart>(_bodyParts + 8);
        for (var i = 0; i < _bodyParts; i++) parts.Add(_body.GetPart(i));
        foreach (var layer in HatLook.Layers(hat.Look))
        {
            var bone = new SceneObject("Hat" + _bones.Count);
            bone.Transform.SetParent(_head, false);
            bone.Transform.LocalPosition = layer.Offset;
            _bones.Add(bone);
            parts.Add(new SkinnedPart
            {
                Start = bone.Transform,
                Axis = layer.Axis,
                Length = layer.Length,
                Thickness = layer.Thickness,
                Shape = layer.Shape,
                Color = layer.Trim ? hat.Trim : hat.Color,
            });
        }

        _body.Parts = parts.ToArray();
    }

    /// <summary>The head bone of a body whose rig names it "Bip001 Head", or null.</summary>
    public static Transform? FindHead(Transform root) => root.FindDeep("Bip001 Head");
}
