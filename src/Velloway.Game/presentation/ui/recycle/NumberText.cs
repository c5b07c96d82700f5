using System.Globalization;

namespace Velloway.Presentation.UI;

/// <summary>Decimal texts (main thread only) of whole numbers, made once each, so rows that show numbers as they scroll allocate nothing.</summary>
internal static class NumberText
{
    private static readonly Dictionary<int, string> Cache = new();

    public static string Of(int value)
    {
        if (!Cache.TryGetValue(value, out var text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            if (Cache.Count < 4096) Cache[value] = text;
        }
        return text;
    }
}
