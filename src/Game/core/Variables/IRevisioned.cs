namespace KT.Systems.Core.ReactiveVariables;

/// <summary>A variable that counts its changes, so a save can keep its last text until the count moves.</summary>
public interface IRevisioned
{
    int Revision { get; }
}
