using ZorvGF;
using Zorv.Engine;

namespace ZorvGF.DevTools.Hosting;

/// <summary>
/// Watches the player from outside, level after level, and keeps a <see cref="LevelRecord"/> of
/// each: a level begins with each show of the player and ends when its machine succeeds or fails.
/// Polled after every frame; it allocates only when a level begins or ends.
/// </summary>
internal sealed class LevelTally : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly Action<PlayerFsmState> _onState;
    private readonly Action<float, float> _onHeight;
    private readonly Action<ItemDoor, float, float> _onDoor;
    private readonly List<LevelRecord> _records = new();
    private PlayerEntity? _player;
    private PlayerFsm? _fsm;
    private bool _open;
    private int _searchFrame;
    private string _scene = "";
    private double _startedAt;
    private float _highest;
    private float _atBoss;
    private float _beforeJump;
    private bool _jumping;
    private int _doors;
    private int _npcs;
    private int _blocks;
    private int _cleared;
    private int _walls;

    public LevelTally(EngineRuntime runtime)
    {
        _runtime = runtime;
        _onState = OnState;
        _onHeight = OnHeight;
        _onDoor = OnDoor;
        SceneItemEvents.DoorPassed += _onDoor;
    }

    /// <summary>The levels that have ended, in order.</summary>
    public IReadOnlyList<LevelRecord> Records => _records;

    /// <summary>A level has just ended.</summary>
    public event Action<LevelRecord>? LevelEnded;

    public void Poll()
    {
        var player = FindPlayer();
        if (player?.Fsm == null || ReferenceEquals(player.Fsm, _fsm)) return;
        _fsm = player.Fsm;
        Begin(player);
        // A level that ended within the frames before this tally found its player still counts.
        if (player.Fsm.CurrentStateKey is PlayerFsmState.PlayerFsmStateSuccess or PlayerFsmState.PlayerFsmStateFail)
            End(player.Fsm.CurrentStateKey == PlayerFsmState.PlayerFsmStateSuccess);
    }

    private PlayerEntity? FindPlayer()
    {
        if (_player != null && !_player.IsDestroyed) return _player;
        var frame = _runtime.Time.FrameCount;
        if (frame < _searchFrame) return null;
        _searchFrame = frame + 5;
        var found = SceneObject.FindObjectOfType<PlayerEntity>();
        if (found == null) return null;
        _player = found;
        found.StateChanged += _onState;
        found.HeightChanged += _onHeight;
        return found;
    }

    private void Begin(PlayerEntity player)
    {
        _open = true;
        _scene = LevelScenePath();
        _startedAt = _runtime.Time.TotalTime;
        _highest = player.Height;
        _atBoss = float.NaN;
        _jumping = false;
        _doors = _npcs = _blocks = _cleared = _walls = 0;
    }

    private string LevelScenePath()
    {
        var scenes = _runtime.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var path = scenes[i].Path;
            if (scenes[i].IsActivated && path.StartsWith("Assets/", StringComparison.Ordinal) && LevelFile.IsLevelScene(path[7..])) return path;
        }

        return "";
    }

    private void OnHeight(float from, float to)
    {
        if (to > _highest) _highest = to;
    }

    private void OnDoor(ItemDoor door, float from, float to)
    {
        if (_open) _doors++;
    }

    private void OnState(PlayerFsmState state)
    {
        // The player's own first report can come before this tally has seen the new show.
        if (_player != null && !ReferenceEquals(_player.Fsm, _fsm)) Poll();
        if (!_open || _player == null) return;
        if (_jumping && state != PlayerFsmState.PlayerFsmStateJumpBlock)
        {
            _jumping = false;
            // A stumble costs height; one that kills leaves the height at 1, so death counts too.
            if (!_player.Dead && _player.Height >= _beforeJump) _cleared++;
        }

        switch (state)
        {
            case PlayerFsmState.PlayerFsmStateKick:
                _npcs++;
                break;
            case PlayerFsmState.PlayerFsmStateJumpBlock:
                _blocks++;
                _jumping = true;
                _beforeJump = _player.Height;
                break;
            case PlayerFsmState.PlayerFsmStateWall:
                _walls++;
                break;
            case PlayerFsmState.PlayerFsmStateBoss:
                _atBoss = _player.Height;
                break;
            case PlayerFsmState.PlayerFsmStateSuccess:
                End(true);
                break;
            case PlayerFsmState.PlayerFsmStateFail:
                End(false);
                break;
        }
    }

    private void End(bool won)
    {
        _open = false;
        var record = new LevelRecord
        {
            Number = _records.Count + 1,
            Scene = _scene,
            Won = won,
            HighestHeight = _highest,
            HeightAtBoss = _atBoss,
            Seconds = _runtime.Time.TotalTime - _startedAt,
            Doors = _doors,
            Npcs = _npcs,
            Blocks = _blocks,
            BlocksCleared = _cleared,
            Walls = _walls,
            EndZ = _player?.Transform.Position.Z ?? 0f,
        };
        _records.Add(record);
        LevelEnded?.Invoke(record);
    }

    public void Dispose()
    {
        SceneItemEvents.DoorPassed -= _onDoor;
        if (_player == null) return;
        _player.StateChanged -= _onState;
        _player.HeightChanged -= _onHeight;
    }
}
