namespace Velloway.Core;

/// <summary>The game's own time server 2.</summary>
public sealed class KestruneTimeServer2 : KestruneTime
{
    /// <param name="baseAddress">The base address of time server 2 (a setting), without the time path.</param>
    public KestruneTimeServer2(string baseAddress) => BaseAddress = baseAddress;

    public string BaseAddress { get; }

    public override string GetRequestURL() => Join(BaseAddress);
}
