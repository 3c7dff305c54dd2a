/*
 * Holds the rows of one table twice: in a dictionary for lookup by id and in a list that keeps the
 * order they were read. Whole-table reads come through the two TryParseData overloads, which parse
 * into a temporary list and check ids, and pass the rows to Add once the last one has succeeded.
 * AddDataRow takes a single row by the same parse and id check. Add, RemoveDataRow and
 * RemoveAllDataRows change both collections and the min and max rows together, so these must stay
 * in step.
 */
namespace Zorv.Framework;

/// <summary>
/// The rows of one table. A whole table is read all or nothing: a row that does not parse, or an id
/// that is already present, fails the read and leaves the table as it was.
/// </summary>
public sealed class DataTable<T> : DataTableBase, IDataTable<T> where T : DataRowBase, new()
{
    /// <summary>
    /// Has the same rows as _rows; a row's id must not change after Add, since it is the key here.
    /// </summary>
    private readonly Dictionary<int, T> _rowsById = new();
    private readonly List<T> _rows = new();

    /// <summary>
    /// DataTableComponent calls this by reflection with an owner and a name, so a changed parameter
    /// list would still compile there and fail at run time.
    /// </summary>
    internal DataTable(DataTableComponent owner, string name)
        : base(owner, name)
    {
    }

    public override Type Type => typeof(T);

    public override int Count => _rows.Count;

    public T? this[int id] => GetDataRow(id);

    public T? MinIdDataRow { get; private set; }

    public T? MaxIdDataRow { get; private set; }

    public override bool HasDataRow(int id) => _rowsById.ContainsKey(id);

    public T? GetDataRow(int id) => _rowsById.TryGetValue(id, out var row) ? row : null;

