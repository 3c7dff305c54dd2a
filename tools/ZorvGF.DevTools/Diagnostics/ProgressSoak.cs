using System.Globalization;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using ZorvGF;

namespace ZorvGF.DevTools.Diagnostics;

/// <summary>
/// Diagnostic for crash-safety tests (--progress-soak N, not shown in --help): once the game has
/// its record and its skin table, makes N changes of the progress in a row, by turns a purchase in
/// the skin store and a won level's reward (the next level and its gold), so a test can kill the
/// process at any moment and check the file holds the state before a change or after it. Every
/// state written keeps <see cref="Balance"/> at the price of every skin: gold, plus the prices of
/// the skins owned, less the rewards of the levels won.
/// </summary>
internal sealed class ProgressSoakPlugin(int changes) : RunPlugin
{
    /// <summary>Gold a won level pays in the soak.</summary>
    public const int Reward = 7;

    /// <summary>The line written once the changes begin.</summary>
    public const string StartLine = "progress soak: ";

    private bool _done;

    /// <summary>What a record's gold and skins come to, less the soak's rewards; the same before and after every change.</summary>
    public static long Balance(UserData user, IReadOnlyDictionary<int, int> prices) =>
        (long)user.Gold + (user.OwnedSkins ?? []).Sum(id => (long)prices.GetValueOrDefault(id)) - (long)Reward * (user.UiLevelId - 1);

    public override void AfterFrame(GameHost host)
    {
        if (_done || GameEntry.User?.Data == null || SkinStore.Table is not { Count: > 0 } table || Game.Instance?.Fsm == null) return;
        _done = true;
        var prices = table.GetAllDataRows().Where(s => s.Id != SkinStore.FreeSkinId).ToDictionary(s => s.Id, s => s.Price);
        var total = prices.Values.Sum(p => (long)p);
        var user = GameEntry.User;
        // A record that does not balance (a fresh one) starts the soak from all the gold it needs.
        if (Balance(user.Data, prices) != total) Reset(user, total);
        Console.Out.WriteLine(StartLine + "from level " + user.GetUILevelId().ToString(CultureInfo.InvariantCulture) + " into '" + GameEntry.Setting.FilePath + "'");
        Console.Out.Flush();
        for (var i = 0; i < changes; i++)
        {
            if (i % 2 == 1) Win(user);
            else if (prices.Keys.FirstOrDefault(id => !SkinStore.Owns(user.Data, id)) is var next && next != 0) SkinStore.Choose(next);
            else Reset(user, total);
        }

        Console.Out.WriteLine(StartLine + "done");
        host.RequestStop();
    }

    // As a won level writes it: the next level and the gold in one write.
    private static void Win(UserComponent user)
    {
        using (GameEntry.Setting.HoldSaves())
        {
            user.AddLevelId();
            user.AddGold(Reward);
        }
    }

    // Every skin given back for its price, in one write.
    private static void Reset(UserComponent user, long total)
    {
        using (GameEntry.Setting.HoldSaves())
        {
            user.Data.OwnedSkins = [];
            user.Data.Skin = SkinStore.FreeSkinId;
            user.Data.Gold = (int)Math.Min(int.MaxValue, total + (long)Reward * (user.GetUILevelId() - 1));
            user.Save(false);
        }
    }
}
