namespace Velloway.Core;

/// <summary>The game's own time server 1.</summary>
public sealed class KestruneTimeServer1 : KestruneTime
{
    /// <param name="baseAddress">The base address of time server 1 (a setting), without the time path.</param>
    public KestruneTimeServer1(string baseAddress) => BaseAddress = baseAddress;

    public string BaseAddress { get; }

    public override string GetRequestURL() => Join(BaseAddress);
}
