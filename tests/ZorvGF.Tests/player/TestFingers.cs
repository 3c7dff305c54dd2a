using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

/// <summary>Fingers on the screen as a test puts them, read by the input at the start of each frame.</summary>
internal sealed class TestFingers : IInputSource
{
    private readonly SortedDictionary<int, Vector2> _down = new();

    public void Down(int id, float x, float y) => _down[id] = new Vector2(x, y);

    public void MoveBy(int id, float dx, float dy) => _down[id] += new Vector2(dx, dy);

    public void Up(int id) => _down.Remove(id);

    public void Poll(InputFrame frame)
    {
        foreach (var (id, position) in _down) frame.AddPointer(id, position);
    }
}
