using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

// The values a saved number may take. A restored value outside them is clamped with a warning,
// so a save file edited by hand or damaged cannot stop the restaurant.
public class SavedRange
{
    [Serialized] private Variable? _variable;
    [Serialized] private double _minimum;
    [Serialized] private double _maximum;

    public Variable? Variable => _variable;

    public double Minimum => _minimum;

    public double Maximum => _maximum;

    internal static SavedRange Of(Variable variable, double minimum, double maximum) =>
        new() { _variable = variable, _minimum = minimum, _maximum = maximum };
}
