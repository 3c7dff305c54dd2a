namespace Zorv.Framework;

/// <summary>The rows of one data table, keyed by id.</summary>
public interface IDataTable<T> where T : DataRowBase
{
    string Name { get; }

    string FullName { get; }

    int Count { get; }

    T? this[int id] { get; }

    /// <summary>The row with the smallest id, or null while the table is empty.</summary>
    T? MinIdDataRow { get; }

    T? MaxIdDataRow { get; }

    bool HasDataRow(int id);

    T? GetDataRow(int id);

    T? GetDataRow(Predicate<T> condition);

    T[] GetDataRows(Predicate<T> condition);

    /// <summary>Every row, in the order they were read.</summary>
    T[] GetAllDataRows();

    void GetAllDataRows(List<T> results);
}
