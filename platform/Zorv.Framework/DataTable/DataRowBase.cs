namespace Zorv.Framework;

/// <summary>
/// Base of a data table's row class: an id and the parsing of one row from a text line or from a
/// byte range of the table's binary form. Parsing reports false for data it cannot read.
/// </summary>
public abstract class DataRowBase
{
    public abstract int Id { get; }

    public virtual bool ParseDataRow(string dataRowString, object? userData) => false;

    public virtual bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData) => false;
}
