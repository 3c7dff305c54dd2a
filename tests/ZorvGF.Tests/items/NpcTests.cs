/*
 * Kicks NPCs built by ItemRig and checks how hits turn into dropped equipment, animations, death
 * and events. EquipmentTags is ordered from the highest piece to the lowest, and Hp starts at the
 * number of pieces. BeAttack lowers Hp, drops a piece and returns true when the NPC goes down. The
 * hits left after a one-point kick match the index of the dropped piece, which is why the lowest
 * goes first.
 */
using Zorv.Engine;

namespace ZorvGF.Tests.items;

public sealed class NpcTests
{
    /// <summary>
    /// Gives the name hash of the current state on animator layer 0, to be compared with
    /// Animator.StringToHash.
    /// </summary>
    private static int StateOf(Npc npc) => npc.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).ShortNameHash;

    [Fact]
    public void Each_kick_drops_one_piece_from_the_lowest_up_and_the_last_one_brings_the_npc_down()
    {
        using var rig = new ItemRig();
        ItemRig.Ground();
        var npc = ItemRig.Npc(5f, 0.5f, 1f, 1.5f);
        rig.Host.Step();
        var pieces = npc.EquipmentTags.ToArray();
        Assert.Equal(new[] { "Piece2", "Piece1", "Piece0" }, pieces.Select(p => p.SceneObject.Name));
        Assert.Equal(3, npc.Hp);
        Assert.False(npc.IsDead());

        // Hp goes from 3 to 2, so the piece at index 2, the lowest, falls. The frame run next lets
        // the animator enter the hit state.
        Assert.False(npc.BeAttack(1));
        rig.Host.Step();
        Assert.Equal(Animator.StringToHash("Ani_Hit1"), StateOf(npc));
        Assert.True(pieces[2].Dropped);
        // The piece must leave its parent and stop being kinematic, or it would stay with the NPC
        // instead of falling.
        Assert.Null(pieces[2].Transform.Parent);
        Assert.False(pieces[2].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(pieces[1].Dropped);

        Assert.False(npc.BeAttack(1));
        Assert.True(pieces[1].Dropped);
        Assert.False(npc.Dead);

        Assert.True(npc.BeAttack(1));
        rig.Host.Step();
        Assert.Equal(Animator.StringToHash("Ani_Fall1"), StateOf(npc));
        Assert.True(pieces[0].Dropped);
        Assert.True(npc.Dead);
        Assert.True(npc.IsDead());
        Assert.Equal(0, npc.Hp);
        Assert.Equal(3, npc.Kicks);
    }

    [Fact]
    public void A_dropped_piece_falls_to_the_ground_and_stays_free_when_dropped_again()
    {
        using var rig = new ItemRig();
        ItemRig.Ground();
        var npc = ItemRig.Npc(5f, 0.5f, 1.6f);
        rig.Host.Step();
        var top = npc.EquipmentTags[0];
        var startY = top.Transform.Position.Y;

        // The top piece goes last, so two pieces need two kicks before it is free.
        npc.BeAttack(1);
        npc.BeAttack(1);
        rig.Seconds(2f);
        top.Active();
        rig.Seconds(0.5f);

        // Pieces are 0.3 high, so the centre rests at about 0.15 on the ground, or 0.45 on top of
        // the other piece; both are in range.
        Assert.InRange(top.Transform.Position.Y, 0f, 0.5f);
        Assert.True(top.Transform.Position.Y < startY);
        Assert.Null(top.Transform.Parent);
        Assert.Same(npc.SceneObject.Scene, top.SceneObject.Scene);
    }

    [Fact]
    public void Pieces_at_one_height_keep_their_order_among_the_children()
    {
        using var rig = new ItemRig();
        // Two pairs share a height, so the sort has to be stable: the pieces at 2 come first as 1
        // and 3, then those at 1 as 0 and 2.
        var npc = ItemRig.Npc(5f, 1f, 2f, 1f, 2f);

        Assert.Equal(new[] { "Piece1", "Piece3", "Piece0", "Piece2" }, npc.EquipmentTags.Select(p => p.SceneObject.Name));
    }

    [Fact]
    public void An_npc_without_equipment_counts_as_dead_from_the_start()
    {
        using var rig = new ItemRig();
        var npc = ItemRig.Npc(5f);

        Assert.True(npc.IsDead());
        Assert.Equal(0, npc.Hp);
        // With no pieces, index 0 is out of range and the call has to do nothing instead of
        // throwing.
        npc.DropEquipment(0);
    }

    [Fact]
    public void A_hit_harder_than_the_hits_left_names_no_piece_and_drops_nothing()
    {
        using var rig = new ItemRig();
        var npc = ItemRig.Npc(5f, 0.5f, 1f);

        // Three points against two hits left go below zero, where no piece has an index; the NPC
        // still dies.
        Assert.True(npc.BeAttack(3));

        Assert.All(npc.EquipmentTags, p => Assert.False(p.Dropped));
        Assert.True(npc.Dead);
    }

    [Fact]
    public void Kicks_and_the_fall_are_announced_with_the_count_of_kicks_at_this_npc()
    {
        using var rig = new ItemRig();
        var npc = ItemRig.Npc(5f, 0.5f, 1f);
        var other = ItemRig.Npc(9f, 0.5f);
        var heard = new List<string>();
        Action<Npc, int> onKick = (n, c) => heard.Add($"{n.Transform.Position.Z}:kick{c}");
        Action<Npc> onDown = n => heard.Add($"{n.Transform.Position.Z}:down");
        SceneItemEvents.NpcKicked += onKick;
        SceneItemEvents.NpcDown += onDown;
        try
        {
            npc.BeAttack(1);
            other.BeAttack(1);
            npc.BeAttack(1);
        }
        finally
        {
            SceneItemEvents.NpcKicked -= onKick;
            SceneItemEvents.NpcDown -= onDown;
        }

        // The count belongs to one NPC, so the kick at the other does not raise it, and the last
        // kick is announced before the fall.
        Assert.Equal(new[] { "5:kick1", "9:kick1", "9:down", "5:kick2", "5:down" }, heard);
    }
}
