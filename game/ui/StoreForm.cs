using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF.UI;

namespace ZorvGF;

/// <summary>
/// The skin store, opened from the home form: a row per skin of the skin table with its colours,
/// its name and its price, or whether it is worn. A tap buys or puts on; a skin the gold does not
/// pay for is refused with a toast.
/// </summary>
public sealed class StoreForm : UGuiForm
{
    /// <summary>The rows are the children "Skin0", "Skin1", ... of the child "Skins".</summary>
    public const string SlotPrefix = "Skin";

    [ZorvFindComponent("Close")]
    private Button? _closeBtn;

    [ZorvFindComponent("Gold")]
    private Text? _gold;

    private static readonly Color s_wornColor = new(0.235f, 0.769f, 0.486f);
    private static readonly Color s_ownedColor = new(0.298f, 0.553f, 1f);
    private static readonly Color s_priceColor = new(1f, 0.541f, 0.239f);

    private readonly List<Slot> _slots = new();

    /// <summary>The skins shown, in table order; a slot of the form without a row stays hidden.</summary>
    public int ShownSkins { get; private set; }

    /// <summary>A tap on the row at <paramref name="slot"/>: buy or wear its skin.</summary>
    public SkinChange? Choose(int slot)
    {
        if ((uint)slot >= (uint)_slots.Count || _slots[slot].SkinId < 0) return null;
        var change = SkinStore.Choose(_slots[slot].SkinId);
        Refresh();
        return change;
    }

    /// <summary>What the row at <paramref name="slot"/> says on its right: a price, or whether it is worn.</summary>
    public string StateText(int slot) => (uint)slot < (uint)_slots.Count ? _slots[slot].State?.Value ?? "" : "";

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _closeBtn?.OnClick.AddListener(() => Close());
        var rows = Transform.FindDeep("Skins");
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
        Refresh();
    }

    private void Refresh()
    {
        var user = GameEntry.User;
        _gold?.SetLocalText("Home.Gold", user.GetGold());
        var skins = SkinStore.Table?.GetAllDataRows() ?? Array.Empty<DRSkin>();
        var worn = SkinStore.Worn(user.Data);
        ShownSkins = Math.Min(skins.Length, _slots.Count);
        if (skins.Length > _slots.Count) Log.Warning($"The store shows {_slots.Count} skins; the skin table has {skins.Length}.");
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (i >= skins.Length)
            {
                slot.Hide();
                continue;
            }

            var skin = skins[i];
            var owned = SkinStore.Owns(user.Data, skin.Id);
            var state = ReferenceEquals(skin, worn) ? UIExtension.LocalText("Store.Worn")
                : owned ? UIExtension.LocalText("Store.Owned")
                : UIExtension.LocalText("Store.Price", skin.Price);
            slot.Show(skin, state, ReferenceEquals(skin, worn) ? s_wornColor : owned ? s_ownedColor : s_priceColor);
        }
    }

    /// <summary>One row of the store, bound to its children by name.</summary>
    private sealed class Slot
    {

        private readonly SceneObject _root;
        private readonly Image? _shirt;
        private readonly Image? _trousers;
        private readonly Image? _shoes;
        private readonly Text? _name;
        private readonly Image? _stateBack;

        public Slot(Transform root)
        {
            _root = root.SceneObject;
            Button = _root.GetComponent<Button>();
            _shirt = root.Find("Swatch/Shirt")?.SceneObject.GetComponent<Image>();
            _trousers = root.Find("Swatch/Trousers")?.SceneObject.GetComponent<Image>();
            _shoes = root.Find("Swatch/Shoes")?.SceneObject.GetComponent<Image>();
            _name = root.Find("Name")?.SceneObject.GetComponent<Text>();
            _stateBack = root.Find("State")?.SceneObject.GetComponent<Image>();
            State = root.Find("State/Label")?.SceneObject.GetComponent<Text>();
        }

        public Button? Button { get; }

        public Text? State { get; }

        public int SkinId { get; private set; } = -1;

        public void Show(DRSkin skin, string state, Color stateColor)
        {
            SkinId = skin.Id;
            _root.SetActive(true);
            if (_shirt != null) _shirt.Color = WithOpacity(skin.Shirt, skin.Opacity);
            if (_trousers != null) _trousers.Color = WithOpacity(skin.Trousers, skin.Opacity);
            if (_shoes != null) _shoes.Color = WithOpacity(skin.Shoes, skin.Opacity);
            _name?.SetLocalText(skin.NameKey);
            if (State != null) State.Value = state;
            if (_stateBack != null) _stateBack.Color = stateColor;
        }

        public void Hide()
        {
            SkinId = -1;
            _root.SetActive(false);
        }

        private static Color WithOpacity(Color color, float opacity) => new(color.R, color.G, color.B, color.A * opacity);
    }
}
