/*
 * Maps a table name to a row class and starts reading that table, finds level asset names, and
 * turns comma-separated text into colours, vectors and the like. LoadDataTable answers bad names
 * with a warning and a return, whereas the parsers throw on bad text. The parsers share one path:
 * Split checks the number of parts, ParseFloats converts them for the float types, and
 * ParseColor32 converts its bytes itself. Numbers are read with the invariant culture, so the
 * player's locale does not change the result.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>Loading the game's data tables by name, the level look-up, and parsers for composite column values.</summary>
public static class DataTableExtension
{
    /// <summary>
    /// Joined with the table name and looked up as text, so renaming the namespace or a row class
    /// breaks loading at run time, not at compile time.
    /// </summary>
    public const string DataRowClassPrefixName = "ZorvGF.DR";

    public static readonly ImmutableArray<char> DataSplitSeparators = [ '\t' ];

    /// <summary>
    /// Trimmed after the split at tabs, so quotes do not protect a tab inside a value.
    /// </summary>
    public static readonly ImmutableArray<char> DataTrimSeparators = [ '"' ];

    /// <summary>
    /// Differs from the column separator, so a composite value such as "1,2,3" fits in one column.
    /// </summary>
    private static readonly ImmutableArray<char> s_ValueSeparators = [ ',' ];

    /// <summary>
    /// Creates and reads one table. "Level" makes the unnamed table of <see cref="DRLevel"/> rows;
    /// "Level_Hard" the <see cref="DRLevel"/> table named "Hard". The result arrives through the event pool.
    /// </summary>
    public static void LoadDataTable(this DataTableComponent dataTableComponent, string dataTableName, string dataTableAssetName, object? userData)
    {
        ArgumentNullException.ThrowIfNull(dataTableComponent);
        if (string.IsNullOrEmpty(dataTableName))
        {
            FrameworkLog.Warning("Data table name is invalid.");
            return;
        }

        // At most one underscore is allowed: "Level_Hard" gives class part "Level" and table name
        // "Hard", while "Level_Hard_2" gives three parts and is refused.
        var splitedNames = dataTableName.Split('_');
        if (splitedNames.Length > 2)
        {
            FrameworkLog.Warning("Data table name is invalid.");
            return;
        }

        var dataRowClassName = DataRowClassPrefixName + splitedNames[0];
        var dataRowType = Utility.Assembly.GetType(dataRowClassName);
        if (dataRowType == null)
        {
            FrameworkLog.Warning("Can not get data row type with class name '{0}'.", dataRowClassName);
            return;
        }

        var name = splitedNames.Length > 1 ? splitedNames[1] : null;
        var dataTable = dataTableComponent.CreateDataTable(dataRowType, name);
        dataTable?.ReadData(dataTableAssetName, Constant.AssetPriority.DataTableAsset, userData);
    }

    /// <summary>The asset name of the level row with this id; null (and a warning) when the table has no such row.</summary>
    public static string? GetLevelAssetNameById(this DataTableComponent dataTableComponent, int id)
    {
        ArgumentNullException.ThrowIfNull(dataTableComponent);
        // A table that does not exist and a missing row both give null here, and so the same
        // warning.
        var row = dataTableComponent.GetDataTable<DRLevel>()?.GetDataRow(id);
        if (row == null)
        {
            FrameworkLog.Warning("Can not find level '{0}' in data table.", id);
            return null;
        }

        return row.AssetName;
    }

    /// <summary>
    /// Four whole numbers from 0 to 255, as in "255,128,0,255"; "256" throws OverflowException and
    /// "0.5" FormatException.
    /// </summary>
    public static Color32 ParseColor32(string value)
    {
        var parts = Split(value, 4);
        return new Color32(
            byte.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture),
            byte.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture),
            byte.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture),
            byte.Parse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The four floats are passed on as written, with no scaling from a 0 to 255 range.
    /// </summary>
    public static Color ParseColor(string value)
    {
        var f = ParseFloats(value, 4);
        return new Color(f[0], f[1], f[2], f[3]);
    }

    /// <summary>
    /// In x, y, z, w order, and not normalised.
    /// </summary>
    public static Quaternion ParseQuaternion(string value)
    {
        var f = ParseFloats(value, 4);
        return new Quaternion(f[0], f[1], f[2], f[3]);
    }

    /// <summary>"x,y,width,height".</summary>
    public static Rect ParseRect(string value)
    {
        var f = ParseFloats(value, 4);
        return new Rect(f[0], f[1], f[2], f[3]);
    }

    public static Vector2 ParseVector2(string value)
    {
        var f = ParseFloats(value, 2);
        return new Vector2(f[0], f[1]);
    }

    public static Vector3 ParseVector3(string value)
    {
        var f = ParseFloats(value, 3);
        return new Vector3(f[0], f[1], f[2]);
    }

    public static Vector4 ParseVector4(string value)
    {
        var f = ParseFloats(value, 4);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    private static string[] Split(string value, int count)
    {
        ArgumentNullException.ThrowIfNull(value);
        var parts = value.Split(s_ValueSeparators.AsSpan());
        // The count must match exactly: "1,2," has three parts and fails for a Vector2. An empty
        // part, as in "1,,3", passes this check for three values and fails later in the number
        // parser.
        if (parts.Length != count)
            throw new FormatException(Utility.Text.Format("'{0}' does not hold {1} comma-separated values.", value, count));
        return parts;
    }

    private static float[] ParseFloats(string value, int count)
    {
        var parts = Split(value, count);
        var result = new float[count];
        // The Float style accepts spaces around a number and exponents, so "1, 2.5e1" gives 1 and
        // 25.
        for (var i = 0; i < count; i++) result[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return result;
    }
}
