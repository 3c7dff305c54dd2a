using System.Numerics;

namespace Zorv.Engine;

public sealed partial class Animator
{
    private const int GoalCount = 4;

    private readonly Vector3[] _goalPositions = new Vector3[GoalCount];
    private readonly Quaternion[] _goalRotations = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    private readonly float[] _goalPositionWeights = new float[GoalCount];
    private readonly float[] _goalRotationWeights = new float[GoalCount];
    private readonly Vector3[] _hintPositions = new Vector3[GoalCount];
    private readonly float[] _hintWeights = new float[GoalCount];

    /// <summary>Where the limb's end should reach, in world space; used while its position weight is above 0.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if ((uint)goal < GoalCount) _goalPositions[(int)goal] = Finite(position, _goalPositions[(int)goal]);
    }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => (uint)goal < GoalCount ? _goalPositions[(int)goal] : Vector3.Zero;

    /// <summary>0 leaves the animated limb alone, 1 puts its end on the goal; values in between reach part of the way.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        if ((uint)goal < GoalCount) _goalPositionWeights[(int)goal] = Math.Clamp(Finite(weight, 0f), 0f, 1f);
    }

    public float GetIKPositionWeight(AvatarIKGoal goal) => (uint)goal < GoalCount ? _goalPositionWeights[(int)goal] : 0f;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        if ((uint)goal < GoalCount && rotation.LengthSquared() > 1e-8f) _goalRotations[(int)goal] = Quaternion.Normalize(rotation);
    }

    public Quaternion GetIKRotation(AvatarIKGoal goal) => (uint)goal < GoalCount ? _goalRotations[(int)goal] : Quaternion.Identity;

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight)
    {
        if ((uint)goal < GoalCount) _goalRotationWeights[(int)goal] = Math.Clamp(Finite(weight, 0f), 0f, 1f);
    }

    public float GetIKRotationWeight(AvatarIKGoal goal) => (uint)goal < GoalCount ? _goalRotationWeights[(int)goal] : 0f;

    /// <summary>A world point the knee or elbow should bend towards.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position)
    {
        if ((uint)hint < GoalCount) _hintPositions[(int)hint] = Finite(position, _hintPositions[(int)hint]);
    }

    public Vector3 GetIKHintPosition(AvatarIKHint hint) => (uint)hint < GoalCount ? _hintPositions[(int)hint] : Vector3.Zero;

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight)
    {
        if ((uint)hint < GoalCount) _hintWeights[(int)hint] = Math.Clamp(Finite(weight, 0f), 0f, 1f);
    }

    public float GetIKHintPositionWeight(AvatarIKHint hint) => (uint)hint < GoalCount ? _hintWeights[(int)hint] : 0f;

    private void ResetIK()
    {
        Array.Clear(_goalPositionWeights);
        Array.Clear(_goalRotationWeights);
        Array.Clear(_hintWeights);
    }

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
                if (_generation != generation || !IsActiveAndEnabled) return;
            }
        }

        for (var g = 0; g < GoalCount; g++)
        {
            var positionWeight = _goalPositionWeights[g];
            var rotationWeight = _goalRotationWeights[g];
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
        var upper = _humanBones[(int)upperBone];
        var lower = _humanBones[(int)lowerBone];
        var end = _humanBones[(int)endBone];
        if (upper == null || lower == null || end == null)
        {
            if (FirstReport(ReportKind.MissingLimb, (int)goal))
                Log.Warning($"{Describe()}: IK goal {goal} needs the bones {upperBone}, {lowerBone} and {endBone} in the controller's human bone map.");
            return;
        }

        var g = (int)goal;
        if (positionWeight > 0f)
        {
            var target = Vector3.Lerp(end.Position, _goalPositions[g], positionWeight);
            var isLeg = goal is AvatarIKGoal.LeftFoot or AvatarIKGoal.RightFoot;
            // Knees bend forwards, elbows backwards, unless the pose or a hint says otherwise.
            var defaultBend = isLeg ? Transform.Forward : -Transform.Forward;
            var hintWeight = _hintWeights[g];
            var hint = hintWeight > 0f ? _hintPositions[g] : Vector3.Zero;
            TwoBoneIK.Solve(upper, lower, end, target, defaultBend, hint, hintWeight);
        }

        if (rotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, _goalRotations[g], rotationWeight);
    }
}
