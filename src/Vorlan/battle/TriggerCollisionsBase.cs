using Vorlan.Engine;

namespace Vorlan;

/// <summary>A base for trigger behaviours; the game has none that derive from it yet.</summary>
public class TriggerCollisionsBase : Component
{
}
