using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.items;

/// <summary>Stands in for the native plug-in: keeps the vibration patterns it was handed.</summary>
public static class VibrationRecorder
{
    // Per thread on purpose: a test probe read by the test on whose thread the hooks ran, across
    // the runtimes it makes and disposes; tests run in parallel on other threads.
    [ThreadStatic]
    private static List<long[]>? t_patterns;

    public static List<long[]> Patterns => t_patterns ??= new List<long[]>();

    public static void Vibrator(long[] pattern, int repeat) => Patterns.Add(pattern);
}

/// <summary>Anything with a height, as a door sees it; keeps every change it was given.</summary>
public sealed class HeightProbe : ScriptComponent, IAddHeight
{
    public float Height = 1f;

    public List<float> Changes { get; } = new();

    public void AddHeight(float dt)
    {
        Changes.Add(dt);
        Height += dt;
    }

    public float GetHeight() => Height;
}

/// <summary>
/// A headless runtime with game settings, and builders for items and for the movers that meet
/// them: a body on the "Player" layer and a kicking foot on the "Foot" layer.
/// </summary>
public sealed class ItemRig : IDisposable
{
    public ItemRig(int rate = 10)
    {
        Host = new HeadlessHost();
        var settings = new SceneObject("GameSetting").AddComponent<GameSetting>();
        settings.Setting = new GameSettingSo { RateOfAddHeightFormDoor = rate };
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// The entry object with a native component whose plug-in is <see cref="VibrationRecorder"/>;
    /// one frame runs so the entry object takes its components.
    /// </summary>
    public ItemRig WithNative()
    {
        VibrationRecorder.Patterns.Clear();
        var services = new SceneObject("Services");
        services.AddComponent<NativeComponent>().PluginClassName = typeof(VibrationRecorder).FullName!;
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        Host.Step();
        return this;
    }

    public static int PlayerLayer => LayerMask.NameToLayer("Player");

    public static int FootLayer => LayerMask.NameToLayer("Foot");

    public float Seconds(float seconds)
    {
        Host.Step((int)MathF.Round(seconds * 60f));
        return seconds;
    }

    /// <summary>A kinematic mover with a solid box, far behind the items until moved.</summary>
    public static SceneObject Mover(string name, int layer, Vector3 position, float size = 1f)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        return obj;
    }

    public static (SceneObject Obj, HeightProbe Height) Runner(float height, float x = 0f, float z = -10f, int? layer = null)
    {
        var obj = Mover("Runner", layer ?? PlayerLayer, new Vector3(x, 1f, z));
        var probe = obj.AddComponent<HeightProbe>();
        probe.Height = height;
        return (obj, probe);
    }

    /// <summary>Puts the mover at this z (keeping x and y) and runs one frame, so overlaps are found.</summary>
    public void MoveTo(SceneObject mover, float z, float? x = null)
    {
        var p = mover.Transform.Position;
        mover.Transform.Position = new Vector3(x ?? p.X, p.Y, z);
        Host.Step();
    }

    /// <summary>A translucent door panel with a trigger and a label child, under an optional group.</summary>
    public static ItemDoor Door(MathSymbol symbol, int num, float x, float z, Transform? parent = null, bool withLabel = true)
    {
        var obj = new SceneObject("Door");
        obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = new Vector3(x, 1.5f, z);
        obj.Transform.LocalScale = new Vector3(1.8f, 3f, 0.1f);
        obj.AddComponent<MeshRenderer>().Color = new Color(0.3f, 0.9f, 0.4f, 0.5f);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        if (withLabel)
        {
            var label = new SceneObject("Label");
            label.Transform.SetParent(obj.Transform, false);
            label.AddComponent<TextMesh>();
        }

        var door = obj.AddComponent<ItemDoor>();
        door.Symbol = symbol;
        door.Num = num;
        obj.SetActive(true);
        return door;
    }

    /// <summary>A group of doors side by side at one z.</summary>
    public static ItemDoorGroup Group(float z, params (MathSymbol Symbol, int Num)[] doors)
    {
        var obj = new SceneObject("Doors");
        obj.SetActive(false);
        var xs = doors.Length == 3 ? new[] { -2f, 0f, 2f } : new[] { -1f, 1f };
        for (var i = 0; i < doors.Length; i++) Door(doors[i].Symbol, doors[i].Num, xs[i], z, obj.Transform);
        var group = obj.AddComponent<ItemDoorGroup>();
        obj.SetActive(true);
        return group;
    }

