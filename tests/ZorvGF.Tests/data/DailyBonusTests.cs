using System.Globalization;

namespace ZorvGF.Tests.data;

/// <summary>The daily bonus over a run of wins at given local times: paid once a day, growing over a streak, capped, and safe against a clock set back.</summary>
public sealed class DailyBonusTests
{
    public static TheoryData<string, string> Sequences => new()
    {
        // Wins at these local times, and what each paid ("-": nothing).
        { "2026-03-01 09:00, 2026-03-01 18:00", "50 -" },
        // Across midnight: a minute apart, two days.
        { "2026-03-01 23:59, 2026-03-02 00:00, 2026-03-02 23:59", "50 75 -" },
        // A day missed starts again.
        { "2026-03-01 12:00, 2026-03-02 12:00, 2026-03-04 12:00", "50 75 50" },
        // Capped from the seventh day in a row.
        { "2026-03-01 08:00, 2026-03-02 08:00, 2026-03-03 08:00, 2026-03-04 08:00, 2026-03-05 08:00, 2026-03-06 08:00, 2026-03-07 08:00, 2026-03-08 08:00, 2026-03-09 08:00", "50 75 100 125 150 175 200 200 200" },
        // The clock set back a day, then forward again: nothing is paid twice and the streak goes on from the real day.
        { "2026-03-02 10:00, 2026-03-01 10:00, 2026-03-01 11:00, 2026-03-02 12:00, 2026-03-03 09:00", "50 - - - 75" },
        // Set back by years: nothing, and the record keeps the later day.
        { "2026-03-02 10:00, 2020-01-01 10:00, 2026-03-03 10:00", "50 - 75" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_win_pays_what_the_day_and_the_streak_give(string wins, string paid)
    {
        using var rig = new UserRig();
        var got = new List<string>();
        var gold = 0;
        foreach (var at in wins.Split(", "))
        {
            var now = DateTime.ParseExact(at, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            var bonus = DailyBonus.PayOnWin(rig.User, now);
            gold += bonus?.Amount ?? 0;
            got.Add(bonus is { } b ? b.Amount.ToString(CultureInfo.InvariantCulture) : "-");
            if (bonus is { } p) Assert.Equal(gold, p.GoldTotal);
        }

        Assert.Equal(paid, string.Join(" ", got));
        Assert.Equal(gold, rig.User.GetGold());
    }

    public static TheoryData<int, int, string, bool, int, int> Offers => new()
    {
        // last paid day (as a date offset from 2026-03-10), streak, now, paid today?, streak offered, amount offered
        { int.MinValue, 0, "2026-03-10 08:00", true, 1, 50 },
        { -1, 3, "2026-03-10 08:00", true, 4, 125 },
        { 0, 3, "2026-03-10 20:00", false, 4, 125 },
        { 0, 7, "2026-03-10 20:00", false, 7, 200 },
        { -3, 5, "2026-03-10 08:00", true, 1, 50 },
        // Behind the last paid day: only tomorrow's (after that day) is offered.
        { 2, 2, "2026-03-10 08:00", false, 3, 100 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_home_form_s_offer_is_today_s_bonus_while_due_and_else_the_next_one(int lastDay, int streak, string now, bool today, int offeredStreak, int amount)
    {
        var baseDay = DailyBonus.DayOf(new DateTime(2026, 3, 10));
        var user = new UserData { DailyDay = lastDay == int.MinValue ? 0 : baseDay + lastDay, DailyStreak = streak };

        var offer = DailyBonus.Offer(user, DateTime.ParseExact(now, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));

        Assert.Equal((today, offeredStreak, amount), offer);
    }
}
