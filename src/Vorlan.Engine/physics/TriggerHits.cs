namespace Vorlan.Engine;

/// <summary>Whether a ray cast reports trigger volumes. They are hit by default, like solid ones.</summary>
public enum TriggerHits
{
    Include,
    Ignore,
}
