using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

/// <summary>Fingers on the screen as a test puts them, read by the input at the start of each frame.</summary>
internal sealed class TestFingers : IInputSource
{
    private readonly bool[] _down = new bool[InputFrame.MaxPointers];
    private readonly Vector2[] _positions = new Vector2[InputFrame.MaxPointers];

    public void Down(int id, float x, float y)
    {
        _down[id] = true;
        _positions[id] = new Vector2(x, y);
    }

    public void MoveBy(int id, float dx, float dy) => _positions[id] += new Vector2(dx, dy);

    public void Up(int id) => _down[id] = false;

    public void Poll(InputFrame frame)
    {
        for (var id = 0; id < _down.Length; id++)
            if (_down[id]) frame.AddPointer(id, _positions[id]);
    }
}
