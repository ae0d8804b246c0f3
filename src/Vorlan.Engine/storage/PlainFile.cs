namespace Vorlan.Engine;

/// <summary>
/// The game's own files, opened only as plain files on disk. A named pipe in a file's place would hold the
/// open or the write for ever and a device can be read without end, so neither is waited on: anything that
/// cannot be sought in is refused at once, and a read stops at a bound. An append lands at the file's end
/// in one write, however many processes append, and starts a line of its own after a line cut short: by a
/// crash, or by another process's record still on its way to the disk, which then ends before an empty line.
/// </summary>
public static class PlainFile
{
    /// <summary>The whole file; throws <see cref="IOException"/> for what is not a plain file of at most <paramref name="most"/> bytes.</summary>
    public static byte[] Read(string path, int most) => Libc.Available ? ReadUnix(path, most) : ReadPortable(path, most);

    /// <summary>Appends one record ending in a line break, made first if need be.</summary>
    public static void AppendLine(string path, ReadOnlySpan<byte> line)
    {
        MakeIfMissing(path);
        if (Libc.Available) AppendUnix(path, line);
        else AppendPortable(path, line);
    }

    // The callers name the file; these say what is wrong with it.
    static IOException NotPlain() => new("it is not a plain file but a pipe or a device, so it is not opened");

    static IOException TooLarge(int most) => new($"it is larger than {most / (1024 * 1024)} MB, far beyond what the game keeps in such a file");

    static byte[] ReadUnix(string path, int most)
    {
        var handle = OpenUnix(path, Libc.ReadOnly);
        try
        {
            var size = Libc.Seek(handle, 0, Libc.SeekEnd);
            if (size < 0) throw Failed(path, Libc.LastError);
            if (size > most) throw TooLarge(most);
            if (Libc.Seek(handle, 0, Libc.SeekStart) < 0) throw Failed(path, Libc.LastError);
            // One byte beyond the size shows the end; a device that says it is empty is read up to the bound.
            var buffer = new byte[Math.Min(size, most) + 1];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > most) throw TooLarge(most);
                    Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, most + 1L));
                }
                var read = Libc.Read(handle, ref buffer[filled], buffer.Length - filled);
                if (read < 0) throw Failed(path, Libc.LastError);
                if (read == 0) break;
                filled += (int)read;
            }
            Array.Resize(ref buffer, filled);
            return buffer;
        }
        finally
        {
            Libc.Close(handle);
        }
    }

    static void AppendUnix(string path, ReadOnlySpan<byte> line)
    {
        var handle = OpenUnix(path, Libc.ReadWrite | Libc.Append);
        try
        {
            var size = Libc.Seek(handle, 0, Libc.SeekEnd);
            if (size < 0) throw Failed(path, Libc.LastError);
            var record = StartOnANewLine(line, size > 0 && LastByteUnix(handle, size, path) != (byte)'\n');
            // One write: the system puts it whole at the end, whoever else is appending.
            for (var done = 0; done < record.Length;)
            {
                var wrote = Libc.Write(handle, ref record[done], record.Length - done);
                if (wrote < 0) throw Failed(path, Libc.LastError);
                done += (int)wrote;
            }
        }
        finally
        {
            Libc.Close(handle);
        }
    }

    static byte LastByteUnix(int handle, long size, string path)
    {
        byte last = 0;
        if (Libc.ReadAt(handle, ref last, 1, size - 1) < 0) throw Failed(path, Libc.LastError);
        return last;
    }

    /// <summary>Opened without waiting: a pipe with nobody at its other end would otherwise hold the open for ever.</summary>
    static int OpenUnix(string path, int flags)
    {
        var handle = Libc.Open(path, flags | Libc.NonBlocking | Libc.NoTerminal | Libc.CloseOnExec);
        if (handle < 0) throw Failed(path, Libc.LastError);
        return handle;
    }

    static Exception Failed(string path, int error) => error switch
    {
        Libc.NoEntry => new FileNotFoundException($"Could not find the file {path}.", path),
        Libc.Denied => new UnauthorizedAccessException($"Access to {path} is denied."),
        Libc.NoDevice or Libc.CannotSeek => NotPlain(),
        Libc.IsAFolder => new IOException(InTheWay.FolderFor(path)),
        _ => new IOException(Libc.Describe(error)),
    };

    static byte[] ReadPortable(string path, int most)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        if (!stream.CanSeek) throw NotPlain();
        if (stream.Length > most) throw TooLarge(most);
        var buffer = new byte[stream.Length + 1];
        var filled = 0;
        for (int read; filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0;) filled += read;
        if (filled > most) throw TooLarge(most);
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>Where the C library is not at hand, one write at the end as .NET places it.</summary>
    static void AppendPortable(string path, ReadOnlySpan<byte> line)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        if (!stream.CanSeek) throw NotPlain();
        var cutShort = false;
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            cutShort = stream.ReadByte() != '\n';
        }
        stream.Seek(0, SeekOrigin.End);
        stream.Write(StartOnANewLine(line, cutShort));
    }

    static byte[] StartOnANewLine(ReadOnlySpan<byte> line, bool cutShort) => cutShort ? [(byte)'\n', .. line] : line.ToArray();

    /// <summary>Made as a new file only: an existing entry, a pipe or anything else, is never opened here.</summary>
    static void MakeIfMissing(string path)
    {
        if (File.Exists(path) || Directory.Exists(path)) return;
        try
        {
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made it in the meantime.
        }
    }
}
