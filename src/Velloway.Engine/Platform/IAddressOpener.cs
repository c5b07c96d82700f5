namespace Velloway.Engine;

/// <summary>
/// Hands a web address to the system (a browser, a store page). Receives only addresses the platform layer already
/// checked: absolute, http or https.
/// </summary>
public interface IAddressOpener
{
    void Open(Uri address);
}
