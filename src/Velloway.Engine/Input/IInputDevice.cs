namespace Velloway.Engine;

/// <summary>A source of input: the window backend's mouse and keyboard, or a stand-in fed by code.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="state"/> with the current state; called once per frame, before the updates.</summary>
    void Poll(ref InputState state);

    /// <summary>Characters typed since the last call, appended to <paramref name="text"/>.</summary>
    void ReadText(List<char> text) { }
}
