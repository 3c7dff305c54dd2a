/*
 * Checks that a behaviour is scheduled only for the frame hooks its class overrides, first through
 * the flags FrameHookCache reports for a type, then through the lists of a running host.
 */
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Core;

public class FrameHooksTests
{
    private sealed class Quiet : ScriptComponent
    {
    }

    private class Ticking : ScriptComponent
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Overrides only LateUpdate itself; its Update flag comes from the base class, so the cache
    /// has to look at inherited overrides too.
    /// </summary>
    private sealed class TickingChild : Ticking
    {
        public int Lates;

        protected internal override void LateUpdate() => Lates++;
    }

    private sealed class Physical : ScriptComponent
    {
        /// <summary>
        /// The body is empty on purpose: the override alone earns the flag, whatever it does.
        /// </summary>
        protected internal override void FixedUpdate()
        {
        }
    }

    public static TheoryData<Type, int> Cases => new()
    {
        { typeof(Quiet), (int)(FrameHooks.None) },
        { typeof(Ticking), (int)(FrameHooks.Update) },
        { typeof(TickingChild), (int)(FrameHooks.Update | FrameHooks.LateUpdate) },
        { typeof(Physical), (int)(FrameHooks.FixedUpdate) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_overridden_hooks_are_scheduled(Type type, int expected) =>
        Assert.Equal((FrameHooks)expected, FrameHookCache.Of(type));

    [Fact]
    public void Quiet_behaviours_take_no_slot_while_inherited_hooks_still_run()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 50; i++) new SceneObject("quiet").AddComponent<Quiet>();
        var child = new SceneObject("child").AddComponent<TickingChild>();
        host.Step(3);

        var lists = host.Runtime.Behaviours;
        // Of the 51 behaviours only the TickingChild has a slot, so the 50 quiet ones cost nothing
        // per frame.
        Assert.Equal(1, lists.Updates.Count);
        Assert.Equal(1, lists.LateUpdates.Count);
        Assert.Equal(0, lists.FixedUpdates.Count);
        Assert.Equal(3, child.Updates);
        Assert.Equal(3, child.Lates);
    }
}
