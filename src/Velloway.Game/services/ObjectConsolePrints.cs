/*
 * Turns a collection into text and writes it to the current world's log as a single Info entry.
 * Each Print overload first asks Refused, which logs the reason and ends the call for a null or
 * empty collection; otherwise it appends one line per element and passes header and body to Log.
 * No state is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>Developer printers: one log line with every entry of a table, list, array or dictionary.</summary>
public static class ObjectConsolePrints
{
    public static void Print(Hashtable? table)
    {
        if (Refused(table, "hashtable", table?.Count)) return;
        var text = new StringBuilder();
        // Entries follow the table's internal order, not the order of insertion; a null value
        // leaves nothing after the arrow.
        foreach (DictionaryEntry entry in table!) text.Append(Format("\n{0} -> {1}", entry.Key, entry.Value));
        Log(Format("Hashtable {0} data:{1}", table.GetType().Name, text));
    }

    public static void Print<T>(List<T>? list)
    {
        if (Refused(list, "list", list?.Count)) return;
        var text = new StringBuilder();
        for (var i = 0; i < list!.Count; i++) text.Append(Format("\n[{0}] -> {1}", i, list[i]));
        Log(Format("List {0} data:{1}", typeof(T).Name, text));
    }

    public static void Print<T>(T[]? array)
    {
        if (Refused(array, "array", array?.Length)) return;
        var text = new StringBuilder();
        for (var i = 0; i < array!.Length; i++) text.Append(Format("\n[{0}] -> {1}", i, array[i]));
        Log(Format("Array {0} data:{1}", typeof(T).Name, text));
    }

    public static void Print<T>(T[,]? array)
    {
        // Length is the product of both dimensions, so a 0 by 5 array counts as empty.
        if (Refused(array, "array", array?.Length)) return;
        var text = new StringBuilder();
        for (var i = 0; i < array!.GetLength(0); i++)
            for (var j = 0; j < array.GetLength(1); j++)
                text.Append(Format("\n[{0}, {1}] -> {2}", i, j, array[i, j]));
        Log(Format("Array {0} data:{1}", typeof(T).Name, text));
    }

    public static void Print<TKey, TValue>(Dictionary<TKey, TValue>? dictionary) where TKey : notnull
    {
        if (Refused(dictionary, "dictionary", dictionary?.Count)) return;
        var text = new StringBuilder();
        foreach (var (key, value) in dictionary!) text.Append(Format("\n{0} -> {1}", key, value));
        // The runtime type's short name omits the key and value types.
        Log(Format("Dictionary {0} data:{1}", dictionary.GetType().Name, text));
    }

    /// <summary>
    /// True tells the caller to stop; false guarantees a non-null collection, which the callers'
    /// null-forgiving access relies on.
    /// </summary>
    private static bool Refused(object? collection, string kind, int? count)
    {
        if (collection is null) Log("Cant print " + kind + " info - " + kind + " is null");
        else if (count == 0) Log("Cant print " + kind + " info - " + kind + " is empty");
        else return false;
        return true;
    }

    /// <summary>
    /// The invariant culture prints 1.5 with a point whatever the device's language.
    /// </summary>
    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static void Log(string line) => World.Current.Log.Info(line);
}
