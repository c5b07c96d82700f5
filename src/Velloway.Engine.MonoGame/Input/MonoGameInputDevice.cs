using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// The window's mouse and keyboard as the engine's input device: the pointer flipped to y up (origin at the
/// bottom-left of the back buffer), wheel notches (120 wheel units each), the keys held (MonoGame's key values are
/// the engine's key codes), typed characters, focus and the back buffer's size.
///
/// Lifecycle: made once the window exists (<see cref="MonoGameServices.Install"/>); polled by the engine once per
/// frame; stops listening for text when disposed.
/// </summary>
public sealed class MonoGameInputDevice : IInputDevice, IDisposable
{
    private readonly Game _game;
    private readonly Keys[] _pressed = new Keys[32];
    private readonly List<char> _text = new();
    private int _lastWheel;
    private bool _wheelKnown;

    public MonoGameInputDevice(Game game)
    {
        _game = game;
        _game.Window.TextInput += OnTextInput;
    }

    public void Poll(ref InputState state)
    {
        var pp = _game.GraphicsDevice.PresentationParameters;
        var height = pp.BackBufferHeight;
        var mouse = Mouse.GetState(_game.Window);
        state.PointerPosition = new System.Numerics.Vector2(mouse.X, height - mouse.Y);
        var buttons = PointerButtons.None;
        if (mouse.LeftButton == ButtonState.Pressed) buttons |= PointerButtons.Primary;
        if (mouse.RightButton == ButtonState.Pressed) buttons |= PointerButtons.Secondary;
        if (mouse.MiddleButton == ButtonState.Pressed) buttons |= PointerButtons.Middle;
        state.Buttons = _game.IsActive ? buttons : PointerButtons.None;

        if (!_wheelKnown)
        {
            _lastWheel = mouse.ScrollWheelValue;
            _wheelKnown = true;
        }
        state.WheelDelta = (mouse.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = mouse.ScrollWheelValue;

        state.Keys.Clear();
        if (_game.IsActive)
        {
            var keyboard = Keyboard.GetState();
            var count = Math.Min(keyboard.GetPressedKeyCount(), _pressed.Length);
            if (count > 0)
            {
                keyboard.GetPressedKeys(_pressed);
                for (var i = 0; i < count; i++) state.Keys.Set((KeyCode)(int)_pressed[i], true);
            }
        }

        state.FocusLost = !_game.IsActive;
        state.IsMinimized = _game.Window.ClientBounds.Width == 0 || _game.Window.ClientBounds.Height == 0;
        state.ScreenWidth = pp.BackBufferWidth;
        state.ScreenHeight = height;
    }

    public void ReadText(List<char> text)
    {
        text.AddRange(_text);
        _text.Clear();
    }

    public void Dispose() => _game.Window.TextInput -= OnTextInput;

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character)) _text.Add(e.Character);
    }
}
