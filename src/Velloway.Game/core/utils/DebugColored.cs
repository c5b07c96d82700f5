using Velloway.Engine;

namespace Velloway.Core;

/// <summary>Coloured development tracing; writes nothing in the game.</summary>
public static class DebugColored
{
    public static void Log(string txt, Color color) { }

    public static void Log(string txt, string color) { }
}
