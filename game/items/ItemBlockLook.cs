using System.Globalization;
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Shapes a block from its <see cref="ItemBlock.Height"/>, so a level file only says the height: the
/// child "Step" grows to match, the end point (and the bullet on it) sits on the step's top, and the
/// children "Mark..." show the number the player must reach (in the doors' units, as the HUD), whole, in front of the step.
/// </summary>
public class ItemBlockLook : ScriptComponent
{
    /// <summary>World height of the step per unit of the player's height, and the part every step has.</summary>
    public float UnitHeight = 0.4f;

    public float BaseHeight = 0.3f;

    protected override void Awake()
    {
        base.Awake();
        var block = GetComponent<ItemBlock>();
        if (block == null) return;
        var top = BaseHeight + UnitHeight * MathF.Max(block.Height, 0f);

        var step = Transform.Find("Step");
        if (step != null)
        {
            var scale = step.LocalScale;
            step.LocalScale = new Vector3(scale.X, top, scale.Z);
            var p = step.LocalPosition;
            step.LocalPosition = new Vector3(p.X, top * 0.5f, p.Z);
        }

        var end = block.EndPoint;
        if (end != null)
        {
            var p = end.LocalPosition;
            end.LocalPosition = new Vector3(p.X, top, p.Z);
        }

        // Every child named "Mark..." shows the number, whole, in front of the step.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var mark = Transform.GetChild(i);
            if (!mark.SceneObject.Name.StartsWith("Mark", StringComparison.Ordinal)) continue;
            var p = mark.LocalPosition;
            var text = mark.SceneObject.GetComponent<TextMesh>();
            // The number faces the camera, leaning back from the block as the camera looks down at it:
            // held out from the front face and off the track by half its height, it is never cut.
            var half = text != null ? text.CharacterSize * 0.5f : 0f;
            var z = p.Z;
            if (step != null) z = MathF.Min(z, step.LocalPosition.Z - step.LocalScale.Z * 0.5f - half);
            mark.LocalPosition = new Vector3(p.X, MathF.Max(top * 0.5f, half + 0.05f), z);
            if (text != null) text.Text = HeightUnits.Format(block.Height);
        }
    }
}
