namespace Velloway.Services;

/// <summary>A device-console command: its lower-case name, its handler (given every token, the name first) and its help texts.</summary>
public sealed record DebugCommand(string name, Action<string[]> method, string description, string argsDescription);
