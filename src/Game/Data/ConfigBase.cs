using System.Collections;
using Engine;

namespace Vandrel;

/// <summary>
/// A configuration table: its rows in file order. The five table types derive from it and add
/// only their lookups; <see cref="records"/> is null after a failed load.
/// </summary>
public abstract class ConfigBase<TDataRecord> : IEnumerable<TDataRecord> where TDataRecord : class
{
    public List<TDataRecord>? records;
    public ConfigStatus cofStatus = new();

    /// <summary>The asset name (the table's file name without extension when read from disk).</summary>
    public string name { get; set; } = "";

    public int Count => records?.Count ?? 0;

    public TDataRecord? this[int key]
    {
        get => records is not null && key >= 0 && key < records.Count ? records[key] : null;
        set
        {
            if (records is not null && key >= 0 && key < records.Count && value is not null) records[key] = value;
        }
    }

    public virtual IEnumerator<TDataRecord> GetEnumerator()
        => (records ?? (IEnumerable<TDataRecord>)Array.Empty<TDataRecord>()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Parses the table text into a new row list; null when the text is unusable.</summary>
    public abstract List<TDataRecord>? LoadDataFromText(string? textAsset);

    /// <summary>Replaces the rows with the parse of <paramref name="textAsset"/> (no rows when it fails).</summary>
    public abstract void SetDataFromText(string? textAsset);

    /// <summary>Reads a table of type <typeparamref name="T"/> from a text file; null (logged) when
    /// the file cannot be read.</summary>
    public static T? LoadDataFromAssetPath<T>(string assetPath) where T : ConfigBase<TDataRecord>, new()
    {
        var read = Engine.Storage.SafeFile.Read(assetPath, TrailArena.Data.ConfigTableFiles.MaxTableBytes);
        if (!read.IsOk)
        {
            Log.Error("Cannot read table " + assetPath + ": " + read.Error);
            return null;
        }
        var table = new T { name = Path.GetFileNameWithoutExtension(assetPath ?? "") };
        table.SetDataFromText(read.Text);
        return table;
    }

    /// <summary>The "Catch error " line of a lookup outside the rows.</summary>
    protected TDataRecord? OutOfRange(int index)
    {
        var what = records is null ? "the table has no rows" : $"index {index} is outside the {records.Count} rows";
        Log.Error("Catch error " + $"System.ArgumentOutOfRangeException: {GetType().Name}: {what}");
        return null;
    }

    protected TDataRecord? RowAt(int index)
        => records is not null && index >= 0 && index < records.Count ? records[index] : OutOfRange(index);
}
