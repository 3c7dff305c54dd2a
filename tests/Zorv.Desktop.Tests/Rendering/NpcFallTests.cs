using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Desktop.Tests.Rendering;

public sealed class NpcFallTests
{
    [Fact]
    public void A_knocked_down_npc_lies_across_the_track_on_top_of_it_not_along_it_under_the_runner()
    {
        using var host = new HeadlessHost();
        host.Runtime.Assets.LoadTemplate("GameMain/Items/Track.template").Instantiate(Vector3.Zero, Quaternion.Identity, null);
        var obj = host.Runtime.Assets.LoadTemplate("GameMain/Items/Npc.template").Instantiate(new Vector3(1.35f, 0, 10), Quaternion.Identity, null);
        host.Step(5);
        var npc = obj.GetComponent<Npc>()!;
        var head = obj.Transform.Find("Body/Head")!;
        var figure = obj.Transform.Find("Body/Figure")!;
        while (!npc.BeAttack(1)) host.Step(3);

        host.Step(73);

        // The figure's long axis points across the track: seen from behind, the whole body shows.
        var axis = Vector3.Transform(Vector3.UnitY, figure.Rotation);
        Assert.True(MathF.Abs(axis.X) > 0.9f, $"figure axis {axis}");
        Assert.True(MathF.Abs(head.Position.X - 1.35f) > 1.4f, $"head at {head.Position}");
        // Lying low, yet on the track rather than half sunk in it (the head's radius is 0.23).
        Assert.InRange(head.Position.Y, 0.2f, 0.6f);
        Assert.InRange(figure.Position.Y, 0.2f, 0.6f);
        // Where it was kicked, not stretched out ahead where the runner is.
        Assert.InRange(head.Position.Z, 10f, 11f);
    }
}
