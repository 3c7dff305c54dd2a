using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// A row of coins along one lane: a runner whose body runs into it takes them all, and the level's
/// reward pays <see cref="LevelReward.GoldPerCoin"/> for each (before the multiplier). A row in the
/// lane of a poorer door makes gold and height pull two ways.
/// </summary>
public sealed class ItemCoinRow : SceneItem, IStreamable
{
    private const float TurnDegreesPerSecond = 180f;

    /// <summary>How many coins the row holds.</summary>
    public int Coins = 5;

    private readonly List<Transform> _coins = new();

    /// <summary>Set once a runner has taken the row.</summary>
    public bool Taken { get; private set; }

    public override string KindName => "coins";

    public override bool Done => Taken;

    public override int GoldWhenMet => Math.Max(0, Coins) * LevelReward.GoldPerCoin;

    public override string Describe() => $"{Math.Max(0, Coins)} coins";

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>() != null) _coins.Add(Transform.GetChild(i));
    }

    protected override void Update()
    {
        base.Update();
        if (Taken) return;
        var turn = Mathx.Euler(new Vector3(90f, TurnDegreesPerSecond * Time.TimeSinceLevelLoad, 0f));
        foreach (var coin in _coins) coin.LocalRotation = turn;
    }

    protected override void MeetBody(PlayerEntity runner)
    {
        if (Taken || runner.Dead) return;
        Taken = true;
        var count = Math.Max(0, Coins);
        runner.Run.CountCoins(count);
        foreach (var coin in _coins) coin.SceneObject.SetActive(false);
        GameFeel.Instance.CoinsTaken(count * LevelReward.GoldPerCoin, Transform.Position);
        SceneItemEvents.Note(this, new ItemNote("coins").With("count", count).With("gold", count * LevelReward.GoldPerCoin));
    }
}
