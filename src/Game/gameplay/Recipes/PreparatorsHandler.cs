namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>The restaurant's cooking stations, in the order recipes, workers and cash look for one.</summary>
public class PreparatorsHandler : ObjectsHandler<Preparator>
{
    /// <summary>Raised as each dish is paid, with the station that paid it and what it paid.</summary>
    public Action<Preparator, double>? onDishPaid;

    /// <summary>True when there is a station and every one is at its own highest level.</summary>
    public bool AllPreparatorsMaxLevel()
    {
        var stations = Items;
        if (stations.Count == 0) return false;
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            if (station == null || !station.IsAlive()) return false;
            if (station.Level < station.MaxLevel()) return false;
        }
        return true;
    }
}
