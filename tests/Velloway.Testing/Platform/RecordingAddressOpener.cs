using Velloway.Engine;

namespace Velloway.Testing;

/// <summary>Keeps the addresses the game asked to open instead of starting a browser.</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address) => _opened.Add(address);
}
