using KT.Systems.Core.ReactiveVariables;

// A levelled purchase. The save file stores it as its level index, not as a value.
public abstract class UpgradeSystem : Variable
{
    public virtual int CurrentLevelIndex { get; set; }

    // The save system needs the table size to keep a restored index inside the table.
    public abstract int LevelsCount { get; }
}
