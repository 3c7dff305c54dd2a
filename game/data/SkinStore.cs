using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The skin store's rules over the saved record and the skin table: the first skin is everyone's,
/// the others are bought once with gold, and the skin chosen last is the one worn.
/// </summary>
public static class SkinStore
{
    public const int FreeSkinId = 0;

    public static IDataTable<DRSkin>? Table => GameEntry.DataTable?.GetDataTable<DRSkin>();

    public static bool Owns(UserData user, int skinId) => skinId == FreeSkinId || user.OwnedSkins.Contains(skinId);

    /// <summary>The skin the player wears: the stored one, or the free one when the table has no such row.</summary>
    public static DRSkin? Worn(UserData user)
    {
        var table = Table;
        if (table == null) return null;
        return (Owns(user, user.Skin) ? table.GetDataRow(user.Skin) : null) ?? table.GetDataRow(FreeSkinId);
    }

    /// <summary>
    /// A tap on a skin in the store: an owned one is put on; another is bought and put on when the gold
    /// suffices, and refused with a toast, changing nothing, when it does not. A change is stored at
    /// once, in one write: the gold, the owned list and the worn skin reach the disk together, so a
    /// process killed at any moment keeps the purchase whole or not at all.
    /// </summary>
    public static SkinChange Choose(int skinId)
    {
        using (GameEntry.Setting.HoldSaves()) return ChooseHeld(skinId);
    }

    private static SkinChange ChooseHeld(int skinId)
    {
        var user = GameEntry.User;
        var skin = Table?.GetDataRow(skinId);
        if (skin == null)
        {
            Log.Warning($"The skin table has no skin {skinId}.");
            return Announce(new SkinChange(skinId.ToString(System.Globalization.CultureInfo.InvariantCulture), SkinChangeKind.Refused, 0, user.GetGold()));
        }

        var data = user.Data;
        if (!Owns(data, skinId))
        {
            var left = user.TakeGold(skin.Price);
            if (left < 0)
            {
                GameEntry.Native.ShowToast(UIExtension.LocalText("Toast_NotEnoughGold", -left), 0);
                return Announce(new SkinChange(skin.NameKey, SkinChangeKind.Refused, skin.Price, user.GetGold()));
            }

            data.OwnedSkins.Add(skinId);
            data.Skin = skinId;
            Store(user);
            return Announce(new SkinChange(skin.NameKey, SkinChangeKind.Bought, skin.Price, user.GetGold()));
        }

        data.Skin = skinId;
        Store(user);
        return Announce(new SkinChange(skin.NameKey, SkinChangeKind.Worn, skin.Price, user.GetGold()));
    }

    // Gold spent must not come back after a crash: the record goes to disk now, not at the next level's end.
    private static void Store(UserComponent user) => user.Save(true);

    private static SkinChange Announce(SkinChange change)
    {
        ProgressEvents.RaiseSkinChanged(change);
        return change;
    }
}
