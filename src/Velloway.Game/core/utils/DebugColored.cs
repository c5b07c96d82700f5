using System.Diagnostics;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Coloured development tracing; writes nothing in the game. Calls are compiled only with the
/// VELLOWAY_COLORED_TRACE symbol, so the text a call builds (node starts build one each) costs nothing otherwise.
/// </summary>
public static class DebugColored
{
    [Conditional("VELLOWAY_COLORED_TRACE")]
    public static void Log(string txt, Color color) { }

    [Conditional("VELLOWAY_COLORED_TRACE")]
    public static void Log(string txt, string color) { }
}
