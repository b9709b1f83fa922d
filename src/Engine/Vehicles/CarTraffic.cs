namespace ShortOrder.Engine.Vehicles;

/// <summary>
/// Every car controller of a world, driving or standing, whatever route it is on: what a car
/// looks through for the cars ahead of it. One per world.
/// </summary>
public sealed class CarTraffic
{
    private readonly List<CarController> _cars = new();

    public static CarTraffic Of(World world) => world.GetOrAddService(static () => new CarTraffic());

    public IReadOnlyList<CarController> Cars => _cars;

    internal void Add(CarController car)
    {
        if (!_cars.Contains(car)) _cars.Add(car);
    }

    internal void Remove(CarController car) => _cars.Remove(car);
}
