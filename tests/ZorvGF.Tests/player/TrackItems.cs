using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

/// <summary>Level items built the way level scenes place them, on the track ahead of the player.</summary>
internal static class TrackItems
{
    public static SceneObject Cube(string name, Transform? parent, Vector3 localPosition, Vector3 scale, string color = "#A0A0A0")
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var meshRenderer = obj.AddComponent<MeshRenderer>();
        meshRenderer.Color = Color.TryParseHtml(color, out var c) ? c : Color.White;
        return obj;
    }

    /// <summary>A step of the given height with its end point and the bullet pushed along by a failed jump.</summary>
    public static ItemBlock Block(float z, float height)
    {
        var block = Cube("Block", null, new Vector3(0f, 0.5f, z), new Vector3(3f, 1f, 1f));
        block.AddComponent<BoxCollider>();
        var endPoint = new SceneObject("EndPoint");
        endPoint.Transform.SetParent(block.Transform, false);
        endPoint.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.5f);
        var bullet = new SceneObject("Bullet");
        bullet.Transform.SetParent(endPoint.Transform, false);
        bullet.AddComponent<Rigidbody>().IsKinematic = true;
        var item = block.AddComponent<ItemBlock>();
        item.Height = height;
        return item;
    }

    /// <summary>A wall of four bricks; <paramref name="reachable"/> false leaves it without a trigger volume, so no foot breaks it.</summary>
    public static ItemWall Wall(float z, bool reachable = true)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, z);
        for (var i = 0; i < 4; i++)
        {
            var brick = Cube("Brick" + i, wall.Transform, new Vector3(-1.5f + i, 1f, 0f), new Vector3(0.95f, 2f, 0.4f));
            brick.AddComponent<BoxCollider>();
            brick.AddComponent<Rigidbody>().IsKinematic = true;
        }

        if (reachable)
        {
            var volume = wall.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Center = new Vector3(0f, 1.5f, 0f);
            volume.Size = new Vector3(4f, 3f, 0.6f);
        }

        return wall.AddComponent<ItemWall>();
    }

    public static Boss Boss(float z)
    {
        var boss = Cube("Boss", null, new Vector3(0f, 0f, z), Vector3.One, "#7A5CFA");
        var body = boss.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var volume = boss.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1.5f, 0f);
        volume.Size = new Vector3(2f, 3f, 1.5f);
        boss.AddComponent<Animator>().Controller = "Assets/GameMain/Animations/Boss.controller";
        return boss.AddComponent<Boss>();
    }
}
