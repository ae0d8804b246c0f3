using System.Buffers.Binary;

namespace Vorlan.Engine;

/// <summary>
/// Shipped data by relative name ("missions", "Sprites/Troopers/Archer"). Names come from tables and
/// content, so a name that is absolute, climbs with "..", or would resolve outside the folder, symbolic
/// links followed, is refused rather than opened. A name with no file gives null: callers decide what missing means.
/// </summary>
public sealed class ResourceStore
{
    static readonly string[] TextExtensions = [".json", ".txt", ""];
    static readonly string[] ImageExtensions = [".png"];

    readonly string _root;
    string? _realRoot;

    public ResourceStore(string root)
    {
        _root = Path.GetFullPath(root);
    }

    /// <summary>The Resources folder beside the running program, which a world reads unless given another.</summary>
    public static readonly string BesideProgram = Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Root => _root;

    /// <summary>How many texts were read from disk; lets callers prove their caches work.</summary>
    public int TextReads { get; private set; }

    /// <summary>How many pictures were read from disk.</summary>
    public int PictureReads { get; private set; }

    /// <summary>
    /// Far beyond any table or map the game ships: a text past it would take the machine's memory before what
    /// it holds could be checked.
    /// </summary>
    public const int MostTextBytes = 16 * 1024 * 1024;

    /// <summary>The text of a name, or null when there is none; one that is no plain file of a sane size throws <see cref="InvalidDataException"/>.</summary>
    public string? LoadText(string name)
    {
        var file = Find(name, TextExtensions);
        if (file == null) return null;
        TextReads++;
        byte[] bytes;
        try
        {
            bytes = PlainFile.Read(file, MostTextBytes);
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"Resource \"{name}\" is refused: {e.Message}.", e);
        }
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public Picture? LoadPicture(string name)
    {
        var file = Find(name, ImageExtensions);
        if (file == null) return null;
        PictureReads++;
        var (width, height) = ReadPngSize(file);
        return new Picture(name, file, width, height);
    }

    /// <summary>The file for a name, or null when there is none. Refused names throw.</summary>
    public string? Find(string name, IReadOnlyList<string> extensions)
    {
        var basePath = Resolve(name);
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (!File.Exists(candidate)) continue;
            // The name stays inside on paper; a symbolic link on the way could still lead out.
            if (!IsInside(RealPath(candidate), _realRoot ??= RealPath(_root))) throw Refused(name, "a link in it leads out of the Resources folder");
            return candidate;
        }
        return null;
    }

    static bool IsInside(string path, string root)
    {
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(rootWithSeparator, StringComparison.Ordinal);
    }

    const int MaxLinkHops = 40;

    /// <summary>The path with every symbolic link along it followed, the way the file system will open it.</summary>
    static string RealPath(string path, int hops = 0)
    {
        var root = Path.GetPathRoot(path)!;
        var real = root;
        foreach (var part in path[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(real, part);
            FileSystemInfo entry = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (entry.LinkTarget is { } target)
            {
                if (hops >= MaxLinkHops) throw new IOException($"Too many symbolic links on the way to {path}.");
                // The link's own folder is already real, so a relative target resolves from there.
                next = RealPath(Path.GetFullPath(target, real), hops + 1);
            }
            real = next;
        }
        return real;
    }

    string Resolve(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0) throw Refused(name, "it is empty");
        if (Path.IsPathRooted(name) || name.StartsWith('/') || name.StartsWith('\\'))
            throw Refused(name, "it is an absolute path");
        var parts = name.Split('/', '\\');
        if (parts.Any(p => p == ".."))
            throw Refused(name, "it climbs out with \"..\"");
        if (name.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || name.Contains('\0'))
            throw Refused(name, "it holds characters a file name cannot");
        var full = Path.GetFullPath(Path.Combine(_root, name));
        if (!IsInside(full, _root)) throw Refused(name, "it leaves the Resources folder");
        return full;
    }

    static ArgumentException Refused(string name, string why) =>
        new($"Resource name \"{name}\" is refused: {why}.", nameof(name));

    /// <summary>A PNG's size from its header, without decoding pixels; the headless game needs no more.</summary>
    static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        if (stream.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            return (0, 0);
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
