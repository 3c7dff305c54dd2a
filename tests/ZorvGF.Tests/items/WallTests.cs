/*
 * Moves bodies into breakable walls and checks who can break them, what flies off and when the
 * remains are removed. Each test puts a wall at Z 5 in a new ItemRig, creates a mover at Z 0 and
 * sends it forward with MoveTo, then reads the wall's state, its bodies' positions or the log.
 * CountingWall opens up inherited state for these checks, while the glass tests look up the two
 * panes by name. Start positions have to be copied before the contact, since distances are
 * measured against them afterwards.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.items;

/// <summary>A wall that counts how often it was about to break.</summary>
public sealed class CountingWall : ItemWall
{
    /// <summary>
    /// Tells one break from two, which Dead cannot do because it stays true after the first.
    /// </summary>
    public int Breaks;

    public IReadOnlyList<Rigidbody> Bricks => _brickRgs;

    protected override void BeforeBreak()
    {
        // The base call keeps the wall's own preparation for breaking, so the counter adds to the
        // behaviour under test and does not replace it.
        base.BeforeBreak();
        Breaks++;
    }
}

public sealed class WallTests
{
    [Fact]
    public void The_foot_bursts_the_wall_into_flying_bricks_and_the_wall_is_gone_three_seconds_later()
    {
        using var rig = new ItemRig();
        ItemRig.Ground();
        var wall = ItemRig.Wall<CountingWall>(5f);
        // Copied before the contact so the same bodies can still be checked once the wall has been
        // destroyed.
        var bricks = wall.Bricks.ToArray();
        var start = bricks.Select(b => b.Position).ToArray();
        var foot = ItemRig.Mover("Foot", ItemRig.FootLayer, new Vector3(0f, 1.2f, 0f), 0.3f);
        Assert.Equal(12, bricks.Length);

        // The target is 0.2 short of the wall's own Z, so touching the wall has to be enough; the
        // foot need not reach its centre.
        rig.MoveTo(foot, 4.8f);
        Assert.True(wall.Dead);
        Assert.Equal(1, wall.Breaks);
        Assert.All(bricks, b => Assert.False(b.IsKinematic));

        rig.Seconds(0.5f);
        var moved = bricks.Select((b, i) => Vector3.Distance(b.Position, start[i])).ToArray();
        Assert.True(moved.Max() > 1f, $"the nearest bricks fly: {moved.Max()}");
        // Only bricks that started above 0.9 and within 1 of the middle are tested, those around
        // the foot's entry at height 1.2. The foot came from Z 0, so being pushed away means
        // ending beyond Z 5.
        Assert.True(bricks.Where((_, i) => start[i].Y > 0.9f && MathF.Abs(start[i].X) < 1f).All(b => b.Position.Z > 5f), "pushed away from the foot");

        rig.Host.StepUntil(() => wall.IsDestroyed, 200);
        // The clock has run since the rig was made, so it includes the approach and the half
        // second above. The spare 0.1 leaves room for the steps before the break.
        Assert.InRange(Time.TotalTime, 3.0, 3.1);
        Assert.All(bricks, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void The_walls_burst_of_dust_plays_once_where_the_foot_went_in()
    {
        using var rig = new ItemRig();
        var wall = ItemRig.Wall<CountingWall>(5f, burst: true);
        var dust = wall.GetComponentInChildren<ParticleEmitter>()!;
        var foot = ItemRig.Mover("Foot", ItemRig.FootLayer, new Vector3(0.7f, 1.6f, 0f), 0.3f);
        // Idle time before the contact shows that the dust does not start by itself.
        rig.Seconds(0.5f);
        Assert.Equal(0, dust.ParticleCount);

        rig.MoveTo(foot, 4.8f);

        Assert.True(wall.Dead);
        Assert.Equal(dust.BurstCount, dust.ParticleCount);
        // The emitter has to be moved to the foot's position at contact, including its offset of
        // 0.7 to the side, and not stay at the wall's centre.
        Assert.Equal(new Vector3(0.7f, 1.6f, 4.8f), dust.Transform.Position);
        rig.MoveTo(foot, 0f);
        rig.MoveTo(foot, 5f);
        // Particles may have expired by now, so the count can be lower, but a second full burst on
        // top of the first would exceed BurstCount.
        Assert.InRange(dust.ParticleCount, 1, dust.BurstCount);
    }

    [Fact]
    public void A_second_foot_contact_with_a_broken_wall_does_nothing()
    {
        using var rig = new ItemRig();
        var wall = ItemRig.Wall<CountingWall>(5f);
        var foot = ItemRig.Mover("Foot", ItemRig.FootLayer, new Vector3(0f, 1.2f, 0f), 0.3f);

        rig.MoveTo(foot, 5f);
        // Pulling the foot out first turns the last move into a new contact and not a continued
        // one.
        rig.MoveTo(foot, 0f);
        rig.MoveTo(foot, 5f);

        Assert.Equal(1, wall.Breaks);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Default")]
    public void Bodies_on_other_layers_never_break_a_wall(string layer)
    {
        using var rig = new ItemRig();
        var wall = ItemRig.Wall<CountingWall>(5f);
        var body = ItemRig.Mover("Body", LayerMask.NameToLayer(layer), new Vector3(0f, 1.2f, 0f));

        rig.MoveTo(body, 5f);
        // Four seconds outlast the three after which a broken wall is destroyed, so a late break
        // would be noticed too.
        rig.Seconds(4f);

        Assert.False(wall.Dead);
        Assert.False(wall.IsDestroyed);
        Assert.All(wall.Bricks, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void A_glass_wall_swaps_its_pane_for_shards_that_fly_although_they_were_off_at_creation()
    {
        using var rig = new ItemRig();
        ItemRig.Ground();
        var wall = ItemRig.GlassWall(5f);
        var full = wall.Transform.Find("Glass1")!.SceneObject;
        var broken = wall.Transform.Find("Glass2")!.SceneObject;
        // The true argument includes inactive objects; the shards sit under Glass2, which is
        // switched off until the break.
        var shards = broken.GetComponentsInChildren<Rigidbody>(true);
        rig.Host.Step();
        Assert.True(full.ActiveSelf);
        Assert.False(broken.ActiveSelf);
        var start = shards.Select(s => s.Position).ToArray();
        var foot = ItemRig.Mover("Foot", ItemRig.FootLayer, new Vector3(0f, 1.2f, 0f), 0.3f);

        rig.MoveTo(foot, 5f);
        rig.Seconds(0.5f);

        Assert.True(wall.Dead);
        Assert.False(full.ActiveSelf);
        Assert.True(broken.ActiveSelf);
        Assert.All(shards, s => Assert.False(s.IsKinematic));
        Assert.True(shards.Select((s, i) => Vector3.Distance(s.Position, start[i])).Max() > 1f);
    }

    [Fact]
    public void A_glass_wall_without_its_panes_says_so_once_and_still_breaks()
    {
        using var rig = new ItemRig();
        // A wall built this way has neither pane as a child, so breaking it takes the path that
        // logs the error and must still leave the wall dead.
        var wall = ItemRig.Wall<ItemGlassWall>(5f);
        var foot = ItemRig.Mover("Foot", ItemRig.FootLayer, new Vector3(0f, 1.2f, 0f), 0.3f);

        rig.MoveTo(foot, 5f);

        Assert.True(wall.Dead);
        Assert.Contains(rig.Host.Captured.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Glass1\" or \"Glass2\""));
    }
}
