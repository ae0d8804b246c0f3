using System.Text.Json;

namespace Vorlan.Tests.Content;

/// <summary>
/// The shipped campaign's missions, counted from its file before any test runs, so a mission added to the
/// campaign is played and framed by the tests that go through them all.
/// </summary>
static class ShippedMissions
{
    public static int Count()
    {
        using var missions = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", MissionsConfig.configFileName + ".json")));
        return missions.RootElement.GetArrayLength();
    }
}
