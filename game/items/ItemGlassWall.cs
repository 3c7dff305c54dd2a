using Zorv.Engine;

namespace ZorvGF;

/// <summary>A wall of glass: the intact pane gives way to a pane of shards that fly apart.</summary>
public class ItemGlassWall : ItemWall
{
    private Transform? _glassFull;
    private Transform? _glassBreak;

    protected override void Awake()
    {
        // The shards under "Glass2" are collected with the bricks before they are switched off.
        base.Awake();
        _glassBreak = Transform.Find("Glass2");
        _glassFull = Transform.Find("Glass1");
        if (_glassBreak == null || _glassFull == null)
            Log.Error($"Glass wall '{SceneObject.Name}' lacks its \"Glass1\" or \"Glass2\" child.");
        _glassBreak?.SceneObject.SetActive(false);
    }

    protected override void BeforeBreak()
    {
        base.BeforeBreak();
        _glassBreak?.SceneObject.SetActive(true);
        _glassFull?.SceneObject.SetActive(false);
    }
}
