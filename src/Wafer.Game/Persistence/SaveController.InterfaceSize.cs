namespace Wafer.Game.Persistence;

// The interface size: a preference of the player, not part of the company. It is written only when
// the player changes it, so a new game's store does not hold it.
public static partial class SaveController
{
    /// <summary>The stored interface size in percent; null when none was ever chosen, int.MinValue when the stored value is not a whole number.</summary>
    public static int? LoadInterfaceSize() => Store.Contains(InterfaceSizeKey) ? Store.ReadInt(InterfaceSizeKey, int.MinValue) : null;

    public static void SaveInterfaceSize(int percent) => Store.WriteInt(InterfaceSizeKey, percent);

    /// <summary>Puts back a size read before the store was replaced: kept when one was chosen, absent otherwise.</summary>
    private static void PutBackInterfaceSize(int? percent)
    {
        if (percent is { } size) SaveInterfaceSize(size);
        else Store.Remove(InterfaceSizeKey);
    }
}
