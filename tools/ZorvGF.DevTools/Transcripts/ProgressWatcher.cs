using System.Collections.Immutable;
using ZorvGF;
using Zorv.Desktop.Transcripts;

namespace ZorvGF.DevTools.Transcripts;

/// <summary>
/// Writes what the player earned and spent: "reward" (amount, why, the sums it is made of, the
/// multiplier and the gold total), "daily" (the daily bonus: amount, streak, gold) and "skin" or "hat"
/// (the item's name key, action: bought, worn or refused, price, gold).
/// </summary>
public sealed class ProgressWatcher : ITranscriptWatcher, IDisposable
{
    private static readonly ImmutableArray<string> s_skinActions = ["bought", "worn", "refused"];

    private readonly Action<LevelReward> _onReward;
    private readonly Action<SkinChange> _onSkin;
    private readonly Action<DailyBonusPaid> _onDaily;
    private Transcript? _transcript;

    public ProgressWatcher()
    {
        _onReward = OnReward;
        _onSkin = OnSkin;
        _onDaily = OnDaily;
    }

    public void Poll(Transcript transcript)
    {
        if (_transcript != null) return;
        _transcript = transcript;
        ProgressEvents.Rewarded += _onReward;
        ProgressEvents.SkinChanged += _onSkin;
        ProgressEvents.DailyBonus += _onDaily;
    }

    private void OnReward(LevelReward reward)
    {
        if (_transcript == null) return;
        var line = _transcript.Begin("reward").Field("amount", reward.Amount).Field("why", reward.Why)
            .Field("height", reward.Height).Field("npcs", reward.NpcsDown).Field("walls", reward.WallsBroken);
        // Only a level with coins has the field, so the line of one without reads as it always has.
        if (reward.Coins > 0) line = line.Field("coins", reward.Coins);
        line.Field("multiplier", reward.Multiplier).Field("gold", reward.GoldTotal).End();
    }

    private void OnSkin(SkinChange change) =>
        _transcript?.Begin(change.Item == CosmeticKind.Hat ? "hat" : "skin").Field(change.Item == CosmeticKind.Hat ? "hat" : "skin", change.Skin).Field("action", s_skinActions[(int)change.Kind])
            .Field("price", change.Price).Field("gold", change.GoldTotal).End();

    private void OnDaily(DailyBonusPaid paid) =>
        _transcript?.Begin("daily").Field("amount", paid.Amount).Field("streak", paid.Streak).Field("gold", paid.GoldTotal).End();

    public void Dispose()
    {
        if (_transcript == null) return;
        ProgressEvents.Rewarded -= _onReward;
        ProgressEvents.SkinChanged -= _onSkin;
        ProgressEvents.DailyBonus -= _onDaily;
        _transcript = null;
    }
}
