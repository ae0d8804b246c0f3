/*
 * Checks how the resource store turns a name without an ending into a file below its root folder.
 * Names that are empty, absolute or climb out are refused, and so are links that lead outside,
 * while a missing resource simply gives null. Text must also be a plain file within the size
 * bound. Each test builds its own temporary folder and loads from it.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Engine.Storage;

public class ResourceStoreTests
{
    /// <summary>
    /// The folder is empty, so the error has to come from the name itself and not from a search.
    /// "Sprites/../../secrets" goes one level down and two up, which ends one level above the root.
    /// </summary>
    [Theory]
    [InlineData("../secrets", "climbs out")]
    [InlineData("Sprites/../../secrets", "climbs out")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("", "empty")]
    public void Unsafe_names_are_refused_with_an_error_naming_them(string name, string why)
    {
        using var folder = new TempFolder();
        var store = new ResourceStore(folder.Path);
        var error = Assert.Throws<ArgumentException>(() => store.LoadText(name));
        Assert.Contains($"\"{name}\"", error.Message);
        Assert.Contains(why, error.Message);
    }

    [Fact]
    public void Names_find_text_and_pictures_by_their_usual_endings_and_missing_ones_give_none()
    {
        using var folder = new TempFolder();
        folder.File("missions.json", "[]");
        File.WriteAllBytes(folder.File("Sprites/Troopers/Archer.png"), TinyPng(3, 2));
        var store = new ResourceStore(folder.Path);

        Assert.Equal("[]", store.LoadText("missions"));
        Assert.Null(store.LoadText("levels"));
        var picture = store.LoadPicture("Sprites/Troopers/Archer");
        Assert.Equal((3, 2), (picture!.Width, picture.Height));
        Assert.Null(store.LoadPicture("Sprites/Troopers/Nobody"));
        // Only loads that found something count: two texts and two pictures were asked for, and
        // one of each existed.
        Assert.Equal((1, 1), (store.TextReads, store.PictureReads));
    }

    [SkippableTheory]
    [InlineData("beyond the bound", "larger than 16 MB")]
    [InlineData("a named pipe", "not a plain file")]
    public async Task A_text_that_is_no_plain_file_of_a_sane_size_is_refused_by_name_unread(string what, string why)
    {
        // Only the pipe row depends on special files; the oversized row runs everywhere.
        Skip.If(what.Contains("pipe") && SpecialFiles.WhyNot != null, SpecialFiles.WhyNot);
        using var folder = new TempFolder();
        var file = folder.File("Maps/Map01.json");
        // One byte over the bound, set by length alone so that no content has to be written.
        if (what.Contains("pipe")) SpecialFiles.Pipe(file);
        else using (var big = File.Create(file)) big.SetLength(ResourceStore.MostTextBytes + 1L);
        var store = new ResourceStore(folder.Path);

        // The load runs on another thread under a time limit, so a blocking read of the pipe fails
        // the test instead of hanging it.
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => Task.Run(() => store.LoadText("Maps/Map01")).WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.StartsWith("Resource \"Maps/Map01\" is refused", error.Message);
        Assert.Contains(why, error.Message);
    }

    [Fact]
    public void A_text_saved_with_a_byte_order_mark_reads_without_it()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("missions.json"), "[]", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("[]", new ResourceStore(folder.Path).LoadText("missions"));
    }

    [Fact]
    public void A_link_that_leads_out_of_the_folder_is_refused_and_one_that_stays_inside_is_followed()
    {
        using var outside = new TempFolder();
        using var folder = new TempFolder();
        outside.File("secret.txt", "key");
        var resources = Path.Combine(folder.Path, "Resources");
        folder.File("Resources/Shared/missions.json", "[]");
        Directory.CreateSymbolicLink(Path.Combine(resources, "link"), outside.Path);
        File.CreateSymbolicLink(Path.Combine(resources, "leak.txt"), Path.Combine(outside.Path, "secret.txt"));
        // Relative, and through a link inside the folder: still inside.
        Directory.CreateSymbolicLink(Path.Combine(resources, "alias"), "Shared");
        var store = new ResourceStore(resources);

        // One name passes through a linked folder, the other is itself a linked file; both are
        // checked by where they finally lead.
        foreach (var name in new[] { "link/secret", "leak" })
        {
            var error = Assert.Throws<ArgumentException>(() => store.LoadText(name));
            Assert.Contains($"\"{name}\"", error.Message);
            Assert.Contains("leads out", error.Message);
        }
        Assert.Equal("[]", store.LoadText("alias/missions"));
        // Nothing exists at the far end, so this counts as missing and gives null, although the
        // link leads outside.
        Assert.Null(store.LoadText("link/nothing"));
    }

    /// <summary>Just the PNG signature and header chunk: enough for the size.</summary>
    internal static byte[] TinyPng(int width, int height)
    {
        // 8 signature bytes, 4 for the length, 4 for the chunk type, 13 of header data and 4 for
        // the checksum make 33. Everything after the height stays zero, so this serves only
        // readers that want the size.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG numbers are big-endian. The width follows the 16 bytes copied above, and the height
        // follows the width.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
