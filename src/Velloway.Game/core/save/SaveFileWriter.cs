using System.Text;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Writes save files in the background, one at a time and in the order asked: encrypting the table's text, writing a
/// temporary file beside the target, flushing it to disk and replacing the target in one step. A newer text for a
/// file that still waits replaces the waiting one. Reading a save file waits for its pending writes first.
/// The disk is shared, so the writer is one for the process; what a running world asks about (its writes so far,
/// whether they are on disk, waiting for them) counts only the writes that world asked for, so worlds running side
/// by side never wait for each other's.
/// </summary>
internal static class SaveFileWriter
{
    private static readonly object Gate = new();
    private static readonly List<Job> Pending = new();
    private static readonly List<char[]> FreeBuffers = new();
    private const int MaxFreeBuffers = 4;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Counter> Counts = new();
    private static bool _running;
    private static Job? _writing;
    private static long _sequence;

    /// <summary>Writes <paramref name="owner"/> asked for so far, of any of its files: a reader that read ahead checks that none came in between.</summary>
    public static long Enqueued(World owner)
    {
        lock (Gate) return Counts.GetOrCreateValue(owner).Value;
    }

    /// <summary>A text buffer of at least <paramref name="length"/> characters, reused from an earlier write where one is free.</summary>
    public static char[] RentBuffer(int length)
    {
        lock (Gate)
        {
            for (var i = FreeBuffers.Count - 1; i >= 0; i--)
            {
                var buffer = FreeBuffers[i];
                if (buffer.Length < length) continue;
                FreeBuffers.RemoveAt(i);
                return buffer;
            }
        }
        return new char[Math.Max(length, 1024) * 5 / 4];
    }

    /// <summary>
    /// Queues the text of a table (the first <paramref name="length"/> characters of a buffer from
    /// <see cref="RentBuffer"/>, which the writer owns from now on) for a file of <paramref name="owner"/>'s; a waiting
    /// job of the same world for the same file takes the new text instead.
    /// </summary>
    public static void Enqueue(World owner, string path, char[] text, int length, string key, Log log, Func<bool> setAsideFirst)
    {
        lock (Gate)
        {
            var count = ++Counts.GetOrCreateValue(owner).Value;
            var index = -1;
            for (var i = 0; i < Pending.Count; i++)
                if (Pending[i].Path == path && Pending[i].Owner == owner) index = i;
            var job = new Job(path, text, length, key, log, setAsideFirst, ++_sequence, owner, count);
            if (index >= 0)
            {
                // The newer text carries the waiting one's place in the order: it is written when that one would have
                // been, and whoever waits for the waiting one waits for it.
                var waiting = Pending[index];
                ReturnBuffer(waiting.Text);
                Pending[index] = job with { Sequence = waiting.Sequence, OwnerCount = waiting.OwnerCount };
            }
            else
            {
                Pending.Add(job);
            }
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>
    /// Whether every write <paramref name="owner"/> asked for up to its <paramref name="enqueued"/>-th (a value of
    /// <see cref="Enqueued"/>) has reached the disk.
    /// </summary>
    public static bool WrittenUpTo(World owner, long enqueued)
    {
        lock (Gate) return !IsOwedTo(owner, enqueued);
    }

    /// <summary>Blocks until no write of <paramref name="path"/> waits or runs, whichever world asked for it.</summary>
    public static void WaitFor(string path)
    {
        lock (Gate)
        {
            while (_writing?.Path == path || Pending.Exists(j => j.Path == path)) Monitor.Wait(Gate);
        }
    }

    /// <summary>
    /// Blocks until every write <paramref name="owner"/> asked for so far has reached the disk; with no owner, until
    /// every write any world asked for so far has. Later writes, of this world or another, are not waited for.
    /// </summary>
    public static void WaitFor(World? owner)
    {
        lock (Gate)
        {
            if (owner is null)
            {
                var upTo = _sequence;
                while (_writing is { } w && w.Sequence <= upTo || Pending.Exists(j => j.Sequence <= upTo)) Monitor.Wait(Gate);
                return;
            }
            var count = Counts.GetOrCreateValue(owner).Value;
            while (IsOwedTo(owner, count)) Monitor.Wait(Gate);
        }
    }

    /// <summary>Whether a write of <paramref name="owner"/>'s up to its <paramref name="count"/>-th still waits or runs (called under the gate).</summary>
    private static bool IsOwedTo(World owner, long count)
    {
        if (_writing is { } w && w.Owner == owner && w.OwnerCount <= count) return true;
        foreach (var job in Pending)
            if (job.Owner == owner && job.OwnerCount <= count) return true;
        return false;
    }

    private static void Drain()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                _writing = null;
                Monitor.PulseAll(Gate);
                if (Pending.Count == 0)
                {
                    _running = false;
                    return;
                }
                job = Pending[0];
                Pending.RemoveAt(0);
                _writing = job;
            }
            Write(job);
        }
    }

    private static void Write(Job job)
    {
        var temp = job.Path + ".tmp";
        try
        {
            string json;
            lock (Gate)
            {
                json = new string(job.Text, 0, job.Length);
                ReturnBuffer(job.Text);
            }
            var data = CryptoUtils.Encrypt(json, job.Key);
            Directory.CreateDirectory(Path.GetDirectoryName(job.Path)!);
            if (job.SetAsideFirst() && File.Exists(job.Path)) SetAside(job.Path, job.Log);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
                {
                    writer.Write(CryptoUtils.Encrypt(job.Key, job.Key));
                    writer.Write(data);
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, job.Path, overwrite: true);
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread: an unhandled exception there would end the process.
            job.Log.Error($"[LocalSaveImplementation] SaveToFile failed, the previous file is kept, file = {job.Path}: {e.GetType().Name}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Renames an unreadable file to the first free "{name}.unreadable", "{name}.unreadable.1", …</summary>
    private static void SetAside(string path, Log log)
    {
        var target = path + ".unreadable";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.unreadable.{n}";
        File.Move(path, target);
        log.Warning($"[LocalSaveImplementation] the unreadable file {path} was kept as {target}");
    }

    /// <summary>Keeps a buffer for the next write (a few at most; called under the gate).</summary>
    private static void ReturnBuffer(char[] buffer)
    {
        if (FreeBuffers.Count < MaxFreeBuffers) FreeBuffers.Add(buffer);
    }

    /// <summary>
    /// A file's text to write: <see cref="Sequence"/> orders it among every world's writes, <see cref="OwnerCount"/>
    /// among its owner's.
    /// </summary>
    private sealed record Job(string Path, char[] Text, int Length, string Key, Log Log, Func<bool> SetAsideFirst, long Sequence, World Owner, long OwnerCount);

    private sealed class Counter
    {
        public long Value;
    }
}
