using Zorv.Framework;

namespace ZorvGF;

/// <summary>What the first win of a new day paid: the day's number, the streak it makes, the bonus and the gold after it.</summary>
public readonly record struct DailyBonusPaid(int Day, int Streak, int Amount, int GoldTotal);

/// <summary>
/// The daily bonus: the first win on a new local day pays gold on top of the level's reward, more
/// for every day in a row up to <see cref="MaxStreak"/>; a day missed starts the streak again. Days
/// are the player's local calendar days from the game's date source, so a win at 23:59 and one at
/// 00:01 fall on two days. A clock set back before the last paid day pays nothing and changes
/// nothing, so moving the clock to and fro cannot pay twice.
/// </summary>
public static class DailyBonus
{
    public const int FirstDay = 50;
    public const int PerDay = 25;
    public const int MaxStreak = 7;

    /// <summary>The bonus of a streak of <paramref name="streak"/> days: 50, 75, … 200 from the seventh day on.</summary>
    public static int AmountFor(int streak) => FirstDay + PerDay * (Math.Clamp(streak, 1, MaxStreak) - 1);

    /// <summary>The day's number: whole days from 0001-01-01 to the local date.</summary>
    public static int DayOf(DateTime local) => (int)(local.Date.Ticks / TimeSpan.TicksPerDay);

    /// <summary>The streak and bonus today's first win pays, or null when today's is paid or the clock is behind the last paid day.</summary>
    public static (int Streak, int Amount)? Due(UserData user, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(user);
        var today = DayOf(now);
        if (user.DailyDay > 0 && today <= user.DailyDay) return null;
        var streak = user.DailyDay > 0 && today == user.DailyDay + 1 ? Math.Min(Math.Max(user.DailyStreak, 0) + 1, MaxStreak) : 1;
        return (streak, AmountFor(streak));
    }

    /// <summary>What the home form offers: today's bonus while it is due, else tomorrow's if the streak goes on.</summary>
    public static (bool Today, int Streak, int Amount) Offer(UserData user, DateTime now)
    {
        if (Due(user, now) is { } due) return (true, due.Streak, due.Amount);
        var streak = Math.Min(Math.Max(user.DailyStreak, 0) + 1, MaxStreak);
        return (false, streak, AmountFor(streak));
    }

    /// <summary>Pays today's bonus on a win when it is due (stored with the next save), and announces it; null when nothing is paid.</summary>
    public static DailyBonusPaid? PayOnWin(UserComponent user, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(user);
        var data = user.Data;
        if (Due(data, now) is not { } due) return null;
        data.DailyDay = DayOf(now);
        data.DailyStreak = due.Streak;
        var gold = user.AddGold(due.Amount);
        var paid = new DailyBonusPaid(data.DailyDay, due.Streak, due.Amount, gold);
        ProgressEvents.RaiseDailyBonus(paid);
        return paid;
    }

    /// <summary>Now, from the date source the login date comes from; null without one.</summary>
    public static DateTime? Now() => FrameworkRegistry.GetComponent<GameDateComponent>()?.DateSource?.Now;
}
