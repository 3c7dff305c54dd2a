using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// What the player hears and sees happen, on top of the rules: the game's sounds and music, the
/// floating pops at doors and costs, bursts at hits, camera shakes, and hit-stops that hold the
/// game's time for a moment on the big hits. Items and states tell it after they have acted; it
/// changes nothing they decide.
/// </summary>
public sealed class GameFeel : SingletonMono<GameFeel>
{
    public const int NpcHitEffectTypeId = 20005;
    public const int DeathEffectTypeId = 20006;

    /// <summary>
    /// Door colours by symbol, apart for colour-blind eyes too and from every world's items (the
    /// blocks' and the boss's violet): bluish green "+", vermilion "-", blue "x", yellow "÷".
    /// </summary>
    public static readonly ImmutableArray<Color> SymbolColors =
    [
        new(0.10f, 0.72f, 0.50f), new(0.88f, 0.30f, 0.05f), new(0.05f, 0.42f, 0.85f), new(0.96f, 0.80f, 0.10f),
    ];

    /// <summary>The darker rim of each symbol's labels.</summary>
    public static readonly ImmutableArray<Color> SymbolOutlines =
    [
        new(0.02f, 0.28f, 0.18f), new(0.38f, 0.10f, 0.01f), new(0.02f, 0.15f, 0.38f), new(0.42f, 0.30f, 0.02f),
    ];

    private static readonly Color s_coinGold = new(1f, 0.82f, 0.25f);
    private static readonly Color s_coinRim = new(0.45f, 0.3f, 0.02f);

    private const float PitchStep = 0.06f;
    private const int MaxPitchSteps = 10;
    private const float KickShake = 0.06f;
    private const float WallStopSeconds = 0.09f;
    private const float BossStopSeconds = 0.16f;
    private const float EffectKeepSeconds = 1.5f;
    private const float StartedPastZ = 0.05f;

    private readonly FloatingPops _pops = new();
    private readonly Dictionary<int, string> _costLabels = new();
    private int _gainStreak;
    private bool _musicStarted;
    private ItemEndline? _endline;

    /// <summary>The player of the level being played; null before the first show.</summary>
    public PlayerEntity? Player { get; private set; }

    private ItemDoorGroup? _nextChoice;

    /// <summary>The end line nearest the start of the loaded level, or null.</summary>
    public ItemEndline? Endline => _endline is { IsDestroyed: false } ? _endline : null;

    /// <summary>Whether the player of this level has set off from the start line (the first hold moves it forward).</summary>
    public bool RunStarted => Player is { IsDestroyed: false } player && player.Transform.Position.Z > StartedPastZ;

    /// <summary>Doors in a row that made the player taller.</summary>
    public int GainStreak => _gainStreak;

    /// <summary>Whether a hit-stop holds the game's time now.</summary>
    public bool IsStopping => SceneObject.Runtime.Time.IsHeld;

    protected override void Awake()
    {
        base.Awake();
        _pops.Build(Transform);
    }

    /// <summary>A player was shown for a level: the streak starts again and the music plays from the first one on.</summary>
    public void NotePlayerShown(PlayerEntity player)
    {
        Player = player;
        _gainStreak = 0;
        _pops.Clear();
        if (_musicStarted || Sound is not { } sound) return;
        _musicStarted = true;
        sound.PlayMusic(GameSoundId.BackgroundMusic);
    }

    /// <summary>An end line was placed; the nearest to the start is the one the progress counts to.</summary>
    public void NoteEndline(ItemEndline endline)
    {
        var current = Endline;
        if (current == null || endline.Transform.Position.Z < current.Transform.Position.Z) _endline = endline;
    }

    /// <summary>How far the player has come towards the end line, 0 to 1; 0 without a player or end line.</summary>
    public float Progress()
    {
        var player = Player;
        var endline = Endline;
        if (player == null || player.IsDestroyed || endline == null) return 0f;
        var end = endline.Transform.Position.Z;
        if (!(end > 0f)) return 1f;
        return Math.Clamp(player.Transform.Position.Z / end, 0f, 1f);
    }

    /// <summary>Metres from the player to the end line, never below 0.</summary>
    public float DistanceToEnd()
    {
        var player = Player;
        var endline = Endline;
        if (player == null || player.IsDestroyed || endline == null) return 0f;
        return MathF.Max(0f, endline.Transform.Position.Z - player.Transform.Position.Z);
    }

    /// <summary>A door changed the height: a chime that climbs over gains in a row, or a slide down; its label pops.</summary>
    public void DoorPassed(ItemDoor door, float from, float to)
    {
        var symbol = (int)door.Symbol;
        if (to > from)
        {
            _gainStreak++;
            Sound?.PlaySound(GameSoundId.DoorGain, null, null, GainPitch(_gainStreak));
        }
        else
        {
            _gainStreak = 0;
            Sound?.PlaySound(GameSoundId.DoorLoss);
        }

        var colour = (uint)symbol < (uint)SymbolColors.Length ? SymbolColors[symbol] : Color.White;
        var rim = (uint)symbol < (uint)SymbolOutlines.Length ? SymbolOutlines[symbol] : Color.Black;
        _pops.Show(door.Label, door.CenterPos, colour, rim, Player);
    }

