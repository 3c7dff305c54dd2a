using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF.UI;

namespace ZorvGF;

/// <summary>
/// The store, opened from the home form: a tab for skins and one for hats, a row per item of the
/// tab's table with its colours, name, and its price or whether it is worn, and a window onto the
/// runner turning in the world wearing the item last tapped. A tap puts on an owned item and buys
/// another; a purchase above <see cref="SkinStore.ConfirmAbove"/> gold is asked about first, and one
/// the gold does not pay for is refused with a toast.
/// </summary>
public sealed class StoreForm : UGuiForm
{
    /// <summary>The rows are the children "Item0", "Item1", ... of the child "Items".</summary>
    public const string SlotPrefix = "Item";

    [ZorvFindComponent("Close")]
    private Button? _closeBtn;

    [ZorvFindComponent("Gold")]
    private Text? _gold;

    [ZorvFindComponent("SkinsTab")]
    private Button? _skinsTab;

    [ZorvFindComponent("HatsTab")]
    private Button? _hatsTab;

    [ZorvFindComponent("Window/Name")]
    private Text? _previewName;

    [ZorvFindComponent("Confirm")]
    private CanvasGroup? _confirm;

    [ZorvFindComponent("Question")]
    private Text? _question;

    [ZorvFindComponent("Yes")]
    private Button? _yesBtn;

    [ZorvFindComponent("No")]
    private Button? _noBtn;

    private static readonly Color s_wornColor = new(0.235f, 0.769f, 0.486f);
    private static readonly Color s_ownedColor = new(0.298f, 0.553f, 1f);
    private static readonly Color s_priceColor = new(1f, 0.541f, 0.239f);
    private static readonly Color s_tabOn = new(0.165f, 0.227f, 0.333f);
    private static readonly Color s_tabOff = new(0.71f, 0.749f, 0.808f);

    private readonly List<Slot> _slots = new();
    private StorePreview? _preview;

    /// <summary>The kind of item the rows show.</summary>
    public CosmeticKind Tab { get; private set; } = CosmeticKind.Skin;

    /// <summary>The items shown, in table order; a slot of the form without a row stays hidden.</summary>
    public int ShownSkins { get; private set; }

    /// <summary>The purchase waiting for the player's answer, or null.</summary>
    public StoreItem? Pending { get; private set; }

    /// <summary>The item the preview wears, or null for what the player wears.</summary>
    public StoreItem? Previewed { get; private set; }

    /// <summary>The turning figure in the world, while the form is open.</summary>
    public StorePreview? Preview => _preview;

    /// <summary>The text of the question over a purchase, while one waits.</summary>
    public string Question => Pending != null ? _question?.Value ?? "" : "";

    /// <summary>Shows the rows of the other kind of item.</summary>
    public void ShowTab(CosmeticKind kind)
    {
        Tab = kind;
        Refresh();
    }

    /// <summary>
    /// A tap on the row at <paramref name="slot"/>: the preview puts it on, and it is worn or bought; a
    /// dear one the gold pays for waits for <see cref="Confirm"/> (null is returned then).
    /// </summary>
    public SkinChange? Choose(int slot)
    {
        if ((uint)slot >= (uint)_slots.Count || _slots[slot].Item is not { } item) return null;
        Previewed = item;
        var user = GameEntry.User;
        if (SkinStore.NeedsConfirmation(user.Data, item) && user.GetGold() >= item.Price)
        {
            Pending = item;
            _question?.SetLocalText("Store.Confirm", UIExtension.LocalText(item.NameKey), item.Price);
            ShowConfirm(true);
            Refresh();
            return null;
        }

        var change = SkinStore.Choose(item.Kind, item.Id);
        Refresh();
        return change;
    }

    /// <summary>The answer yes to the waiting purchase: it is made.</summary>
    public SkinChange? Confirm()
    {
        if (Pending is not { } item) return null;
        Pending = null;
        ShowConfirm(false);
        var change = SkinStore.Choose(item.Kind, item.Id);
        Refresh();
        return change;
    }

    /// <summary>The answer no: nothing is spent and the preview goes back to what is worn.</summary>
    public void Cancel()
    {
        Pending = null;
        Previewed = null;
        ShowConfirm(false);
        Refresh();
    }

