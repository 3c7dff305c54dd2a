using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Dresses the player's body in a skin of the store. The body's parts that wear the free skin's
/// shirt, trousers and shoe colours take the worn skin's; the rest (face, hands, hair) keep theirs.
/// </summary>
public sealed class PlayerSkin
{
    private enum Role : byte
    {
        Other,
        Shirt,
        Trousers,
        Shoes,
    }

    private readonly SkinnedMeshRenderer _body;
    private readonly Role[] _roles;
    private readonly Color _bodyColor;

    /// <summary>Reads the body as it is, in the free skin <paramref name="basis"/>, to know which part is which.</summary>
    public PlayerSkin(SkinnedMeshRenderer body, DRSkin basis)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(basis);
        _body = body;
        _bodyColor = body.Color;
        _roles = new Role[body.PartCount];
        for (var i = 0; i < _roles.Length; i++)
        {
            var color = body.GetPart(i).Color;
            _roles[i] = color == basis.Shirt ? Role.Shirt : color == basis.Trousers ? Role.Trousers : color == basis.Shoes ? Role.Shoes : Role.Other;
        }
    }

    /// <summary>Dresses a copy of a body <paramref name="original"/> dresses, part for part (the first parts of the copy are the original's).</summary>
    public PlayerSkin(SkinnedMeshRenderer copy, PlayerSkin original)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(original);
        _body = copy;
        _bodyColor = original._bodyColor;
        _roles = (Role[])original._roles.Clone();
    }

    /// <summary>The skin on the body now, or null before the first one.</summary>
    public DRSkin? Worn { get; private set; }

    public void Wear(DRSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Worn = skin;
        for (var i = 0; i < _roles.Length && i < _body.PartCount; i++)
        {
            var part = _body.GetPart(i);
            switch (_roles[i])
            {
                case Role.Shirt: part.Color = skin.Shirt; break;
                case Role.Trousers: part.Color = skin.Trousers; break;
                case Role.Shoes: part.Color = skin.Shoes; break;
            }
        }

        _body.Color = new Color(_bodyColor.R, _bodyColor.G, _bodyColor.B, _bodyColor.A * skin.Opacity);
    }
}
