namespace Velloway.Engine;

public sealed partial class World
{
    private InputSystem? _input;

    /// <summary>Pointer, touches, wheel, keys and the back key of this frame.</summary>
    public InputSystem Input => _input ??= AddService(new InputSystem(this));
}
