using ZorvGF;

namespace Zorv.Desktop.Transcripts;

/// <summary>
/// Writes what the player earned and spent: "reward" (amount, why, the sums it is made of, the
/// multiplier and the gold total) and "skin" (skin, action: bought, worn or refused, price, gold).
/// </summary>
public sealed class ProgressWatcher : ITranscriptWatcher, IDisposable
{
    private static readonly string[] s_skinActions = ["bought", "worn", "refused"];

    private readonly Action<LevelReward> _onReward;
    private readonly Action<SkinChange> _onSkin;
    private Transcript? _transcript;

    public ProgressWatcher()
    {
        _onReward = OnReward;
        _onSkin = OnSkin;
    }

    public void Poll(Transcript transcript)
    {
        if (_transcript != null) return;
        _transcript = transcript;
        ProgressEvents.Rewarded += _onReward;
        ProgressEvents.SkinChanged += _onSkin;
    }

    private void OnReward(LevelReward reward) =>
        _transcript?.Begin("reward").Field("amount", reward.Amount).Field("why", reward.Why)
            .Field("height", reward.Height).Field("npcs", reward.NpcsDown).Field("walls", reward.WallsBroken)
            .Field("multiplier", reward.Multiplier).Field("gold", reward.GoldTotal).End();

    private void OnSkin(SkinChange change) =>
        _transcript?.Begin("skin").Field("skin", change.Skin).Field("action", s_skinActions[(int)change.Kind])
            .Field("price", change.Price).Field("gold", change.GoldTotal).End();

    public void Dispose()
    {
        if (_transcript == null) return;
        ProgressEvents.Rewarded -= _onReward;
        ProgressEvents.SkinChanged -= _onSkin;
        _transcript = null;
    }
}
