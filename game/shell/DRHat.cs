using System.Text;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// A row of the hat table: a hat the store sells, its price in gold, the shape it has on the
/// runner's head (a <see cref="HatLook"/> name) and its two colours, the hat's and its trim's.
/// </summary>
public sealed class DRHat : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The dictionary key of the hat's name.</summary>
    public string NameKey { get; private set; } = string.Empty;

    public int Price { get; private set; }

    /// <summary>The hat's shape; "None" for the bare head.</summary>
    public string Look { get; private set; } = HatLook.None;

    public Color Color { get; private set; } = Color.White;

    public Color Trim { get; private set; } = Color.White;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = new DataRowColumns(dataRowString);
        if (!columns.TryGetInt(1, out var id) || !columns.TryGetText(3, out var nameKey) || !columns.TryGetInt(4, out var price)
            || !columns.TryGetText(5, out var look) || !HatLook.IsKnown(look)
            || !columns.TryGetColor(6, out var color) || !columns.TryGetColor(7, out var trim) || price < 0)
            return false;
        m_Id = id;
        NameKey = nameKey;
        Price = price;
        Look = look;
        Color = color;
        Trim = trim;
        return true;
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var reader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        m_Id = reader.Read7BitEncodedInt32();
        NameKey = reader.ReadUtf8String();
        Price = reader.Read7BitEncodedInt32();
        Look = reader.ReadUtf8String();
        Color = reader.ReadOpaqueColor();
        Trim = reader.ReadOpaqueColor();
        return HatLook.IsKnown(Look);
    }
}
