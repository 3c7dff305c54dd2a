/*
 * Lets callers set goals, hints and weights for the hands and feet, and bends the limbs towards
 * them. The setters only store values; bones move in RunIKPass, which first calls OnAnimatorIK so
 * behaviours can set goals for this very pass, then solves each goal that has weight. SolveGoal
 * finds the limb's three bones through the controller's human bone map.
 */
using System.Numerics;

namespace Zorv.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Nothing in the pass clears these, so a goal and its weight stay in force on later passes
    /// until they are set again or ResetStates calls ResetIK.
    /// </summary>
    private readonly AnimatorIKGoals _ik = new();

    /// <summary>Where the limb's end should reach, in world space; used while its position weight is above 0.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ik.SetPosition(goal, position);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ik.GetPosition(goal);

    /// <summary>0 leaves the animated limb alone, 1 puts its end on the goal; values in between reach part of the way.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ik.SetPositionWeight(goal, weight);

    public float GetIKPositionWeight(AvatarIKGoal goal) => _ik.GetPositionWeight(goal);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _ik.SetRotation(goal, rotation);

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _ik.GetRotation(goal);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _ik.SetRotationWeight(goal, weight);

    public float GetIKRotationWeight(AvatarIKGoal goal) => _ik.GetRotationWeight(goal);

    /// <summary>A world point the knee or elbow should bend towards.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => _ik.SetHintPosition(hint, position);

    public Vector3 GetIKHintPosition(AvatarIKHint hint) => _ik.GetHintPosition(hint);

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => _ik.SetHintWeight(hint, weight);

    public float GetIKHintPositionWeight(AvatarIKHint hint) => _ik.GetHintWeight(hint);

    private void ResetIK() => _ik.Reset();

    /// <summary>OnAnimatorIK on the object's behaviours for each layer that asks for it, then the limbs reach for their goals.</summary>
    private void RunIKPass(int generation)
    {
        var layers = _controller!.Definition.Layers;
        var components = SceneObject.Components;
        for (var l = 0; l < layers.Length; l++)
        {
            if (!layers[l].IKPass) continue;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ScriptComponent { IsActiveAndEnabled: true } behaviour) behaviour.OnAnimatorIK(l);
                // A callback may rebind or switch off this animator. Bind raises _generation, so a
                // mismatch means the bones are no longer those the pass began with; returning
                // skips the remaining callbacks and the limb solving too.
                if (_generation != generation || !IsActiveAndEnabled) return;
            }
        }

        for (var g = 0; g < AnimatorIKGoals.GoalCount; g++)
        {
            var positionWeight = _ik.GetPositionWeight((AvatarIKGoal)g);
            var rotationWeight = _ik.GetRotationWeight((AvatarIKGoal)g);
            // One weight above 0 is enough: a goal may turn the hand or foot without moving it, or
            // the reverse.
            if (positionWeight <= 0f && rotationWeight <= 0f) continue;
            SolveGoal((AvatarIKGoal)g, positionWeight, rotationWeight);
        }
    }

    private void SolveGoal(AvatarIKGoal goal, float positionWeight, float rotationWeight)
    {
        var (upperBone, lowerBone, endBone) = goal switch
        {
            AvatarIKGoal.LeftFoot => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
            AvatarIKGoal.RightFoot => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
            AvatarIKGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
            _ => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
        };
        var upper = _binding.HumanBone((int)upperBone);
        var lower = _binding.HumanBone((int)lowerBone);
        var end = _binding.HumanBone((int)endBone);
        // With one bone unmapped the whole goal is skipped, its rotation included, and the limb
        // keeps its pose.
        if (upper == null || lower == null || end == null)
        {
            if (FirstReport(ReportKind.MissingLimb, (int)goal))
                Log.Warning($"{Describe()}: IK goal {goal} needs the bones {upperBone}, {lowerBone} and {endBone} in the controller's human bone map.");
            return;
        }

        var g = (int)goal;
        if (positionWeight > 0f)
        {
            // The weight moves the target, not the solved result: with the end at x = 1, the goal
            // at x = 3 and a weight of 0.25, the limb reaches for x = 1.5.
            var target = Vector3.Lerp(end.Position, _ik.GetPosition(goal), positionWeight);
            var isLeg = goal is AvatarIKGoal.LeftFoot or AvatarIKGoal.RightFoot;
            // Knees bend forwards, elbows backwards, unless the pose or a hint says otherwise.
            var defaultBend = isLeg ? Transform.Forward : -Transform.Forward;
            // The goal's number also picks the hint, so AvatarIKGoal and AvatarIKHint must number
            // the limbs in the same order.
            var hintWeight = _ik.GetHintWeight((AvatarIKHint)g);
            var hint = hintWeight > 0f ? _ik.GetHintPosition((AvatarIKHint)g) : Vector3.Zero;
            TwoBoneIK.Solve(upper, lower, end, target, defaultBend, hint, hintWeight);
        }

        // Done after the solve, so the blend starts from the rotation the end has once the limb
        // has moved, and the solve cannot turn it away again.
        if (rotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, _ik.GetRotation(goal), rotationWeight);
    }
}
