namespace Vorlan.Engine;

/// <summary>A member of a <see cref="SlotList{T}"/>: remembers where it stands, -1 when outside.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
