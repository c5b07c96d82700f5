/*
 * Builds test inputs in memory and puts them on disk, so tests need no stored binary assets. The
 * PNG and WAV builders only return bytes; a caller passes them to Write, usually with a path under
 * a folder from NewContentFolder. No state is shared between calls, and the GUID in the folder
 * name keeps separate runs apart.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Velloway.Testing;

/// <summary>Small files for tests, made in code: PNG images, WAV sounds, and throw-away content folders.</summary>
public static class TestFiles
{
    /// <summary>A fresh folder under the temporary directory with "resources" and "package" inside; delete it after use.</summary>
    public static string NewContentFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "velloway-tests", "content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "resources"));
        Directory.CreateDirectory(Path.Combine(root, "package"));
        return root;
    }

    /// <summary>Writes a file, making its folders.</summary>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public static void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>An RGBA PNG whose pixels come from a function of (x, y) from the top-left corner.</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        // Each row takes one filter byte plus four bytes per pixel, so a 2 × 3 image needs 3 * (2
        // * 4 + 1) = 27 bytes.
        var raw = new byte[height * (width * 4 + 1)];
        var i = 0;
        for (var y = 0; y < height; y++)
        {
            // Filter type 0 means the row's bytes are stored as they are, without prediction from
            // neighbours.
            raw[i++] = 0;
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw[i++] = r;
                raw[i++] = g;
                raw[i++] = b;
                raw[i++] = a;
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this must end before
        // the buffer is read; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 with colour type 6 is RGBA; the three bytes left at zero select standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A 16-bit PCM WAV of a sine tone.</summary>
    public static byte[] Wav(float seconds, int sampleRate = 22050, int channels = 1, float frequency = 440f)
    {
        // The cast drops a partial frame: 0.5 s at 22050 Hz gives 11025 frames, or 22050 data
        // bytes in mono.
        var frames = (int)(seconds * sampleRate);
        var data = new byte[frames * channels * 2];
        for (var f = 0; f < frames; f++)
        {
            var v = (short)(Math.Sin(2 * Math.PI * frequency * f / sampleRate) * 8000);
            for (var c = 0; c < channels; c++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan((f * channels + c) * 2), v);
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data
        // chunk's header, then the samples.
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// The length covers the data alone, while the CRC covers type and data, hence the joined
    /// array.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    /// <summary>
    /// Bitwise CRC-32 in the reflected form PNG requires, starting from all ones and inverted at
    /// the end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
