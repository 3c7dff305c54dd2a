using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.feel;

/// <summary>Doors read at a glance: a colour of its own for each operation, a white label with a rim of that colour.</summary>
public sealed class DoorLookTests
{
    private static (MeshRenderer Panel, TextMesh Label) Door(MathSymbol symbol)
    {
        var obj = new SceneObject("Door");
        obj.SetActive(false);
        var panel = obj.AddComponent<MeshRenderer>();
        var door = obj.AddComponent<ItemDoor>();
        obj.AddComponent<ItemDoorLook>();
        var label = new SceneObject("Label").AddComponent<TextMesh>();
        label.Transform.SetParent(obj.Transform, false);
        door.Symbol = symbol;
        door.Num = 10;
        obj.SetActive(true);
        return (panel, label);
    }

    [Fact]
    public void Each_operation_has_its_own_panel_colour_and_an_outlined_white_label()
    {
        using var host = new HeadlessHost();

        var looks = Enum.GetValues<MathSymbol>().Select(Door).ToList();

        Assert.Equal(4, looks.Select(l => l.Panel.Color with { A = 0f }).Distinct().Count());
        Assert.All(looks, l => Assert.InRange(l.Panel.Color.A, 0.3f, 0.8f));
        Assert.True(looks[(int)MathSymbol.Add].Panel.Color.G > looks[(int)MathSymbol.Add].Panel.Color.R, "+ is green");
        Assert.True(looks[(int)MathSymbol.Sub].Panel.Color.R > looks[(int)MathSymbol.Sub].Panel.Color.G, "- is red");
        Assert.True(looks[(int)MathSymbol.Mul].Panel.Color.B > looks[(int)MathSymbol.Mul].Panel.Color.R, "x is blue");
        Assert.All(looks, l => Assert.Equal(Color.White, l.Label.Color));
        Assert.All(looks, l => Assert.True(l.Label.OutlineWidth > 0f && l.Label.OutlineColor.A > 0f));
        Assert.Equal(["+10", "-10", "x10", "\u00F710"], looks.Select(l => l.Label.Text));
    }
}
