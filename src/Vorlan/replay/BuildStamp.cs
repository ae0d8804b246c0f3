using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Names the build: its version and a fingerprint of what decides a battle, the game's and the engine's compiled
/// code and the shipped tables and maps. A replay plays back the same only on the build it was recorded on.
/// </summary>
public static class BuildStamp
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> ByResources = new(StringComparer.Ordinal);

    /// <summary>The build as the current world plays it: this code with the tables and maps that world reads.</summary>
    public static string Current => ByResources.GetOrAdd(World.Current.Resources.Root, Make);

    static string Make(string root)
    {
        var version = typeof(BuildStamp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        // A version's build metadata (a commit) says little more than the fingerprint does.
        var plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in new[] { typeof(BuildStamp).Assembly, typeof(World).Assembly })
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        if (Directory.Exists(root))
            foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/')));
                hash.AppendData(File.ReadAllBytes(file));
            }
        return $"{version}-{Convert.ToHexStringLower(hash.GetHashAndReset())[..12]}";
    }
}
