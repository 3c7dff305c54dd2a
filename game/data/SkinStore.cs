using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The store's rules over the saved record and the skin and hat tables: row 0 of each is everyone's,
/// the others are bought once with gold, and the one chosen last of each kind is the one worn.
/// A purchase above <see cref="ConfirmAbove"/> gold is asked about first (by the store form).
/// </summary>
public static class SkinStore
{
    public const int FreeSkinId = 0;

    /// <summary>Row 0 of each table costs nothing and is owned from the start.</summary>
    public const int FreeId = 0;

    /// <summary>Purchases dearer than this are confirmed before the gold is spent.</summary>
    public const int ConfirmAbove = 500;

    public static IDataTable<DRSkin>? Table => GameEntry.DataTable?.GetDataTable<DRSkin>();

    public static IDataTable<DRHat>? Hats => GameEntry.DataTable?.GetDataTable<DRHat>();

    public static bool Owns(UserData user, int skinId) => Owns(user, CosmeticKind.Skin, skinId);

    public static bool Owns(UserData user, CosmeticKind kind, int id) => id == FreeId || OwnedList(user, kind)!.Contains(id);

    /// <summary>Whether buying <paramref name="item"/> asks first: it is not owned and costs more than <see cref="ConfirmAbove"/>.</summary>
    public static bool NeedsConfirmation(UserData user, StoreItem item) => !Owns(user, item.Kind, item.Id) && item.Price > ConfirmAbove;

    /// <summary>The skin the player wears: the stored one, or the free one when the table has no such row.</summary>
    public static DRSkin? Worn(UserData user)
    {
        var table = Table;
        if (table == null) return null;
        return (Owns(user, user.Skin) ? table.GetDataRow(user.Skin) : null) ?? table.GetDataRow(FreeSkinId);
    }

    /// <summary>The hat the player wears: the stored one, or the bare head when it is not owned or not in the table.</summary>
    public static DRHat? WornHat(UserData user)
    {
        var table = Hats;
        if (table == null) return null;
        return (Owns(user, CosmeticKind.Hat, user.Hat) ? table.GetDataRow(user.Hat) : null) ?? table.GetDataRow(FreeId);
    }

    /// <summary>The id worn of a kind, after the fallbacks of <see cref="Worn"/> and <see cref="WornHat"/>.</summary>
    public static int WornId(UserData user, CosmeticKind kind) =>
        kind == CosmeticKind.Hat ? WornHat(user)?.Id ?? FreeId : Worn(user)?.Id ?? FreeId;

    /// <summary>Everything of a kind the store sells, in table order.</summary>
    public static IReadOnlyList<StoreItem> Items(CosmeticKind kind)
    {
        if (kind == CosmeticKind.Hat)
            return (Hats?.GetAllDataRows() ?? Array.Empty<DRHat>()).Select(h => new StoreItem(kind, h.Id, h.NameKey, h.Price)).ToArray();
        return (Table?.GetAllDataRows() ?? Array.Empty<DRSkin>()).Select(s => new StoreItem(kind, s.Id, s.NameKey, s.Price)).ToArray();
    }

    /// <summary>One item of a kind, or null when its table has no such row.</summary>
    public static StoreItem? Item(CosmeticKind kind, int id)
    {
        if (kind == CosmeticKind.Hat) return Hats?.GetDataRow(id) is { } hat ? new StoreItem(kind, hat.Id, hat.NameKey, hat.Price) : null;
        return Table?.GetDataRow(id) is { } skin ? new StoreItem(kind, skin.Id, skin.NameKey, skin.Price) : null;
    }

    public static SkinChange Choose(int skinId) => Choose(CosmeticKind.Skin, skinId);

    /// <summary>
    /// A tap on an item in the store: an owned one is put on; another is bought and put on when the gold
    /// suffices, and refused with a toast, changing nothing, when it does not. A change is stored at once,
    /// in one write (the gold, the owned list and the item worn reach the disk together), and the
    /// runner on show wears it at once.
    /// </summary>
    public static SkinChange Choose(CosmeticKind kind, int id)
    {
        using (GameEntry.Setting.HoldSaves()) return ChooseHeld(kind, id);
    }

    private static SkinChange ChooseHeld(CosmeticKind kind, int id)
    {
        var user = GameEntry.User;
        var found = Item(kind, id);
        if (found is not { } item)
        {
            Log.Warning($"The {kind.ToString().ToLowerInvariant()} table has no row {id}.");
            return Announce(new SkinChange(id.ToString(System.Globalization.CultureInfo.InvariantCulture), SkinChangeKind.Refused, 0, user.GetGold(), kind));
        }

        var data = user.Data;
        if (!Owns(data, kind, id))
        {
            var left = user.TakeGold(item.Price);
            if (left < 0)
            {
                GameEntry.Native.ShowToast(UIExtension.LocalText("Toast_NotEnoughGold", -left), 0);
                return Announce(new SkinChange(item.NameKey, SkinChangeKind.Refused, item.Price, user.GetGold(), kind));
            }

            OwnedList(data, kind, create: true)!.Add(id);
            Put(data, kind, id);
            Store(user);
            return Announce(new SkinChange(item.NameKey, SkinChangeKind.Bought, item.Price, user.GetGold(), kind));
        }

        Put(data, kind, id);
        Store(user);
        return Announce(new SkinChange(item.NameKey, SkinChangeKind.Worn, item.Price, user.GetGold(), kind));
    }

    private static List<int>? OwnedList(UserData user, CosmeticKind kind, bool create = false)
    {
        if (kind == CosmeticKind.Hat) return create ? user.OwnedHats ??= new List<int>() : user.OwnedHats;
        return create ? user.OwnedSkins ??= new List<int>() : user.OwnedSkins;
    }

    private static void Put(UserData user, CosmeticKind kind, int id)
    {
        if (kind == CosmeticKind.Hat) user.Hat = id;
        else user.Skin = id;
    }

    // Gold spent must not come back after a crash: the record goes to disk now, not at the next level's end.
    private static void Store(UserComponent user)
    {
        user.Save(true);
        // What was bought shows at once on the runner standing on the home screen.
        SceneObject.FindObjectOfType<PlayerEntity>()?.WearChosen();
    }

    private static SkinChange Announce(SkinChange change)
    {
        ProgressEvents.RaiseSkinChanged(change);
        return change;
    }
}
