/*
 * Checks that a WorldEvent keeps a separate handler list for each engine world, chosen by the
 * world entered at the time of the call.
 */
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.util;

public sealed class WorldEventTests
{
    [Fact]
    public void Handlers_are_heard_only_in_the_world_that_added_them_and_removing_one_keeps_the_others()
    {
        var doors = new WorldEvent<Action<string>>();
        var walls = new WorldEvent<Action<string>>();
        var heard = new List<string>();
        Action<string> first = s => heard.Add("first " + s);
        Action<string> second = s => heard.Add("second " + s);
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();

        using (a.Runtime.World.Enter())
        {
            doors.Add(first);
            doors.Add(second);
        }

        using (b.Runtime.World.Enter())
        {
            // An event without handlers in the current world reads as null, which is why the calls
            // use a null-conditional invoke.
            Assert.Null(doors.Handlers);
            // Removing a handler that this world never added must do nothing here and leave world
            // a's list intact, as the later door calls show.
            doors.Remove(first);
            walls.Add(first);
            walls.Handlers?.Invoke("wall in b");
        }

        using (a.Runtime.World.Enter())
        {
            Assert.Null(walls.Handlers);
            doors.Handlers?.Invoke("door");
            doors.Remove(first);
            doors.Handlers?.Invoke("door again");
            doors.Remove(second);
            // Removing the last handler brings the list back to null, not to an empty delegate.
            Assert.Null(doors.Handlers);
        }

        Assert.Equal(["first wall in b", "first door", "second door", "second door again"], heard);
    }
}
