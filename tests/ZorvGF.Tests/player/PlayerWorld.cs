using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace ZorvGF.Tests.player;

/// <summary>
/// A headless runtime set up as the launch scene sets the player's world up: the entity manager with
/// the game's groups, the entity table read from the shipped data, the entry object, the native
/// component and the game settings, with templates from the real Assets folder.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    public PlayerWorld(GameSettingSo? setting = null)
    {
        Host = new HeadlessHost();
        var framework = new SceneObject("Framework");
        Event = framework.AddComponent<EventComponent>();
        DataTable = framework.AddComponent<DataTableComponent>();
        Entity = (EntityComponent)framework.AddComponent(new EntityComponent
        {
            EntityGroups = new[]
            {
                new EntityGroupSetting { Name = "Player" },
                new EntityGroupSetting { Name = "Effect" },
                new EntityGroupSetting { Name = "Default" },
            },
        });
        Native = (NativeComponent)framework.AddComponent(new NativeComponent { PluginClassName = VibrationProbe.ClassName });
        VibrationProbe.Count = 0;
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        AddCameraRig();
        Setting = setting ?? Tuning();
        new SceneObject("GameSetting").AddComponent(new GameSetting { Setting = Setting });
        Event.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) => ShowFailures.Add(((ShowEntityFailureEventArgs)e).ErrorMessage));
        DataTable.LoadDataTable("Entity", AssetUtility.GetDataTableAsset("Entity", false), null);
        if (!Host.StepUntil(() => DataTable.GetDataTable<DREntity>()?.Count > 0, 10)) throw new InvalidOperationException("The entity table did not load.");
    }

    public HeadlessHost Host { get; }

    public EventComponent Event { get; }

    public DataTableComponent DataTable { get; }

    public EntityComponent Entity { get; }

    public NativeComponent Native { get; }

    public GameSettingSo Setting { get; }

    public List<string> ShowFailures { get; } = new();

    public float Dt => Host.Runtime.Time.FixedDeltaTime;

    /// <summary>Vibrations asked of the native plug-in since the world was made.</summary>
    public int Vibrations => VibrationProbe.Count;

    /// <summary>The camera rig that follows the player: root, arm and camera point, the camera behind and above.</summary>
    private static void AddCameraRig()
    {
        var rig = new SceneObject("CameraFollower");
        var root = new SceneObject("Root");
        root.Transform.SetParent(rig.Transform, false);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var point = new SceneObject("Main Camera") { Tag = "MainCamera" };
        point.Transform.SetParent(arm.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, 9f, -9f);
        point.Transform.LocalRotation = Mathx.Euler(35f, 0f, 0f);
        point.AddComponent<Camera>();
        rig.AddComponent<CameraFollower>();
    }

    /// <summary>Round numbers that make the rules easy to read in a test.</summary>
    public static GameSettingSo Tuning() => new()
    {
        MinMoveSpeed = 2f,
        AppendMoveSpeedOfOneHeight = 0.05f,
        MaxMoveSpeed = 3f,
        SubHeightWithBlock = 1f,
        SubHeightWithKick = 1f,
        SubHeightWithWall = 1f,
    };

    /// <summary>Shows the player as the load-player flow does and steps until it stands on the track.</summary>
    public PlayerEntity ShowPlayer()
    {
        var data = new PlayerEntityData(PlayerEntity.PlayerTypeId);
        GameEntry.Entity.ShowPlayer(data);
        PlayerEntity? player = null;
        Host.StepUntil(() => (player = Entity.GetEntity(data.Id)?.Logic as PlayerEntity) != null, 10);
        return player ?? throw new InvalidOperationException("The player was not shown: " + string.Join("; ", ShowFailures));
    }

    /// <summary>The shown entities whose logic is of this type.</summary>
    public List<T> Shown<T>() where T : EntityLogic
    {
        var list = new List<T>();
        foreach (var e in Entity.GetAllLoadedEntities())
            if (e.Logic is T logic) list.Add(logic);
        return list;
    }

    /// <summary>Steps until the player's machine is in the state, at most <paramref name="maxFrames"/> frames.</summary>
    public bool StepUntilState(PlayerEntity player, PlayerFsmState state, int maxFrames = 600) =>
        Host.StepUntil(() => player.Fsm!.CurrentStateKey == state, maxFrames);

    /// <summary>Steps until the player meets the condition; false after <paramref name="maxFrames"/> frames.</summary>
    public bool StepUntil(PlayerEntity player, Func<PlayerEntity, bool> condition, int maxFrames = 600) =>
        Host.StepUntil(() => condition(player), maxFrames);

    /// <summary>A scene object at a place along the track.</summary>
    public static SceneObject At(string name, float x, float z)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0f, z);
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
