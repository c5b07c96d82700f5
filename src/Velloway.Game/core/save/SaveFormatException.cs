namespace Velloway.Core;

/// <summary>A save table that cannot be written or read back in the save format (an unknown type or tag).</summary>
public sealed class SaveFormatException(string message) : Exception(message);
