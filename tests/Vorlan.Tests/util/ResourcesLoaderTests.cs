/*
 * Checks the sprite cache and the fallback to a default picture, using small files in a temporary
 * folder. The store's PictureReads count shows whether the loader went back to the store or
 * answered from its cache.
 */
using Vorlan.Engine;
using Vorlan.Tests.Engine.Storage;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Util;

public class ResourcesLoaderTests
{
    [Fact]
    public void A_sprite_loads_once_a_missing_one_gets_the_default_uncached_and_clearing_loads_again()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("Sprites/Troopers/Archer.png"), ResourceStoreTests.TinyPng(8, 8));
        File.WriteAllBytes(folder.File("Def/Sprite.png"), ResourceStoreTests.TinyPng(4, 4));
        var store = new ResourceStore(folder.Path);
        var loader = new ResourcesLoader(store);

        var first = loader.LoadSprite("Troopers/Archer");
        var second = loader.LoadSprite("Troopers/Archer");
        Assert.Same(first, second);
        Assert.Equal(1, store.PictureReads);

        Assert.Equal("Def/Sprite", loader.LoadSprite("Troopers/Nobody")!.Name);
        Assert.Equal("Def/Sprite", loader.LoadSprite("Troopers/Nobody")!.Name);
        // One read for the archer and one for each of the two misses: the default is read again
        // each time, not remembered under the missing name.
        Assert.Equal(3, store.PictureReads);

        loader.ClearCache();
        // A new object and a fourth read show that the sprite was loaded anew.
        Assert.NotSame(first, loader.LoadSprite("Troopers/Archer"));
        Assert.Equal(4, store.PictureReads);
    }

    [Fact]
    public void With_no_default_picture_a_missing_sprite_gives_nothing()
    {
        using var folder = new TempFolder();
        var loader = new ResourcesLoader(new ResourceStore(folder.Path));
        Assert.Null(loader.LoadSprite("Troopers/Archer"));
        // Naming a default does not help when that file is missing too.
        Assert.Null(loader.LoadSprite("x", "Def/Sprite"));
    }
}
