namespace Velloway.Engine;

/// <summary>Something the UI polls once per frame for the pointer (see <see cref="PointerState"/>).</summary>
public interface IPointerSource
{
    PointerState ReadPointer();
}