    public T? GetDataRow(Predicate<T> condition)
    {
        // Checked up front so that a null condition throws on an empty table too, where the loop
        // would never call it.
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var row in _rows)
            if (condition(row)) return row;
        return null;
    }

    public T[] GetDataRows(Predicate<T> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var results = new List<T>();
        foreach (var row in _rows)
            if (condition(row)) results.Add(row);
        return results.ToArray();
    }

    public T[] GetAllDataRows() => _rows.ToArray();

    public void GetAllDataRows(List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // The caller's list is replaced, not appended to.
        results.Clear();
        results.AddRange(_rows);
    }

    public override bool AddDataRow(string dataRowString, object? userData)
    {
        var row = new T();
        // The id is read after parsing, because parsing is what fills the row. A bad row and a
        // taken id both give false, and the parse reason is dropped.
        if (!SafeParse(row, dataRowString, userData, out _) || _rowsById.ContainsKey(row.Id)) return false;
        Add(row);
        return true;
    }

    public override bool AddDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        var row = new T();
        if (!SafeParse(row, dataRowBytes, startIndex, length, userData, out _) || _rowsById.ContainsKey(row.Id)) return false;
        Add(row);
        return true;
    }

    public override bool RemoveDataRow(int id)
    {
        if (!_rowsById.Remove(id, out var row)) return false;
        _rows.Remove(row);
        // The removed row may have been the smallest or largest, and finding the next one takes a
        // scan of the list.
        RefreshMinMax();
        return true;
    }

    public override void RemoveAllDataRows()
    {
        _rowsById.Clear();
        _rows.Clear();
        MinIdDataRow = null;
        MaxIdDataRow = null;
    }

    internal override bool TryParseData(string dataTableString, object? userData, out string error)
    {
        ArgumentNullException.ThrowIfNull(dataTableString);
        var parsed = new List<T>();
        var ids = new HashSet<int>();
        // A lambda can not assign an out parameter, so the message goes through this local and is
        // copied to error afterwards.
        var lineError = string.Empty;
        var ok = DataAssetText.ForEachDataLine(dataTableString, (line, lineNumber) =>
        {
            var row = new T();
            if (!SafeParse(row, line, userData, out var reason))
            {
                lineError = Utility.Text.Format("Can not parse data row at line {0}{1}: '{2}'.", lineNumber, reason, line);
                return false;
            }

            // The first test finds ids already in the table, the second finds repeats within this
            // text. With id 3 in the table and lines for 1, 2 and 1, the third line fails at
            // ids.Add and the table still holds just 3.
            if (_rowsById.ContainsKey(row.Id) || !ids.Add(row.Id))
            {
                lineError = Utility.Text.Format("Already exist '{0}' in data table '{1}' (line {2}).", row.Id, FullName, lineNumber);
                return false;
            }

            parsed.Add(row);
            return true;
        });
        if (!ok)
        {
            error = lineError;
            return false;
        }

        // Nothing before this point has touched the table, which is what makes a failed read leave
        // no trace.
        foreach (var row in parsed) Add(row);
        error = string.Empty;
        return true;
    }

    // Binary tables are a sequence of rows, each a 7-bit encoded byte length and that many bytes.
    internal override bool TryParseData(byte[] dataTableBytes, object? userData, out string error)
    {
        ArgumentNullException.ThrowIfNull(dataTableBytes);
        var parsed = new List<T>();
        var ids = new HashSet<int>();
        var position = 0;
        var index = 0;
        while (position < dataTableBytes.Length)
        {
            // Comparing with the bytes left avoids the overflow that position + length could have.
            // For the bytes 2, a, b, 1, c the first row is read at position 1 with length 2, the
            // second at position 4 with length 1, and the loop ends at 5.
            if (!BinaryData.TryRead7BitEncodedInt32(dataTableBytes, ref position, out var length) || length < 0 || length > dataTableBytes.Length - position)
            {
                error = Utility.Text.Format("The length of binary data row {0} is invalid.", index);
                return false;
            }

            var row = new T();
            if (!SafeParse(row, dataTableBytes, position, length, userData, out var reason))
            {
                error = Utility.Text.Format("Can not parse binary data row {0}{1}.", index, reason);
                return false;
            }

            if (_rowsById.ContainsKey(row.Id) || !ids.Add(row.Id))
            {
                error = Utility.Text.Format("Already exist '{0}' in data table '{1}' (binary row {2}).", row.Id, FullName, index);
                return false;
            }

            parsed.Add(row);
            position += length;
            index++;
        }

        foreach (var row in parsed) Add(row);
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Turns the listed exceptions of a row parser into false; other exception types still reach
    /// the caller. The reason starts with a space so it can follow the line number directly, and is
    /// empty when the parser itself returned false.
    /// </summary>
    private static bool SafeParse(T row, string line, object? userData, out string reason)
    {
        try
        {
            reason = string.Empty;
            return row.ParseDataRow(line, userData);
        }
        catch (Exception exception) when (exception is FormatException or IndexOutOfRangeException or ArgumentException or OverflowException or InvalidCastException)
        {
            reason = " (" + exception.Message + ")";
            return false;
        }
    }

    private static bool SafeParse(T row, byte[] bytes, int startIndex, int length, object? userData, out string reason)
    {
        try
        {
            reason = string.Empty;
            return row.ParseDataRow(bytes, startIndex, length, userData);
        }
        catch (Exception exception) when (exception is FormatException or EndOfStreamException or IOException or ArgumentException or OverflowException)
        {
            reason = " (" + exception.Message + ")";
            return false;
        }
    }

    private void Add(T row)
    {
        // Callers must have checked the id: Dictionary.Add throws on a duplicate, and does so
        // before the list is changed.
        _rowsById.Add(row.Id, row);
        _rows.Add(row);
        if (MinIdDataRow == null || row.Id < MinIdDataRow.Id) MinIdDataRow = row;
        if (MaxIdDataRow == null || row.Id > MaxIdDataRow.Id) MaxIdDataRow = row;
    }

    private void RefreshMinMax()
    {
        MinIdDataRow = null;
        MaxIdDataRow = null;
        foreach (var row in _rows)
        {
            if (MinIdDataRow == null || row.Id < MinIdDataRow.Id) MinIdDataRow = row;
            if (MaxIdDataRow == null || row.Id > MaxIdDataRow.Id) MaxIdDataRow = row;
        }
    }
}
