using System.Text;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// A row of the skin table: a skin the store sells, its price in gold, the colours it gives the
/// shirt, the trousers and the shoes, and the opacity of the whole body (below 1: a glass skin).
/// </summary>
public sealed class DRSkin : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The dictionary key of the skin's name.</summary>
    public string NameKey { get; private set; } = string.Empty;

    public int Price { get; private set; }

    public Color Shirt { get; private set; } = Color.White;

    public Color Trousers { get; private set; } = Color.White;

    public Color Shoes { get; private set; } = Color.White;

    /// <summary>1 for a solid body; lower lets the track show through.</summary>
    public float Opacity { get; private set; } = 1f;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = new DataRowColumns(dataRowString);
        if (!columns.TryGetInt(1, out var id) || !columns.TryGetText(3, out var nameKey) || !columns.TryGetInt(4, out var price)
            || !columns.TryGetColor(5, out var shirt) || !columns.TryGetColor(6, out var trousers) || !columns.TryGetColor(7, out var shoes)
            || !columns.TryGetFloat(8, out var opacity) || price < 0 || !(opacity > 0f && opacity <= 1f))
            return false;
        m_Id = id;
        NameKey = nameKey;
        Price = price;
        Shirt = shirt;
        Trousers = trousers;
        Shoes = shoes;
        Opacity = opacity;
        return true;
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var reader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        m_Id = reader.Read7BitEncodedInt32();
        NameKey = reader.ReadUtf8String();
        Price = reader.Read7BitEncodedInt32();
        Shirt = reader.ReadOpaqueColor();
        Trousers = reader.ReadOpaqueColor();
        Shoes = reader.ReadOpaqueColor();
        Opacity = reader.ReadSingle();
        return true;
    }
}
