/*
 * Checks entity records, and how entities are shown, placed, attached and hidden again. Apart from
 * the record test, each test opens its own PlayerWorld, asks GameEntry.Entity to show something
 * and steps the host, because the result is there to be read only after some frames. An effect
 * takes its position, lifetime and owner from the EffectData it is shown with, and world.Shown
 * lists those on show.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

public class EntityTests
{
    [Fact]
    public void Records_built_with_a_type_id_take_the_next_serial_ids_down_from_the_last_whatever_their_class()
    {
        var first = new EffectData(20000).Id;
        var second = new PlayerEntityData(10000).Id;
        var third = new DefaultEntityData(0).Id;
        var explicitOne = new TestEntityData(7, 20001);
        var fourth = new EffectData(20001).Id;

        // Just the sign and the differences are checked, as earlier records may have used up ids.
        // If first is -5, the others are -6, -7 and -8; the record with the explicit id 7 takes no
        // serial id, or fourth would be -9.
        Assert.True(first < 0);
        Assert.Equal(new[] { first - 1, first - 2, first - 3 }, new[] { second, third, fourth });
        Assert.Equal((7, 20001), (explicitOne.Id, explicitOne.TypeId));
        Assert.Equal(3f, new EffectData(20000).KeepTime);
        // The constructor without arguments leaves both ids at 0.
        Assert.Equal((0, 0), (new DefaultEntityData().Id, new DefaultEntityData().TypeId));
    }

    [Fact]
    public void Showing_a_type_without_an_entity_table_row_warns_once_and_shows_nothing()
    {
        using var world = new PlayerWorld();
        world.Host.Step();

        // Two ways to fail follow, each with a warning of its own: a type id without a row, then
        // no data at all.
        GameEntry.Entity.ShowEffect(new EffectData(424242));
        GameEntry.Entity.ShowEntity(typeof(Effect), "Effect", 80, null);
        world.Host.Step(3);

        Assert.Equal(new[] { "Can not load entity id '424242' from data table.", "Data is invalid." }, world.Host.Captured.At(LogLevel.Warning));
        Assert.Equal(0, world.Entity.EntityCount);
        // Nothing may be left loading either, or an entity could still appear on a later frame.
        Assert.Equal(0, world.Entity.LoadingEntityCount);
    }

    [Fact]
    public void An_effect_is_placed_from_its_record_and_hides_itself_once_its_keep_time_of_game_time_has_passed()
    {
        using var world = new PlayerWorld();
        world.Host.Step();
        var data = new EffectData(20000) { Position = new Vector3(1f, 2f, 3f), KeepTime = 2f };

        GameEntry.Entity.ShowEffect(data);
        world.Host.Step(2);
        var effect = Assert.Single(world.Shown<Effect>());
        Assert.Equal(new Vector3(1f, 2f, 3f), effect.CachedTransform.Position);
        Assert.Equal("[Entity " + data.Id + "]", effect.SceneObject.Name);
        Assert.Same(data, effect.Data);

        // The burst starts where the effect stands, once it has been placed.
        var emitter = effect.GetComponent<ParticleEmitter>()!;
        Assert.True(emitter.ParticleCount > 0);
        Assert.Equal(new Vector3(1f, 2f, 3f), emitter.Particles[0].Position, new VectorNear(0.2f));

        // The cast drops any part frame, which keeps this short of the 2 seconds of KeepTime. The
        // 0.2 seconds stepped next bring the total to about 2.1 and past the limit.
        world.Host.Step((int)(1.9f / world.Dt));
        Assert.True(effect.Available);
        world.Host.Step((int)(0.2f / world.Dt));
        Assert.False(effect.Available);
        Assert.Empty(world.Shown<Effect>());
    }

    [Fact]
    public void While_game_time_stands_still_an_effect_never_expires()
    {
        using var world = new PlayerWorld();
        world.Host.Step();
        GameEntry.Entity.ShowEffect(new EffectData(20001) { KeepTime = 0.5f });
        world.Host.Step(2);
        // Set after the effect is shown, so that its expiry alone is held up. The host goes on
        // stepping frames, but they add no game time towards the 0.5 seconds.
        world.Host.Runtime.Time.TimeScale = 0f;

        world.Host.Step(120);

        Assert.Single(world.Shown<Effect>());
    }

    [Fact]
    public void An_effect_whose_owner_is_not_shown_stays_unattached_at_its_own_position()
    {
        using var world = new PlayerWorld();
        world.Host.Step();
        var parent = new SceneObject("Elsewhere").Transform;
        parent.Position = new Vector3(5f, 0f, 5f);
        // The parent transform is real and stands elsewhere, so the missing owner is the one
        // reason not to attach. Attaching would show as a position near (5, 0, 5).
        GameEntry.Entity.ShowEffect(new EffectData(20000) { Position = new Vector3(1f, 0f, 1f), OwnerEntityId = -999999, Parent = parent });
        world.Host.Step(2);

        var effect = Assert.Single(world.Shown<Effect>());
        Assert.Equal(new Vector3(1f, 0f, 1f), effect.CachedTransform.Position);
        Assert.Null(effect.Entity.ParentEntity);
    }

    [Fact]
    public void An_effect_with_a_shown_owner_is_attached_under_the_owners_transform_at_its_local_position()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        var foot = player.Transform.FindDeep("Bip001 R Foot")!;
        // LocalPosition counts from the parent, here the foot bone, and Position is left unset
        // because an attached effect is not placed by it.
        GameEntry.Entity.ShowEffect(new EffectData(20001) { OwnerEntityId = player.Id, Parent = foot, LocalPosition = new Vector3(0f, 0f, 0.1f) });
        world.Host.Step(2);

        var effect = Assert.Single(world.Shown<Effect>());
        Assert.Same(foot, effect.CachedTransform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 0.1f), effect.CachedTransform.LocalPosition);
        Assert.Same(player, GameEntry.Entity.GetGameEntity(player.Id));
        Assert.Null(GameEntry.Entity.GetGameEntity(-999999));
    }

    /// <summary>
    /// Gives the test a way to pass an entity id of its own choosing to the base constructor.
    /// </summary>
    private sealed class TestEntityData : EntityData
    {
        public TestEntityData(int entityId, int typeId)
            : base(entityId, typeId)
        {
        }
    }

    /// <summary>
    /// Allows for particles that have already moved a little from where the burst began.
    /// </summary>
    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal values must have equal hashes, and nearness cannot be hashed, so all vectors share
        /// one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
