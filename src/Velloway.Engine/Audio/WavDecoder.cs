/*
 * Turns the bytes of a RIFF WAVE file into a clip of 16-bit samples. Decode checks the 12-byte
 * header and walks the chunks, taking the sample layout from "fmt "; the first "data" chunk ends
 * the walk, passing through Convert when the layout is usable. An unsupported layout gives null,
 * so callers must check the result.
 */
using System.Buffers.Binary;

namespace Velloway.Engine;

/// <summary>Reads RIFF WAVE files into clips: PCM 8/16/24-bit and IEEE float 32-bit, one or two channels.</summary>
internal static class WavDecoder
{
    public static AudioClip? Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int format = 0, channels = 0, rate = 0, bits = 0;
        var fmtSeen = false;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4)), int.MaxValue);
            var body = pos + 8;
            // A chunk that claims more bytes than remain is cut to what is there, so a truncated
            // recording still yields its samples.
            var available = Math.Min(size, data.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) return null;
                var fmt = data.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps its real format code in the first two bytes of the
                // sub-format field, at offset 24.
                if (format == 0xFFFE && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                fmtSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The samples can't be read without the layout, so "fmt " must come before "data".
                if (!fmtSeen || channels is < 1 or > 2 || rate <= 0) return null;
                var samples = Convert(data.Slice(body, available), format, bits);
                if (samples is null) return null;
                var frames = samples.Length / channels;
                // Drops a trailing partial frame: 5 stereo samples make 2 frames, so 4 are kept.
                if (samples.Length != frames * channels) Array.Resize(ref samples, frames * channels);
                return new AudioClip(name, channels, rate, samples);
            }
            // Chunks are padded to even length, and the size leaves the pad byte out: a size of 5
            // moves on by 6.
            pos = body + size + (size & 1);
        }
        return null;
    }

    private static short[]? Convert(ReadOnlySpan<byte> pcm, int format, int bits)
    {
        switch (format, bits)
        {
            case (1, 16):
            {
                var result = new short[pcm.Length / 2];
                for (var i = 0; i < result.Length; i++) result[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]);
                return result;
            }
            case (1, 8):
            {
                var result = new short[pcm.Length];
                // 8-bit samples are unsigned around 128: 0 becomes -32768, 128 becomes 0 and 255
                // becomes 32512.
                for (var i = 0; i < result.Length; i++) result[i] = (short)((pcm[i] - 128) << 8);
                return result;
            }
            case (1, 24):
            {
                var result = new short[pcm.Length / 3];
                // Keeps the upper two of three little-endian bytes: 56 34 12 (hex) becomes 0x1234.
                for (var i = 0; i < result.Length; i++) result[i] = (short)(pcm[i * 3 + 1] | (pcm[i * 3 + 2] << 8));
                return result;
            }
            case (3, 32):
            {
                var result = new short[pcm.Length / 4];
                for (var i = 0; i < result.Length; i++)
                {
                    var f = BinaryPrimitives.ReadSingleLittleEndian(pcm[(i * 4)..]);
                    // Clamping before the cast keeps samples beyond ±1.0 at the limits: 1.5 gives
                    // 32767.
                    result[i] = (short)Math.Clamp(f * 32767f, -32768f, 32767f);
                }
                return result;
            }
            default:
                return null;
        }
    }
}
