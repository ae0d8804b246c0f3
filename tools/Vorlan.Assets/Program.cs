using Vorlan.Assets;

// Writes the game's generated pictures and sounds into src/Vorlan/Resources. The output is committed, so a
// fresh checkout needs no generation step; run this again after changing a picture's drawing or a sound.
var resources = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "src", "Vorlan", "Resources");
var sprites = Path.Combine(resources, "Sprites");
var written = BattlePictures.WriteAll(sprites);
// The level map has a spot and a cover for each mission of the campaign's table.
new Vorlan.Engine.World { Resources = new Vorlan.Engine.ResourceStore(resources) }.MakeCurrent();
written += MapPictures.WriteAll(sprites, Vorlan.MissionsConfig.AllMissions.Count);
written += AvatarPictures.WriteAll(sprites);
written += InterfacePictures.WriteAll(sprites);
DefaultPicture.Write(resources);
written++;
var sounds = SoundEffects.WriteAll(resources);
Console.WriteLine($"{written} pictures and {sounds} sounds written under {resources}.");
return 0;

static string RepositoryRoot()
{
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "Vorlan.slnx"))) return folder.FullName;
    throw new DirectoryNotFoundException("Vorlan.slnx not found above the generator; pass the Resources folder as the first argument.");
}
