using Zorv.Engine;

/// <summary>
/// Pulls the right foot towards a point during kicks, as strongly as the animator's "KickIKWeight"
/// parameter says (the kick clips drive it).
/// </summary>
public class IKControl : ScriptComponent
{
    private static readonly int KickIKWeightHash = Animator.StringToHash("KickIKWeight");

    public bool ikActive;

    /// <summary>The point the right foot reaches for.</summary>
    public Transform? rightHandObj;

    protected Animator? animator;

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        base.OnAnimatorIK(layerIndex);
        if (animator == null) return;
        if (ikActive)
        {
            if (rightHandObj == null) return;
            animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, animator.GetFloat(KickIKWeightHash));
            animator.SetIKPosition(AvatarIKGoal.RightFoot, rightHandObj.Position);
            return;
        }

        animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, 0f);
    }
}
