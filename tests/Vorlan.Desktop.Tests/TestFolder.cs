using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A folder of a test's own under the temporary folder, for its player's data, program copies and screenshots;
/// deleted when the test is done. Given the test's output, a folder whose test did not reach
/// <see cref="Passed"/> is kept instead, so whoever looks into the failure sees what the player would have.
/// </summary>
sealed class TestFolder(string prefix, ITestOutputHelper? keepOnFailure = null) : IDisposable
{
    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory(prefix);
    bool _passed;

    public string FullName => _folder.FullName;

    public void Passed() => _passed = true;

    public void Dispose()
    {
        if (keepOnFailure == null || _passed) _folder.Delete(recursive: true);
        else keepOnFailure.WriteLine($"Screenshots kept in {FullName}.");
    }
}
