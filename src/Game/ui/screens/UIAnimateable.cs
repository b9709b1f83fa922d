using ShortOrder.Engine;

/// <summary>Marks a decorative child that pops in, one after another, when its screen opens.</summary>
public class UIAnimateable : Component
{
}
