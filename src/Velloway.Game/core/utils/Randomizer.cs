using Velloway.Engine;

namespace Velloway.Core;

/// <summary>Shuffles and random picks over the world's seeded random source.</summary>
public static class Randomizer
{
    private static RandomService Random => World.Current.Random;

    /// <summary>Shuffles in place, front to back: item i swaps with a random item from i on.</summary>
    public static void Randomize(int[] items) => Shuffle(items);

    public static void Randomize<T>(T[] items) => Shuffle(items);

    public static void Randomize<T>(List<T> items) => Shuffle(items);

    /// <summary>A random item; the type's empty value when there are none.</summary>
    public static T? GetRandomElement<T>(List<T> items) => items.Count == 0 ? default : items[Random.Range(0, items.Count)];

    public static T? GetRandomElement<T>(T[] items) => items.Length == 0 ? default : items[Random.Range(0, items.Length)];

    private static void Shuffle<T>(IList<T> items)
    {
        var random = Random;
        for (var i = 0; i < items.Count - 1; i++)
        {
            var j = random.Range(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