    /// <summary>What the row at <paramref name="slot"/> says on its right: a price, or whether it is worn.</summary>
    public string StateText(int slot) => (uint)slot < (uint)_slots.Count ? _slots[slot].State?.Value ?? "" : "";

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _closeBtn?.OnClick.AddListener(() => Close());
        _skinsTab?.OnClick.AddListener(() => ShowTab(CosmeticKind.Skin));
        _hatsTab?.OnClick.AddListener(() => ShowTab(CosmeticKind.Hat));
        _yesBtn?.OnClick.AddListener(() => Confirm());
        _noBtn?.OnClick.AddListener(Cancel);
        var rows = Transform.FindDeep("Items");
        for (var i = 0; rows != null; i++)
        {
            var node = rows.Find(SlotPrefix + i);
            if (node == null) break;
            var slot = new Slot(node);
            var index = i;
            slot.Button?.OnClick.AddListener(() => Choose(index));
            _slots.Add(slot);
        }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Pending = null;
        Previewed = null;
        ShowConfirm(false);
        _preview = StorePreview.Show(Transform.Find("Window")?.SceneObject.GetComponent<RectTransform>());
        Refresh();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        StorePreview.Hide(_preview);
        _preview = null;
        base.OnClose(isShutdown, userData);
    }

    private void ShowConfirm(bool shown)
    {
        if (_confirm == null) return;
        _confirm.SceneObject.SetActive(shown);
    }

    private void Refresh()
    {
        var user = GameEntry.User;
        _gold?.SetLocalText("Home.Gold", user.GetGold());
        TabLook(_skinsTab, Tab == CosmeticKind.Skin);
        TabLook(_hatsTab, Tab == CosmeticKind.Hat);
        var items = SkinStore.Items(Tab);
        var worn = SkinStore.WornId(user.Data, Tab);
        ShownSkins = Math.Min(items.Count, _slots.Count);
        if (items.Count > _slots.Count) Log.Warning($"The store shows {_slots.Count} rows; the {Tab.ToString().ToLowerInvariant()} table has {items.Count}.");
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (i >= items.Count)
            {
                slot.Hide();
                continue;
            }

            var item = items[i];
            var owned = SkinStore.Owns(user.Data, item.Kind, item.Id);
            var isWorn = item.Id == worn;
            var state = isWorn ? UIExtension.LocalText("Store.Worn")
                : owned ? UIExtension.LocalText("Store.Owned")
                : UIExtension.LocalText("Store.Price", item.Price);
            slot.Show(item, state, isWorn ? s_wornColor : owned ? s_ownedColor : s_priceColor);
        }

        ShowPreview(user.Data);
    }

    // The figure wears what the player wears, but for the item last tapped.
    private void ShowPreview(UserData user)
    {
        var skin = SkinStore.Worn(user);
        var hat = SkinStore.WornHat(user);
        if (Previewed is { Kind: CosmeticKind.Skin } s) skin = SkinStore.Table?.GetDataRow(s.Id) ?? skin;
        if (Previewed is { Kind: CosmeticKind.Hat } h) hat = SkinStore.Hats?.GetDataRow(h.Id) ?? hat;
        _preview?.Wear(skin, hat);
        var named = Previewed ?? SkinStore.Item(Tab, SkinStore.WornId(user, Tab));
        if (_previewName != null) _previewName.Value = named is { } n ? UIExtension.LocalText(n.NameKey) : "";
    }

    private static void TabLook(Button? tab, bool on)
    {
        if (tab?.SceneObject.GetComponent<Image>() is { } image) image.Color = on ? s_tabOn : s_tabOff;
    }

    /// <summary>One row of the store, bound to its children by name.</summary>
    private sealed class Slot
    {
        private readonly SceneObject _root;
        private readonly Image? _top;
        private readonly Image? _middle;
        private readonly Image? _bottom;
        private readonly Text? _name;
        private readonly Image? _stateBack;

        public Slot(Transform root)
        {
            _root = root.SceneObject;
            Button = _root.GetComponent<Button>();
            _top = root.Find("Swatch/Top")?.SceneObject.GetComponent<Image>();
            _middle = root.Find("Swatch/Middle")?.SceneObject.GetComponent<Image>();
            _bottom = root.Find("Swatch/Bottom")?.SceneObject.GetComponent<Image>();
            _name = root.Find("Name")?.SceneObject.GetComponent<Text>();
            _stateBack = root.Find("State")?.SceneObject.GetComponent<Image>();
            State = root.Find("State/Label")?.SceneObject.GetComponent<Text>();
        }

        public Button? Button { get; }

        public Text? State { get; }

        public StoreItem? Item { get; private set; }

        public void Show(StoreItem item, string state, Color stateColor)
        {
            Item = item;
            _root.SetActive(true);
            var (top, middle, bottom) = Swatch(item);
            if (_top != null) _top.Color = top;
            if (_middle != null) _middle.Color = middle;
            if (_bottom != null) _bottom.Color = bottom;
            _name?.SetLocalText(item.NameKey);
            if (State != null) State.Value = state;
            if (_stateBack != null) _stateBack.Color = stateColor;
        }

        public void Hide()
        {
            Item = null;
            _root.SetActive(false);
        }

        // A skin shows its shirt, trousers and shoes; a hat its colour over its trim (the bare head: blank).
        private static (Color Top, Color Middle, Color Bottom) Swatch(StoreItem item)
        {
            if (item.Kind == CosmeticKind.Hat)
            {
                var hat = SkinStore.Hats?.GetDataRow(item.Id);
                if (hat == null || hat.Look == HatLook.None) return (Color.White, Color.White, Color.White);
                return (hat.Color, hat.Color, hat.Trim);
            }

            var skin = SkinStore.Table?.GetDataRow(item.Id);
            if (skin == null) return (Color.White, Color.White, Color.White);
            return (WithOpacity(skin.Shirt, skin.Opacity), WithOpacity(skin.Trousers, skin.Opacity), WithOpacity(skin.Shoes, skin.Opacity));
        }

        private static Color WithOpacity(Color color, float opacity) => new(color.R, color.G, color.B, color.A * opacity);
    }
}
