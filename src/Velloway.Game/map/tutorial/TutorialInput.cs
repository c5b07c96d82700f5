/*
 * Each lookup tests the stored value's type, so a missing table, a missing key and a wrongly typed
 * value all read as default or false.
 */
using System.Collections;
using System.Numerics;

namespace Velloway.Map.Tutorial;

/// <summary>Reads the string-keyed entries of a tutorial window's input table.</summary>
public static class TutorialInput
{
    /// <summary>
    /// Value types must match exactly: an int entry read as float gives 0, not the converted
    /// number.
    /// </summary>
    public static T? Get<T>(Hashtable? input, string key) => input is not null && input[key] is T value ? value : default;

    public static bool Flag(Hashtable? input, string key) => Get<bool>(input, key);

    public static bool TryVector2(Hashtable? input, string key, out Vector2 value)
    {
        value = default;
        if (input?[key] is not Vector2 v) return false;
        value = v;
        return true;
    }

    public static bool TryVector3(Hashtable? input, string key, out Vector3 value)
    {
        value = default;
        if (input?[key] is not Vector3 v) return false;
        value = v;
        return true;
    }
}
