using System.Text.Json;

namespace Vorlan.Tests.Support;

/// <summary>
/// The shipped campaign's missions, read from its file before any game static is touched, so a mission added
/// to the campaign is played and framed by the tests that go through them all.
/// </summary>
static class ShippedMissions
{
    public static int Count
    {
        get
        {
            using var json = Read();
            return json.RootElement.GetArrayLength();
        }
    }

    /// <summary>Whether the mission, counted from 1, is one where the enemy marches on the general.</summary>
    public static bool IsDefensive(int mission)
    {
        using var json = Read();
        return json.RootElement[mission - 1].GetProperty("type").GetString() == "Defensive";
    }

    static JsonDocument Read() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", MissionsConfig.configFileName + ".json")));
}
