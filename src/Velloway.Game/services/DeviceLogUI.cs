using Velloway.Engine;

namespace Velloway.Services;

/// <summary>One printed line of the device console.</summary>
public sealed class DeviceLogUI : Behaviour
{
    public Label? textUI;

    /// <summary>The characters the line holds.</summary>
    public int CharCount => textUI?.Text.Length ?? 0;
}
