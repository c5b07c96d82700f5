namespace Velloway.Engine;

/// <summary>
/// A sound in memory: 16-bit PCM samples, interleaved when there are two channels. The sound backend uploads it on
/// first use.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int sampleRate, short[] samples)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency => SampleRate;

    public int SampleRate { get; }

    /// <summary>Interleaved 16-bit samples.</summary>
    public short[] Samples { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => SampleFrames / (float)SampleRate;

    /// <summary>Backend data (an uploaded sound); the backend owns it.</summary>
    public object? DeviceData { get; set; }

    /// <summary>A clip of silence, for tests and placeholders.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 22050, int channels = 1) =>
        new(name, channels, sampleRate, new short[Math.Max(1, (int)MathF.Round(seconds * sampleRate)) * channels]);

    /// <summary>Decodes a WAV file (16-bit PCM, 8-bit PCM or 32-bit float; mono or stereo); null when it is not one.</summary>
    public static AudioClip? FromWav(string name, byte[] fileBytes) => WavDecoder.Decode(name, fileBytes);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
