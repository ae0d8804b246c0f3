using Vorlan.Engine;

namespace Vorlan;

/// <summary>Marks a map's rocks or wood, which no squad crosses, so the pointer can tell what it is over.</summary>
public sealed class BlockedArea : Component
{
    public MapBlockKind kind;
}