    /// <summary>A wide static floor whose top lies at y = 0.</summary>
    public static SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 200f);
        return ground;
    }

    /// <summary>An NPC with its animator and pieces of equipment stacked from the ground up, at the given heights.</summary>
    public static Npc Npc(float z, params float[] pieceHeights)
    {
        var obj = new SceneObject("Npc");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        obj.AddComponent<Animator>().Controller = "Assets/GameMain/Animations/Npc.controller";
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 2f, 1f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        var body = new SceneObject("Body");
        body.Transform.SetParent(obj.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Capsule;
        for (var i = 0; i < pieceHeights.Length; i++)
        {
            var piece = new SceneObject("Piece" + i);
            piece.Transform.SetParent(obj.Transform, false);
            piece.Transform.LocalPosition = new Vector3(0f, pieceHeights[i], 0f);
            piece.Transform.LocalScale = new Vector3(0.8f, 0.3f, 0.8f);
            piece.AddComponent<MeshRenderer>();
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<Rigidbody>().IsKinematic = true;
            piece.AddComponent<EquipmentTag>();
        }

        var npc = obj.AddComponent<Npc>();
        obj.SetActive(true);
        return npc;
    }

    /// <summary>A kinematic box with a renderer under <paramref name="parent"/>, as a brick or a shard.</summary>
    public static Rigidbody Piece(Transform parent, string name, Vector3 localPosition, Vector3 size)
    {
        var piece = new SceneObject(name);
        piece.Transform.SetParent(parent, false);
        piece.Transform.LocalPosition = localPosition;
        piece.Transform.LocalScale = size;
        piece.AddComponent<MeshRenderer>();
        piece.AddComponent<BoxCollider>();
        var rb = piece.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    /// <summary>A wall of 4 x 3 bricks across the track at z, with its trigger; T picks the wall class.</summary>
    /// <param name="burst">Adds a "BreakBurst" particle emitter that waits to be played.</param>
    public static T Wall<T>(float z, bool burst = false) where T : ItemWall, new()
    {
        var obj = WallRoot(z);
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 4; col++)
            Piece(obj.Transform, $"Brick{row}_{col}", new Vector3(-1.5f + col, 0.5f + row, 0f), new Vector3(0.95f, 0.95f, 0.5f));
        if (burst)
        {
            var dust = new SceneObject("BreakBurst");
            dust.Transform.SetParent(obj.Transform, false);
            dust.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var emitter = dust.AddComponent<ParticleEmitter>();
            emitter.PlayOnEnable = false;
            emitter.BurstCount = 20;
        }

        var wall = obj.AddComponent<T>();
        obj.SetActive(true);
        return wall;
    }

    /// <summary>A glass wall: an intact pane "Glass1" and a pane of six shards "Glass2".</summary>
    public static ItemGlassWall GlassWall(float z)
    {
        var obj = WallRoot(z);
        var full = new SceneObject("Glass1");
        full.Transform.SetParent(obj.Transform, false);
        full.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        full.Transform.LocalScale = new Vector3(4f, 3f, 0.1f);
        full.AddComponent<MeshRenderer>();
        var shards = new SceneObject("Glass2");
        shards.Transform.SetParent(obj.Transform, false);
        for (var i = 0; i < 6; i++)
            Piece(shards.Transform, "Shard" + i, new Vector3(-1.5f + i * 0.6f, 0.5f + (i % 3), 0f), new Vector3(0.5f, 0.9f, 0.05f));
        var wall = obj.AddComponent<ItemGlassWall>();
        obj.SetActive(true);
        return wall;
    }

    private static SceneObject WallRoot(float z)
    {
        var obj = new SceneObject("Wall");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(4f, 3f, 0.6f);
        return obj;
    }

    /// <summary>The boss: animator, kinematic body, trigger, and a solid body to land on.</summary>
    public static Boss Boss(float z)
    {
        var obj = new SceneObject("Boss");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        obj.AddComponent<Animator>().Controller = "Assets/GameMain/Animations/Boss.controller";
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 2f, 0f);
        trigger.Size = new Vector3(3f, 4f, 2f);
        var body = new SceneObject("Body");
        body.Transform.SetParent(obj.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        body.Transform.LocalScale = new Vector3(2.5f, 4f, 1.5f);
        body.AddComponent<MeshRenderer>();
        body.AddComponent<BoxCollider>();
        var boss = obj.AddComponent<Boss>();
        obj.SetActive(true);
        return boss;
    }

    /// <summary>A block of the given height with its end point and the bullet on it.</summary>
    public static ItemBlock Block(float z, float height)
    {
        var obj = new SceneObject("Block");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var step = new SceneObject("Step");
        step.Transform.SetParent(obj.Transform, false);
        step.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        step.Transform.LocalScale = new Vector3(4f, height, 1f);
        step.AddComponent<MeshRenderer>();
        var end = new SceneObject("EndPoint");
        end.Transform.SetParent(obj.Transform, false);
        end.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var bullet = new SceneObject("Bullet");
        bullet.Transform.SetParent(end.Transform, false);
        bullet.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        bullet.AddComponent<MeshRenderer>();
        bullet.AddComponent<Rigidbody>().IsKinematic = true;
        var block = obj.AddComponent<ItemBlock>();
        block.Height = height;
        obj.SetActive(true);
        return block;
    }

    public void Dispose() => Host.Dispose();
}
