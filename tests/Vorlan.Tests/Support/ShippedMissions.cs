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

    /// <summary>Each mission's number from 1 with its objective, description and type, as the file gives them.</summary>
    public static IEnumerable<(int Number, string Objective, string Description, string Type)> Briefs()
    {
        using var json = Read();
        return json.RootElement.EnumerateArray()
            .Select((m, i) => (i + 1, m.GetProperty("objective").GetString()!, m.GetProperty("description").GetString()!, m.GetProperty("type").GetString()!))
            .ToList();
    }

    static JsonDocument Read() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", MissionsConfig.configFileName + ".json")));
}
