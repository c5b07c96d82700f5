/*
 * Spreads 256 key codes over four 64-bit words: a code's upper bits pick the word, its low six
 * bits the bit within it. Contains and Set must keep the same mapping, while comparisons work on
 * whole words.
 */
namespace Velloway.Engine;

/// <summary>The keys held down, as a fixed bit set of 256 key codes (a value; copying it allocates nothing).</summary>
public struct KeySet : IEquatable<KeySet>
{
    private ulong _a, _b, _c, _d;

    public readonly bool Contains(KeyCode key)
    {
        var k = (int)key;
        // The unsigned cast turns a negative code into a huge number, so one test rejects both
        // ends of the range.
        if ((uint)k > 255) return false;
        // Code 70, for example, gives word 1 (_b) and bit 6.
        var word = (k >> 6) switch { 0 => _a, 1 => _b, 2 => _c, _ => _d };
        return (word & (1UL << (k & 63))) != 0;
    }

    public void Set(KeyCode key, bool down)
    {
        var k = (int)key;
        if ((uint)k > 255) return;
        var bit = 1UL << (k & 63);
        // The ref local makes the last line write into the chosen field, not a copy; word 0 needs
        // no case.
        ref var word = ref _a;
        switch (k >> 6)
        {
            case 1: word = ref _b; break;
            case 2: word = ref _c; break;
            case 3: word = ref _d; break;
        }
        word = down ? word | bit : word & ~bit;
    }

    public void Clear() => _a = _b = _c = _d = 0;

    public readonly bool IsEmpty => (_a | _b | _c | _d) == 0;

    /// <summary>True when a key of this set is not in <paramref name="other"/>.</summary>
    public readonly bool HasAnyNotIn(in KeySet other) =>
        (_a & ~other._a) != 0 || (_b & ~other._b) != 0 || (_c & ~other._c) != 0 || (_d & ~other._d) != 0;

    public readonly bool Equals(KeySet other) => _a == other._a && _b == other._b && _c == other._c && _d == other._d;

    public override readonly bool Equals(object? obj) => obj is KeySet k && Equals(k);

    public override readonly int GetHashCode() => HashCode.Combine(_a, _b, _c, _d);

    public static bool operator ==(KeySet left, KeySet right) => left.Equals(right);

    public static bool operator !=(KeySet left, KeySet right) => !left.Equals(right);
}