    /// <summary>The pitch of the gain chime for the n-th gain in a row: 1, then a step higher each time, up to a ceiling.</summary>
    public static float GainPitch(int streak) => 1f + PitchStep * Math.Clamp(streak - 1, 0, MaxPitchSteps);

    /// <summary>A kick landed on an NPC: a thump (not doubled by a second hit in the same instant) and a burst at them; their fall is heard.</summary>
    public void NpcKicked(Npc npc, bool down)
    {
        // On the near side of the body, where the foot lands, so the runner does not hide it.
        var at = npc.AttackPosition() + new Vector3(0f, 1.2f, -0.7f);
        Sound?.PlaySoundContinue(GameSoundId.Kick);
        ShowEffect(NpcHitEffectTypeId, at);
        CameraShake.Current?.Shake(0.12f, KickShake);
        if (!down) return;
        Sound?.PlaySound(GameSoundId.NpcDown);
        CameraShake.Current?.Shake(0.2f, KickShake * 2f);
    }

    /// <summary>Height lost to a kick, a wall or a block: a red pop over the player.</summary>
    public void HeightCost(float amount)
    {
        var player = Player;
        if (player == null || !(amount > 0f)) return;
        var key = (int)MathF.Round(amount * 10f);
        if (!_costLabels.TryGetValue(key, out var label))
        {
            label = "-" + HeightUnits.Format(amount);
            _costLabels[key] = label;
        }

        var p = player.Transform.Position;
        _pops.Show(label, new Vector3(p.X, 1.2f, p.Z), SymbolColors[1], SymbolOutlines[1], player);
    }

    /// <summary>A row of coins was taken: a gold pop of what it pays.</summary>
    public void CoinsTaken(int gold, Vector3 at)
    {
        if (gold <= 0) return;
        _pops.Show("+" + gold.ToString(CultureInfo.InvariantCulture), new Vector3(at.X, 1.2f, at.Z), s_coinGold, s_coinRim, Player);
    }

    public void Jumped() => Sound?.PlaySoundContinue(GameSoundId.Jump);

    public void Stumbled()
    {
        Sound?.PlaySoundContinue(GameSoundId.Stumble);
        CameraShake.Current?.Shake(0.18f, 0.08f);
    }

    /// <summary>A wall gave way to the kick: its crash, a short hit-stop and a shake.</summary>
    public void WallBroken(ItemWall wall)
    {
        Sound?.PlaySound(wall is ItemGlassWall ? GameSoundId.GlassBreak : GameSoundId.WallBreak);
        HitStop(WallStopSeconds);
        CameraShake.Current?.Shake(0.35f, 0.22f);
    }

    /// <summary>The flying kick landed on the boss: the boom, a longer hit-stop, a big shake and a burst.</summary>
    public void BossHit(Boss boss)
    {
        Sound?.PlaySound(GameSoundId.BossHit);
        HitStop(BossStopSeconds);
        CameraShake.Current?.Shake(0.6f, 0.45f);
        ShowEffect(NpcHitEffectTypeId, boss.Transform.Position + new Vector3(0f, 2f, 0f));
    }

    /// <summary>The player's body gave out: it bursts where it stood.</summary>
    public void PlayerDied(Vector3 at)
    {
        ShowEffect(DeathEffectTypeId, at + new Vector3(0f, 1f, 0f));
        CameraShake.Current?.Shake(0.4f, 0.25f);
    }

    /// <summary>The winner stopped on its x-step: a chime, higher the higher the step, and a small bump, so the stop is felt.</summary>
    public void StepLit(int step)
    {
        Sound?.PlaySound(GameSoundId.StepLit, null, null, StepPitch(step));
        CameraShake.Current?.Shake(0.15f, 0.05f);
    }

    /// <summary>The step chime's pitch: 1 on x1.0 rising evenly to 1.5 on x5.0.</summary>
    public static float StepPitch(int step) => 1f + 0.5f * Math.Clamp(step, 0, MultiplierSteps.Count - 1) / (MultiplierSteps.Count - 1);

    public void LevelWon() => Sound?.PlaySound(GameSoundId.LevelSuccess);

    public void LevelLost() => Sound?.PlaySound(GameSoundId.LevelFail);

    /// <summary>Holds the game's time still for a moment of real time; a paused game gets no hit-stop.</summary>
    public void HitStop(float seconds)
    {
        var basis = GameEntry.Base;
        if (basis != null && basis.IsGamePaused) return;
        SceneObject.Runtime.Time.Hold(seconds);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        _pops.Tick(Time.DeltaTime, Player);
        ShowNextChoice();
    }

    // The labels of the next door group go over the runner and whatever stands before them.
    private void ShowNextChoice()
    {
        var next = Player is { IsDestroyed: false } player ? TrackObstacles.Current.NextDoorGroup(player.Transform.Position.Z) : null;
        if (ReferenceEquals(next, _nextChoice)) return;
        if (_nextChoice is { IsDestroyed: false } previous) previous.ShowLabelsOnTop(false);
        next?.ShowLabelsOnTop(true);
        _nextChoice = next;
    }

    private static SoundComponent? Sound => GameEntry.Sound is { } sound ? sound : null;

    private static void ShowEffect(int typeId, Vector3 at)
    {
        var entities = GameEntry.Entity;
        if (entities == null) return;
        var effect = EffectData.Create(typeId);
        effect.Position = at;
        effect.KeepTime = EffectKeepSeconds;
        entities.ShowEffect(effect);
    }
}
