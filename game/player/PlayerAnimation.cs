using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The runner's animation vocabulary: the animator's parameter, state and clip names, and the
/// small operations by which the state machine starts kicks, jumps and flying kicks, asks how long
/// a clip lasts and whether a kick has played out. Holds the model's animator (or none).
/// </summary>
public sealed class PlayerAnimation
{
    public const string ClipJump = "Ani_Hurdles1";
    public const string ClipStagger = "Ani_Stagger1";
    public const string ClipFlyKick = "Ani_Flykick1";
    public const string ClipKick = "Ani_Kick1";
    public const string ClipKickR = "Ani_Kick1_R";

    public static readonly int BoolMove = Animator.StringToHash("Move");
    public static readonly int TriggerKick = Animator.StringToHash("Kick");
    public static readonly int TriggerKickR = Animator.StringToHash("KickR");
    public static readonly int BoolJump = Animator.StringToHash("Hundle");
    public static readonly int BoolStagger = Animator.StringToHash("Stagger");
    public static readonly int TriggerFlyKick = Animator.StringToHash("FlyKick");
    public static readonly int StateKick = Animator.StringToHash(ClipKick);
    public static readonly int StateKickR = Animator.StringToHash(ClipKickR);

    private const float KickEventTime = 0.35f;
    private const float CompleteTime = 0.9f;

    private readonly Animator? _animator;

    public PlayerAnimation(Animator? animator) => _animator = animator;

    public void SetTrigger(int nameHash) => _animator?.SetTrigger(nameHash);

    public void SetMove(bool move) => _animator?.SetBool(BoolMove, move);

    /// <summary>Starts or ends the jump (or the stumble) and returns the length of its clip.</summary>
    public float Jump(bool success, bool active)
    {
        _animator?.SetBool(success ? BoolJump : BoolStagger, active);
        return ClipLength(success ? ClipJump : ClipStagger);
    }

    /// <summary>Starts the flying kick and returns the length of its clip.</summary>
    public float FlyKick()
    {
        var length = ClipLength(ClipFlyKick);
        _animator?.SetTrigger(TriggerFlyKick);
        return length;
    }

    /// <summary>Whether layer 0 plays the state of this hash and has played at least 90 % of it.</summary>
    public bool IsComplete(int nameHash)
    {
        if (_animator == null) return false;
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        return info.ShortNameHash == nameHash && info.NormalizedTime >= CompleteTime;
    }

    /// <summary>Seconds of the controller's first clip of this name; 0 when there is none.</summary>
    public float ClipLength(string name)
    {
        var clips = _animator?.RuntimeAnimatorController?.AnimationClips;
        if (clips == null) return 0f;
        for (var i = 0; i < clips.Length; i++)
            if (string.Equals(clips[i].Name, name, StringComparison.Ordinal)) return clips[i].Length;
        return 0f;
    }

    /// <summary>Adds the kick key frames that the model's event receiver turns into events.</summary>
    public void AddKickEvents()
    {
        var clips = _animator?.RuntimeAnimatorController?.AnimationClips;
        if (clips == null) return;
        for (var i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            if (string.Equals(clip.Name, ClipKick, StringComparison.Ordinal))
                clip.AddEvent(new AnimationEvent { Time = KickEventTime, FunctionName = nameof(AnimatorEventReceiver.KickEventHandler) });
            else if (string.Equals(clip.Name, ClipKickR, StringComparison.Ordinal))
                clip.AddEvent(new AnimationEvent { Time = KickEventTime, FunctionName = nameof(AnimatorEventReceiver.KickREventHandler) });
        }

        _animator!.Rebind();
    }
}
