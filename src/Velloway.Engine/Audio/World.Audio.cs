namespace Velloway.Engine;

public sealed partial class World
{
    private AudioSystem? _audio;
    private IAudioDevice? _audioDevice;

    /// <summary>The world's sound: its sources, master volume and device.</summary>
    public AudioSystem Audio => _audio ??= AddService(new AudioSystem(this, _audioDevice ?? new NullAudioDevice()));

    /// <summary>Chooses the sound device; before first use it is simply taken, afterwards playing sources move to it.</summary>
    public void SetAudioDevice(IAudioDevice device)
    {
        _audioDevice = device;
        _audio?.ReplaceDevice(device);
    }
}
