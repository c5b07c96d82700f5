namespace Velloway.Engine;

/// <summary>What an <see cref="InputField"/> accepts.</summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    /// <summary>Letters, digits, spaces, hyphens and apostrophes; each word starts upper-case.</summary>
    Name,
}
