using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// The window's mouse and keyboard as the engine's input device, read as events so no press is lost between two
/// frames: mouse motion, buttons and wheel from an SDL event watch, keys from the window's key events, typed
/// characters from its text events, all queued in order and replayed by the engine's <see cref="InputEventQueue"/>.
/// The pointer is flipped to y up (origin at the bottom-left of the back buffer); MonoGame's key values are the
/// engine's key codes. Focus and the back buffer's size are read at each poll; without focus nothing is held. The
/// click that focuses the window counts as a click (SDL would drop it).
///
/// Lifecycle: made once the window exists (<see cref="MonoGameServices.Install"/>); polled by the engine once per
/// frame; stops listening when disposed.
/// </summary>
public sealed class MonoGameInputDevice : IInputDevice, IDisposable
{
    private readonly Game _game;
    private readonly InputEventQueue _queue = new();
    private readonly SdlEventWatch _watch = new();
    private readonly List<char> _text = new();
    private volatile int _height;
    private bool _positionKnown;

    public MonoGameInputDevice(Game game)
    {
        _game = game;
        _height = game.GraphicsDevice.PresentationParameters.BackBufferHeight;
        _game.Window.TextInput += OnTextInput;
        _game.Window.KeyDown += OnKeyDown;
        _game.Window.KeyUp += OnKeyUp;
        _watch.MouseEvent += OnMouseEvent;
        SdlEventWatch.PassFocusClicks();
        _watch.Start();
    }

    public void Poll(ref InputState state)
    {
        var pp = _game.GraphicsDevice.PresentationParameters;
        _height = pp.BackBufferHeight;
        if (!_positionKnown)
        {
            var mouse = Mouse.GetState(_game.Window);
            state.PointerPosition = new System.Numerics.Vector2(mouse.X, _height - mouse.Y);
            _positionKnown = true;
        }
        if (_game.IsActive)
        {
            _queue.Replay(ref state);
        }
        else
        {
            _queue.Clear();
            state.Buttons = PointerButtons.None;
            state.Keys.Clear();
        }
        state.FocusLost = !_game.IsActive;
        state.IsMinimized = _game.Window.ClientBounds.Width == 0 || _game.Window.ClientBounds.Height == 0;
        state.ScreenWidth = pp.BackBufferWidth;
        state.ScreenHeight = pp.BackBufferHeight;
    }

    public void ReadText(List<char> text)
    {
        lock (_text)
        {
            text.AddRange(_text);
            _text.Clear();
        }
    }

    public void Dispose()
    {
        _watch.Dispose();
        _game.Window.TextInput -= OnTextInput;
        _game.Window.KeyDown -= OnKeyDown;
        _game.Window.KeyUp -= OnKeyUp;
    }

    private void OnMouseEvent(InputEventKind kind, PointerButtons button, System.Numerics.Vector2 window, float notches)
    {
        var position = new System.Numerics.Vector2(window.X, _height - window.Y);
        _positionKnown = true;
        _queue.Add(new InputEvent(kind, position, button, KeyCode.None, notches));
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e) => _queue.Add(InputEvent.KeyPressed((KeyCode)(int)e.Key));

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => _queue.Add(InputEvent.KeyReleased((KeyCode)(int)e.Key));

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (char.IsControl(e.Character)) return;
        lock (_text) _text.Add(e.Character);
    }
}
