using Zorv.Engine;

namespace ZorvGF;

/// <summary>Authoring tool: copies a bone hierarchy, without its rendered parts, as bare objects.</summary>
public class SimpleRagdoll : ScriptComponent
{
    [SerializeField]
    private Transform? _orignalBones;

    /// <summary>Makes "RagdollRoot" at the source bones' pose with a copy of their tree below it; null without a source.</summary>
    public SceneObject? Generate()
    {
        if (_orignalBones == null) return null;
        var root = new SceneObject("RagdollRoot");
        root.Transform.Position = _orignalBones.Position;
        root.Transform.Rotation = _orignalBones.Rotation;
        GenerateNodeTree(root.Transform, _orignalBones);
        return root;
    }

    private static void GenerateNodeTree(Transform root, Transform sourceBone)
    {
        for (var i = 0; i < sourceBone.ChildCount; i++)
        {
            var child = sourceBone.GetChild(i);
            if (child.SceneObject.GetComponent<Renderer>() != null) continue;
            Log.Info(child.SceneObject.Name);
            var copy = CopyBone(child);
            copy.Transform.SetParent(root, false);
            if (child.ChildCount > 0) GenerateNodeTree(copy.Transform, child);
        }
    }

    private static SceneObject CopyBone(Transform bone)
    {
        var copy = new SceneObject(bone.SceneObject.Name);
        copy.Transform.LocalPosition = bone.LocalPosition;
        copy.Transform.LocalRotation = bone.LocalRotation;
        copy.Transform.LocalScale = bone.LocalScale;
        return copy;
    }
}
