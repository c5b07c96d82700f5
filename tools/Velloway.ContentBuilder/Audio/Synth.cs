/*
 * Sounds are built by mixing: tones, plucked strings and filtered noise are each computed sample
 * by sample and added into one shared float buffer, so calls layer on top of each other. Start
 * times and durations are in seconds and become sample indices through the fixed rate. Once the
 * mix is complete, ToPcm normalises it to 16-bit samples, and the static Wav wraps such samples in
 * a file header. Pluck and Noise draw from the same random source, so reordering those calls
 * changes the values each receives.
 */
using Velloway.ContentBuilder.Output;

namespace Velloway.ContentBuilder.Audio;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A tiny additive synthesiser writing into one mono buffer. Loops wrap every note's tail around the end,
/// so a loop joins without a click.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;
    /// <summary>
    /// Holds the raw sum, which may go beyond ±1; nothing is clipped until ToPcm rescales it.
    /// </summary>
    private readonly float[] _buf;
    private readonly bool _loop;
    private readonly Rng _rng;

    public Synth(double seconds, bool loop, Rng rng)
    {
        _buf = new float[(int)Math.Round(seconds * Rate)];
        _loop = loop;
        _rng = rng;
    }

    public double Length => _buf.Length / (double)Rate;

    private void Put(int i, float v)
    {
        // The second modulo handles negative indices, since % keeps the sign in C#: with 100
        // samples, -3 gives -3, then 97, while 105 gives 5. Without looping, samples outside the
        // buffer are dropped.
        if (_loop) _buf[((i % _buf.Length) + _buf.Length) % _buf.Length] += v;
        else if (i >= 0 && i < _buf.Length) _buf[i] += v;
    }

    private static float Env(double t, double dur, double attack, double release)
    {
        // Attack is tested first, so it wins where a short note's attack and release overlap. A
        // zero attack never reaches the division, because t starts at 0.
        if (t < attack) return (float)(t / attack);
        if (t > dur - release) return (float)Math.Max(0, (dur - t) / release);
        return 1f;
    }

    private static double Osc(Wave w, double phase)
    {
        // Phase counts cycles, not radians, so only its fraction matters: 2.25 is a quarter of the
        // way through a cycle.
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            Wave.Square => p < 0.5 ? 0.7 : -0.7,
            _ => 2 * p - 1,
        };
    }

    /// <summary>A tone gliding from f0 to f1 with an attack and an exponential-looking decay.</summary>
    public void Tone(double start, double dur, double f0, double f1, double vol, Wave wave = Wave.Sine,
        double attack = 0.005, double release = 0.05, double decay = 0, double vibrato = 0)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(dur * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = f0 + (f1 - f0) * (t / dur);
            if (vibrato > 0) f *= 1 + 0.012 * Math.Sin(2 * Math.PI * vibrato * t);
            // Phase is accumulated because f changes over time. Using f * t instead would
            // overshoot: a one-second glide from 100 to 200 Hz would end at 300 Hz.
            phase += f / Rate;
            double amp = vol * Env(t, dur, attack, release);
            if (decay > 0) amp *= Math.Exp(-t * decay);
            Put(s0 + i, (float)(amp * Osc(wave, phase)));
        }
    }

    /// <summary>A plucked string (Karplus-Strong): pianos, music boxes, harps and basses.</summary>
    public void Pluck(double start, double dur, double freq, double vol, double damping = 0.996, double brightness = 0.5)
    {
        // The ring holds one period of the string, so pitch is rounded to whole samples: 440 Hz
        // gives 50.1, hence 50. The minimum of 2 keeps a distinct neighbour to average with.
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        var ring = new float[period];
        for (int i = 0; i < period; i++) ring[i] = (float)(_rng.NextDouble() * 2 - 1);
        // soften the burst so high notes do not hiss
        for (int k = 0; k < 2; k++)
            for (int i = 0; i < period; i++) ring[i] = (ring[i] + ring[(i + 1) % period]) * 0.5f;
        int s0 = (int)(start * Rate);
        int n = (int)(dur * Rate);
        int idx = 0;
        for (int i = 0; i < n; i++)
        {
            float cur = ring[idx];
            int next = (idx + 1) % period;
            // Each pass writes back a damped blend of the sample and its neighbour, so high
            // harmonics die first. At brightness 0.5 the mix is 0.75 current and 0.25 next; at 1
            // there is no averaging, only damping.
            ring[idx] = (float)(damping * (brightness * cur + (1 - brightness) * (cur + ring[next]) * 0.5));
            idx = next;
            double t = i / (double)Rate;
            Put(s0 + i, (float)(vol * cur * Env(t, dur, 0.002, 0.04)));
        }
    }

    /// <summary>Filtered noise: whooshes, rustles, crashes, waves and wind.</summary>
    public void Noise(double start, double dur, double vol, double cutoff0, double cutoff1, double attack = 0.01, double release = 0.1,
        double decay = 0, double tremolo = 0, bool highpass = false)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(dur * Rate);
        double lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double cutoff = cutoff0 + (cutoff1 - cutoff0) * (t / dur);
            // One-pole smoothing factor for the current cutoff, recomputed per sample because the
            // cutoff glides; 1000 Hz gives about 0.25. Two such stages in series steepen the
            // slope, and highpass keeps what they remove.
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
            double x = _rng.NextDouble() * 2 - 1;
            lp += a * (x - lp);
            lp2 += a * (lp - lp2);
            double y = highpass ? x - lp2 : lp2;
            double amp = vol * Env(t, dur, attack, release);
            if (decay > 0) amp *= Math.Exp(-t * decay);
            // Swings the level between 0.1 and 1.0, so tremolo never silences the noise
            // completely.
            if (tremolo > 0) amp *= 0.55 + 0.45 * Math.Sin(2 * Math.PI * tremolo * t);
            Put(s0 + i, (float)(amp * y * (highpass ? 0.5 : 2.2)));
        }
    }

    /// <summary>
    /// Equal temperament: 12 semitones double the frequency, so 69 gives 440 Hz and 81 gives 880
    /// Hz.
    /// </summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The buffer scaled to a peak of <paramref name="peak"/> as 16-bit samples.</summary>
    public short[] ToPcm(double peak = 0.85)
    {
        // The small floor avoids dividing by zero on a silent buffer. Since the loudest sample
        // sets the scale, note volumes matter only relative to each other.
        float max = 1e-6f;
        foreach (float v in _buf) max = Math.Max(max, Math.Abs(v));
        double k = peak / max;
        var pcm = new short[_buf.Length];
        for (int i = 0; i < _buf.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(_buf[i] * k * short.MaxValue), short.MinValue, short.MaxValue);
        if (!_loop && pcm.Length > 64)
        {
            // Fades the last 64 samples linearly to exactly 0 so the sound does not end on a step.
            // Loops skip this, as it would cut a dip into the seam.
            for (int i = 0; i < 64; i++) pcm[pcm.Length - 1 - i] = (short)(pcm[pcm.Length - 1 - i] * i / 64);
        }
        return pcm;
    }

    /// <summary>A RIFF WAVE file, PCM mono 16-bit at <see cref="Rate"/>.</summary>
    public static byte[] Wav(short[] pcm)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = pcm.Length * 2;
        w.Write("RIFF"u8.ToArray());
        // The size field excludes its own 8-byte chunk header: 4 bytes for WAVE, 24 for the fmt
        // chunk and 8 for the data header make 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(dataBytes);
        foreach (short s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
