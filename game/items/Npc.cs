using System.Numerics;
using Zorv.Engine;
using ZorvGF;

/// <summary>
/// Someone standing on the track, kicked until they fall: each kick knocks off one piece of their
/// equipment, the lowest first, and the kick that takes the last piece brings them down.
/// </summary>
public class Npc : SceneItem, IAttackTarget, IStreamable
{
    private static readonly int HitStateHash = Animator.StringToHash("Ani_Hit1");
    private static readonly int FallStateHash = Animator.StringToHash("Ani_Fall1");

    /// <summary>Hits left; the number of equipment pieces once the NPC exists.</summary>
    [StateField]
    public int Hp = 4;

    private Animator? _animator;
    [StateField]
    private bool _dead;
    private EquipmentTag[] _equipmentTags = Array.Empty<EquipmentTag>();
    [StateField]
    private int _kicks;

    public bool Dead => _dead;

    public override string KindName => "NPC";

    public override bool Done => IsDead();

    public override PlayerFsmState? PassageAhead => PlayerFsmState.PlayerFsmStateKick;

    public override float HeightChangeWhenMet(float height, GameSettingSo setting) => -setting.SubHeightWithKick;

    public override Func<float, float> HeightRule(GameSettingSo setting) => _ => -setting.SubHeightWithKick;

    public override IEnumerable<string> Troubles()
    {
        foreach (var trouble in base.Troubles()) yield return trouble;
        // The pieces are its life: with none it is down before anyone comes.
        if (!GetComponentsInChildren<EquipmentTag>(true).Any(piece => Shown(piece.SceneObject)))
            yield return "wears no pieces: it is down before the run starts and nobody kicks it; leave at least one piece on (Body/Boots is the last)";
    }

    /// <summary>The pieces worn at creation, highest first.</summary>
    public IReadOnlyList<EquipmentTag> EquipmentTags => _equipmentTags;

    /// <summary>Kicks taken so far.</summary>
    public int Kicks => _kicks;

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponent<Animator>();
        _equipmentTags = GetComponentsInChildren<EquipmentTag>();
        SortHighestFirst(_equipmentTags);
        Hp = _equipmentTags.Length;
    }

    public bool BeAttack(int power)
    {
        var h = Hp - power;
        _dead = h <= 0;
        _animator?.Play(h <= 0 ? FallStateHash : HitStateHash, 0, 0f);
        DropEquipment(h);
        Hp = h;
        _kicks++;
        GameFeel.Instance.NpcKicked(this, h <= 0);
        SceneItemEvents.RaiseNpcKicked(this, _kicks);
        SceneItemEvents.Note(this, new ItemNote("kick").With("count", _kicks));
        if (h <= 0)
        {
            SceneItemEvents.RaiseNpcDown(this);
            SceneItemEvents.Note(this, new ItemNote("npc_down"));
        }

        return h <= 0;
    }

    public bool IsDead() => Hp <= 0;

    public Vector3 AttackPosition() => Transform.Position;

    /// <summary>Releases the piece at <paramref name="index"/> (0 is the highest); an index that names no piece drops nothing.</summary>
    public void DropEquipment(int index)
    {
        if (_equipmentTags.Length == 0) return;
        if ((uint)index >= (uint)_equipmentTags.Length) return;
        _equipmentTags[index].Active();
    }

    // Stable, so pieces at one height keep the order they have among the children.
    private static void SortHighestFirst(EquipmentTag[] tags)
    {
        for (var i = 1; i < tags.Length; i++)
        {
            var tag = tags[i];
            var y = tag.Transform.Position.Y;
            var j = i - 1;
            while (j >= 0 && tags[j].Transform.Position.Y < y)
            {
                tags[j + 1] = tags[j];
                j--;
            }

            tags[j + 1] = tag;
        }
    }
}
