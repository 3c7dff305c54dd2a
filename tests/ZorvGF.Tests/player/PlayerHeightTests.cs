/*
 * Checks the rules by which a change of height alters the player: the height itself, death, the
 * running speed and what watchers are told. Changes go in through AddHeight, and height, death and
 * speed can be read at once, while the host is stepped before the machine and the thrown shoes are
 * looked at. A change that kills also closes the height to later ones.
 */
namespace ZorvGF.Tests.player;

public class PlayerHeightTests
{
    /// <summary>
    /// Starting from 1, a gain of 3 and a loss of 3.01 would give 0.99, which is below 1 and so
    /// fatal; a loss back to exactly 1 is not. After -0.5 has killed the player, the gain of 5 is
    /// ignored. A NaN is dropped, so 6 stays 6.
    /// </summary>
    public static TheoryData<float[], float, bool> Changes() => new()
    {
        // changes from height 1, height after them, dead
        { new[] { 1f, -1f }, 1f, false },
        { new[] { 2.5f, -2.5f }, 1f, false },
        { new[] { -0.5f }, 1f, true },
        { new[] { -0.5f, 5f }, 1f, true },
        { new[] { 3f, -3.01f }, 1f, true },
        { new[] { 4f, 3f, -2f }, 6f, false },
        // no bound that play reaches: only the body's display is capped
        { new[] { 40f, 59f }, 100f, false },
        // saturation: endless or oversized gains stop at the maximum, which still counts a "-50" door
        { new[] { float.MaxValue, float.MaxValue }, PlayerEntity.MaxHeight, false },
        { new[] { float.PositiveInfinity, -1f }, PlayerEntity.MaxHeight - 1f, false },
        { new[] { 5f, float.NaN }, 6f, false },
        { new[] { float.PositiveInfinity, float.NegativeInfinity }, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Height_never_drops_below_1_and_a_change_that_would_take_it_there_is_fatal_and_final(float[] changes, float height, bool dead)
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        world.Host.Step();

        foreach (var change in changes) player.AddHeight(change);

        Assert.Equal(height, player.GetHeight());
        Assert.Equal(dead, player.Dead);
    }

    /// <summary>
    /// The speed is the minimum plus 0.05 times the latest change, held within the bounds. With a
    /// minimum of 2, a change of 10 gives 2.5 and a following 2 gives 2.1, not 2.6; 100 would give
    /// 7 and is cut to 3.
    /// </summary>
    public static TheoryData<float, float, float[], float> Speeds() => new()
    {
        // min, max, changes, speed after the last change (append 0.05 a unit of change)
        { 2f, 3f, new[] { 0f }, 2f },
        { 2f, 3f, new[] { 10f }, 2.5f },
        { 2f, 3f, new[] { 10f, 2f }, 2.1f },
        { 2f, 3f, new[] { 100f }, 3f },
        { 2f, 3f, new[] { 10f, -1f }, 2f },
        { 2f, 3f, new[] { 10f, -20f }, 2f },
        // a fresh asset's maximum lies below its minimum: the lower bound is tested first, so a loss ends at the
        // minimum and every other change at the maximum
        { 2f, 0.05f, new[] { 10f }, 0.05f },
        { 2f, 0.05f, new[] { -1f }, 2f },
        { 2f, 0.05f, new[] { 0f }, 0.05f },
        // changes beyond any number still give a speed within the bounds
        { 2f, 3f, new[] { float.PositiveInfinity }, 3f },
        { 2f, 3f, new[] { float.NaN }, 2f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_speed_follows_the_size_of_the_latest_change_not_the_height_reached(float min, float max, float[] changes, float speed)
    {
        var setting = PlayerWorld.Tuning();
        setting.MinMoveSpeed = min;
        setting.MaxMoveSpeed = max;
        using var world = new PlayerWorld(setting);
        var player = world.ShowPlayer();

        foreach (var change in changes) player.AddHeight(change);

        // Compared to five places because steps of 0.05 are not exact in a float.
        Assert.Equal(speed, player.MoveSpeed, 5);
        Assert.True(float.IsFinite(player.MoveSpeed));
        Assert.Equal(speed, player.Movemoment.MoveSpeed, 5);
    }

    [Fact]
    public void A_fresh_asset_still_starts_the_player_at_its_minimum_speed()
    {
        using var world = new PlayerWorld(new GameSettingSo());
        var player = world.ShowPlayer();

        // The upper bound, which lies below the minimum here, is not applied at the start; a
        // change of 0 would bring it into play.
        Assert.Equal(2f, player.Movemoment.MoveSpeed);
    }

    [Fact]
    public void Death_hides_the_body_throws_off_both_shoes_and_moves_the_machine_to_fail_while_the_entity_stays_shown()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        world.Host.Step();

        // From 1 this would lead to 0, which is fatal.
        player.AddHeight(-1f);
        world.Host.Step(3);

        Assert.True(player.Dead);
        Assert.False(player.GetComponentInChildren<Zorv.Engine.SkinnedMeshRenderer>(true)!.Enabled);
        Assert.Equal(PlayerFsmState.PlayerFsmStateFail, player.Fsm!.CurrentStateKey);
        Assert.True(player.Movemoment.StopMove);
        Assert.True(player.Available);
        var shoes = world.Shown<PlayerShoesEntity>();
        Assert.Equal(2, shoes.Count);
        Assert.Equal(1, Math.Abs(shoes[0].Id - shoes[1].Id));
        Assert.All(shoes, s => Assert.False(s.GetComponent<Zorv.Engine.Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void Watchers_hear_each_change_of_the_height_with_its_old_and_new_value()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        var heard = new List<(float From, float To)>();
        player.HeightChanged += (from, to) => heard.Add((from, to));

        // The four changes yield two reports: 0 alters nothing, -4 takes 3 down to the floor of 1
        // and kills, and the last gain comes after death and is not counted.
        player.AddHeight(2f);
        player.AddHeight(0f);
        player.AddHeight(-4f);
        player.AddHeight(3f);

        Assert.Equal(new[] { (1f, 3f), (3f, 1f) }, heard);
    }

    [Fact]
    public void A_watcher_that_joins_at_the_show_hears_every_state_the_machine_enters()
    {
        using var world = new PlayerWorld();
        var heard = new List<PlayerFsmState>();
        PlayerEntity? player = null;
        // As a transcript does: read the state at the show, then follow the changes.
        world.Event.Subscribe(Zorv.Framework.ShowEntitySuccessEventArgs.EventId, (_, e) =>
        {
            if (((Zorv.Framework.ShowEntitySuccessEventArgs)e).Entity.Logic is not PlayerEntity p) return;
            player = p;
            heard.Add(p.Fsm!.CurrentStateKey);
            p.StateChanged += heard.Add;
        });
        // The subscription stands before the show is requested, since the handler must run at the
        // show itself to find the machine still idle.
        GameEntry.Entity.ShowPlayer(new PlayerEntityData(PlayerEntity.PlayerTypeId));
        world.Host.StepUntil(() => player != null, 10);
        // These steps let the machine go from idle to running before the fatal loss, so that
        // running appears in the list.
        world.Host.Step(2);
        player!.AddHeight(-1f);
        world.Host.Step(2);

        Assert.Equal(new[] { PlayerFsmState.PlayerFsmStateIdle, PlayerFsmState.PlayerFsmStateMove, PlayerFsmState.PlayerFsmStateFail }, heard);
    }
}
