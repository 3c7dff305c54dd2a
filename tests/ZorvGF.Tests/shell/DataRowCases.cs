/*
 * Turns a data row into its fields joined by bars, such as "3|theme" for a music row, picking the
 * fields by row type. DataRowSchemas builds its expected texts in the same order and without the
 * note column, so the two must change together.
 */
using System.Globalization;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

/// <summary>A row's fields as one text, so text-parsed and binary-parsed rows compare at a glance.</summary>
internal static class DataRowCases
{
    public static string Describe(DataRowBase row) => row switch
    {
        DREntity r => Join(r.Id, r.AssetName),
        DRLevel r => Join(r.Id, r.AssetName, r.World),
        DRMusic r => Join(r.Id, r.AssetName),
        DRSound r => Join(r.Id, r.AssetName, r.Priority, r.Loop, r.Volume, r.SpatialBlend, r.MaxDistance),
        DRUIForm r => Join(r.Id, r.AssetName, r.UIGroupName, r.AllowMultiInstance, r.PauseCoveredUIForm),
        DRUISound r => Join(r.Id, r.AssetName, r.Priority, r.Volume),
        DRSkin r => Join(r.Id, r.NameKey, r.Price, r.Shirt, r.Trousers, r.Shoes, r.Opacity),
        DRHat r => Join(r.Id, r.NameKey, r.Price, r.Look, r.Color, r.Trim),
        _ => throw new ArgumentException(row.GetType().Name),
    };

    /// <summary>
    /// The invariant culture keeps 0.5 from becoming "0,5" on some machines.
    /// </summary>
    private static string Join(params object[] values) =>
        string.Join("|", values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
}
