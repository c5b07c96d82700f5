using System.Reflection;

namespace Velloway.Services;

/// <summary>A command of the in-game console: its name, description, parameter names and types, and the method it calls.</summary>
public sealed record ConsoleMethodInfo(string Name, string Description, ParameterInfo[] Parameters, Delegate Method)
{
    /// <summary>The parameters as the console lists them: "(int ambers, int coins)".</summary>
    public string Signature => "(" + string.Join(", ", Parameters.Select(p => TypeName(p.ParameterType) + " " + p.Name)) + ")";

    public static string TypeName(Type type) => type == typeof(int) ? "int" : "string";
}
