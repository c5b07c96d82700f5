namespace Velloway.Testing;

public sealed partial class TestHost
{
    /// <summary>The sound device of this host: nothing is heard, everything is recorded.</summary>
    public RecordingAudioDevice Audio { get; private set; } = null!;

    private void InstallAudioStandIn()
    {
        Audio = new RecordingAudioDevice(() => (World.Time.FrameCount, World.Time.TimeSinceStart));
        World.SetAudioDevice(Audio);
    }
}
