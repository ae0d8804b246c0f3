namespace Vorlan.Engine;

/// <summary>The grid cells a volume's bounds cover, both ends included; empty when it is not in the grid.</summary>
internal readonly record struct CellRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
{
    public static readonly CellRange None = new(0, 0, 0, -1, -1, -1);

    public bool IsEmpty => MaxX < MinX;

    public long CellCount => IsEmpty ? 0 : (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);
}
