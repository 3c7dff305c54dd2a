/*
 * Feeds the animator a pattern that depends only on the frame count and Offset, so runs are
 * repeatable. Start must have found the Animator before Update or the IK hook uses it.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Bench.Engine;

/// <summary>Runs, stops and kicks by cached hashes, and reaches with the right foot while kicking.</summary>
public sealed class BenchAnimationDriver : ScriptComponent
{
    private static readonly int s_move = Animator.StringToHash("Move");
    private static readonly int s_kick = Animator.StringToHash("KickR");
    private static readonly int s_weight = Animator.StringToHash("KickIKWeight");
    private Animator? _animator;
    private int _frame;

    public int Offset;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        _frame++;
        var t = _frame + Offset;
        // Move is on for 150 of every 200 frames; kicks come every 97, so they fall at shifting
        // points of that cycle.
        _animator!.SetBool(s_move, t % 200 < 150);
        if (t % 97 == 0) _animator.SetTrigger(s_kick);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        _animator!.SetIKPosition(AvatarIKGoal.RightFoot, new Vector3(0, 0.6f, 0.5f));
        _animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, _animator.GetFloat(s_weight));
    }
}
