/*
 * Checks playback positions, voices and logging of audio sources without real sound. Most tests
 * run on a test host, whose audio device records events and lists what is sounding, and they move
 * time with Advance. Two views are compared throughout: what the source reports about itself, and
 * what the device was told to do. These may differ, as when a source plays on without a voice. The
 * test for a missing sound device builds its world directly, and the WAV test needs no world.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Returns a source that has not started, so a test can set volume, pitch or priority before
    /// Play. The clip is silent and only its name and length matter.
    /// </summary>
    private static AudioSource Source(TestHost host, float seconds = 2f, bool loop = false)
    {
        host.Step(); // the clocks start with the first frame
        var source = host.World.CreateEntity("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("ZRV_Sound_Test", seconds);
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void A_source_pauses_and_resumes_at_its_position()
    {
        using var host = new TestHost();
        var source = Source(host);
        source.Volume = 0.5f;
        source.Pitch = 1.115f;
        source.Play();
        host.Advance(0.5);
        source.Pause();
        // Read after Pause, so the 1 s that follows must leave it unchanged.
        var at = source.Time;
        host.Advance(1.0);

        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(at, source.Time);
        // Pitch scales the speed of the position: 0.5 s at 1.115 gives 0.5575 s into the clip.
        Assert.Equal(0.5f * 1.115f, at, 2);

        source.UnPause();
        host.Advance(0.25);
        Assert.True(source.IsPlaying);
        Assert.Equal(at + 0.25f * 1.115f, source.Time, 2);
        // Resuming is reported as an event of its own, so one Play event remains, with the values
        // set before the start.
        var play = Assert.Single(host.Audio.Events, e => e.Kind == AudioEventKind.Play);
        Assert.Equal(("ZRV_Sound_Test", 0.5f, 1.115f), (play.Clip, play.Volume, play.Pitch));
        Assert.Contains(host.Audio.Events, e => e.Kind == AudioEventKind.Pause);
        Assert.Contains(host.Audio.Events, e => e.Kind == AudioEventKind.Resume);
    }

    [Fact]
    public void A_one_shot_ends_at_its_length_and_a_loop_wraps()
    {
        using var host = new TestHost();
        var once = Source(host, 1f);
        var loop = host.World.CreateEntity("Loop").AddComponent<AudioSource>();
        loop.Clip = AudioClip.Silence("Ambience", 1f);
        loop.Loop = true;
        once.Play();
        loop.Play();

        host.Advance(1.25);

        Assert.False(once.IsPlaying);
        // A source that ran out goes back to 0 and does not stay at its length of 1 s.
        Assert.Equal(0f, once.Time);
        Assert.True(loop.IsPlaying);
        // 1.25 s into a 1 s loop is 0.25 s into its second pass.
        Assert.Equal(0.25f, loop.Time, 2);
        Assert.Equal(["Ambience"], host.Audio.Sounding.Select(s => s.Clip));
    }

    [Fact]
    public void Several_sources_on_one_entity_play_on_their_own()
    {
        using var host = new TestHost();
        var e = host.World.CreateEntity("Pool");
        var a = e.AddComponent<AudioSource>();
        var b = e.AddComponent<AudioSource>();
        a.Clip = AudioClip.Silence("A", 1f);
        b.Clip = AudioClip.Silence("B", 1f);
        a.Play();
        b.Play();
        a.Stop();
        // Components on the same entity have a voice each, so stopping one must leave the other
        // sounding.
        Assert.Equal(["B"], host.Audio.Sounding.Select(s => s.Clip));
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void Mute_silences_the_voice_while_time_goes_on()
    {
        using var host = new TestHost();
        var source = Source(host);
        source.Play();
        source.Mute = true;
        host.Advance(0.5);
        // Single also proves that the muted voice is still there: mute sets its volume to 0 and
        // does not end it.
        Assert.Equal(0f, host.Audio.Sounding.Single().Volume);
        Assert.Equal(0.5f, source.Time, 2);
        source.Mute = false;
        Assert.Equal(1f, host.Audio.Sounding.Single().Volume);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_does_not_play()
    {
        using var host = new TestHost();
        var source = Source(host);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // The call is ignored with a warning in the log; it does not throw.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(host.Log, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Can not play a disabled audio source"));
    }

    [Fact]
    public void When_voices_run_out_the_least_important_source_goes_silent()
    {
        using var host = new TestHost();
        // One voice for two sources forces a choice between them.
        host.World.Audio.MaxVoices = 1;
        var music = Source(host);
        music.Priority = 60;
        var click = host.World.CreateEntity("Click").AddComponent<AudioSource>();
        click.Clip = AudioClip.Silence("Click", 1f);
        music.Play();
        click.Play();
        // The music keeps the voice at priority 60 against the click's default priority, although
        // the click started later.
        Assert.Equal(["ZRV_Sound_Test"], host.Audio.Sounding.Select(s => s.Clip));
        // Losing the voice does not stop the source: it still counts as playing.
        Assert.True(click.IsPlaying);
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_on_silently_with_one_log_line()
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions
        {
            RealClock = new ManualClock(),
            DeviceClock = new ManualDeviceClock(new DateTime(2026, 1, 1)),
            DataDirectory = Path.GetTempPath(),
        });
        // Added before the device is set, so that a line written at that point or at the first
        // Play is caught.
        world.Log.AddSink(log);
        world.SetAudioDevice(new NullAudioDevice("no sound card found"));
        var source = world.CreateEntity("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("Beep", 0.1f);

        source.Play();
        // Several frames, because a message repeated per frame would break the check for a single
        // line.
        for (var i = 0; i < 3; i++) world.Frame();

        Assert.IsType<NullAudioDevice>(world.Audio.Device);
        Assert.True(source.IsPlaying);
        var line = Assert.Single(log.Entries, e => e.Message.Contains("without sound"));
        Assert.Contains("no sound card found", line.Message);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_wav_file_decodes_to_a_clip(int channels, int rate)
    {
        var clip = AudioClip.FromWav("Tone", TestFiles.Wav(0.75f, rate, channels));
        Assert.NotNull(clip);
        Assert.Equal((channels, rate), (clip.Channels, clip.SampleRate));
        // The length must count sample frames and not single samples: 0.75 s of stereo at 44100 Hz
        // is 33075 frames but 66150 samples, which would read as 1.5 s.
        Assert.Equal(0.75f, clip.Length, 3);
        // Four bytes can't hold a WAV header; the result is null and not an exception.
        Assert.Null(AudioClip.FromWav("Broken", [1, 2, 3, 4]));
    }
}
