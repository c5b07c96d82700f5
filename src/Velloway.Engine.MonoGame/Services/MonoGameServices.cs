namespace Velloway.Engine.MonoGame;

/// <summary>
/// Connects a window's devices to its world: the mouse and keyboard become the world's input device and the
/// sound card (or the silent device, with one log line, when there is none) its audio device.
/// </summary>
public static class MonoGameServices
{
    /// <summary>
    /// Installs the devices once the window's graphics device exists. The sound system opens on a pool thread from
    /// now on, while the window comes up, and is handed to the world with the input.
    /// </summary>
    public static void Install(MonoGameHost host)
    {
        var audio = Task.Run(MonoGameAudioDevice.TryCreate);
        host.DeviceReady += _ =>
        {
            var world = host.World;
            var input = new MonoGameInputDevice(host);
            world.Input.Device = input;
            host.Exiting += (_, _) => input.Dispose();
            world.SetAudioDevice(audio.GetAwaiter().GetResult());
        };
    }
}
