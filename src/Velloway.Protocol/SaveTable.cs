namespace Velloway.Protocol;

/// <summary>The members of the save table (the JSON text a client stores with "save-data") that the game server reads.</summary>
public static class SaveTable
{
    /// <summary>
    /// How many times the table was written: every write raises it, and the server keeps it with its copy, so the newer
    /// of two copies is known. A table without it (written before it existed) is generation 0.
    /// </summary>
    public const string Generation = "SAVE_GENERATION";
}
