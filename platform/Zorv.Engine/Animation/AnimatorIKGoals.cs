/*
 * Stores targets and weights for limb IK in parallel arrays indexed by the goal or hint value.
 * Setters ignore an index outside 0 to 3, and getters answer it with zero or the identity
 * rotation. Weights are kept between 0 and 1, and Reset clears only them, so the targets outlive
 * it.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>The IK goals and hints of an animator's four limbs, as behaviours set them in OnAnimatorIK; values that are not finite are refused.</summary>
internal sealed class AnimatorIKGoals
{
    public const int GoalCount = 4;

    private readonly Vector3[] _goalPositions = new Vector3[GoalCount];
    /// <summary>
    /// Set explicitly because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    private readonly Quaternion[] _goalRotations = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    private readonly float[] _goalPositionWeights = new float[GoalCount];
    private readonly float[] _goalRotationWeights = new float[GoalCount];
    /// <summary>
    /// Hints use the same count as goals, so GoalCount bounds both kinds of index.
    /// </summary>
    private readonly Vector3[] _hintPositions = new Vector3[GoalCount];
    private readonly float[] _hintWeights = new float[GoalCount];

    public void SetPosition(AvatarIKGoal goal, Vector3 position)
    {
        // One bad component rejects the whole vector, and the previous position stays.
        if ((uint)goal < GoalCount) _goalPositions[(int)goal] = Animator.Finite(position, _goalPositions[(int)goal]);
    }

    public Vector3 GetPosition(AvatarIKGoal goal) => (uint)goal < GoalCount ? _goalPositions[(int)goal] : Vector3.Zero;

    public void SetPositionWeight(AvatarIKGoal goal, float weight)
    {
        if ((uint)goal < GoalCount) _goalPositionWeights[(int)goal] = Weight(weight);
    }

    public float GetPositionWeight(AvatarIKGoal goal) => (uint)goal < GoalCount ? _goalPositionWeights[(int)goal] : 0f;

    public void SetRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        // A quaternion near zero length cannot be normalised to a rotation, and NaN fails the
        // comparison, so in both cases the previous rotation stays. Other lengths are scaled to 1:
        // (0, 0, 0, 2) is stored as the identity.
        if ((uint)goal < GoalCount && rotation.LengthSquared() > 1e-8f) _goalRotations[(int)goal] = Quaternion.Normalize(rotation);
    }

    public Quaternion GetRotation(AvatarIKGoal goal) => (uint)goal < GoalCount ? _goalRotations[(int)goal] : Quaternion.Identity;

    public void SetRotationWeight(AvatarIKGoal goal, float weight)
    {
        if ((uint)goal < GoalCount) _goalRotationWeights[(int)goal] = Weight(weight);
    }

    public float GetRotationWeight(AvatarIKGoal goal) => (uint)goal < GoalCount ? _goalRotationWeights[(int)goal] : 0f;

    public void SetHintPosition(AvatarIKHint hint, Vector3 position)
    {
        if ((uint)hint < GoalCount) _hintPositions[(int)hint] = Animator.Finite(position, _hintPositions[(int)hint]);
    }

    public Vector3 GetHintPosition(AvatarIKHint hint) => (uint)hint < GoalCount ? _hintPositions[(int)hint] : Vector3.Zero;

    public void SetHintWeight(AvatarIKHint hint, float weight)
    {
        if ((uint)hint < GoalCount) _hintWeights[(int)hint] = Weight(weight);
    }

    public float GetHintWeight(AvatarIKHint hint) => (uint)hint < GoalCount ? _hintWeights[(int)hint] : 0f;

    /// <summary>Every weight back to 0: the limbs follow the animation again.</summary>
    public void Reset()
    {
        // Positions and rotations are left alone; raising a weight again without setting a new
        // target brings the old one back.
        Array.Clear(_goalPositionWeights);
        Array.Clear(_goalRotationWeights);
        Array.Clear(_hintWeights);
    }

    /// <summary>
    /// The finite check comes first because Math.Clamp would let NaN through; NaN gives 0, and 1.5
    /// gives 1.
    /// </summary>
    private static float Weight(float weight) => Math.Clamp(Animator.Finite(weight, 0f), 0f, 1f);
}
