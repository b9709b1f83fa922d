/*
 * Assembles a playable restaurant for the gameplay tests without any content on disk. The
 * constructor creates the shared variables, handlers and pools and the empty templates; the Add
 * methods then hang points, stations, counters and spawners under the restaurant template. Finish
 * hands the collected pieces to the template's initializers, and Build also instantiates it, so
 * pieces must be added before either call. After that, tests spawn customers and workers from
 * their own templates and advance time with Step, Run or RunUntil. The Set calls name fields by
 * string, so the compiler won't catch a renamed field.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using kt_project_base.kt_game.Scripts.Handlers;
using KT;
using KT.Systems.Core.Events;
using kt_project_base.kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Particles;
using ShortOrder.Engine.Vehicles;

namespace ShortOrder.Game.Tests.Gameplay.Fixtures;

/// <summary>
/// A small restaurant built in code the way content builds one: shared assets, a restaurant
/// template with serving points, stations, pass counters and spawners, and templates for
/// customers and workers. Add the pieces, then <see cref="Build"/>.
/// </summary>
internal sealed class Restaurant
{
    public const float Frame = 1f / 60f;
    public const float CoinLifetime = 1.5f;

    /// <summary>
    /// Relative to a serving point: for a point at (2, 0, 5) the worker stands at (2, 0, 6) and the
    /// customer at (2, 0, 4).
    /// </summary>
    public static readonly Vector3 CashierOffset = new(0f, 0f, 1f);
    public static readonly Vector3 CustomerOffset = new(0f, 0f, -1f);

    public readonly World World;
    public readonly DoubleVariable Coins;
    public readonly IntVariable Speed;
    public readonly IntVariable CustomerCount;
    public readonly IntVariable WorkerCount;
    public readonly IntVariable LevelCounter;
    public readonly CustomersHandler Customers;
    public readonly ServingPointsHandler ServingPoints;
    public readonly PreparatorsHandler Stations;
    public readonly WorkersHandler Workers;
    public readonly ObjectsHolderHandler PassCounters;
    public readonly WaitingDisplayPool Displays;
    public readonly WaitingHandler Waiting;
    public readonly SimpleEvent LevelDone;
    public readonly RecipesHandler Recipes;
    public readonly LevelsHandler Levels;
    public readonly ParticleSystemPool CoinBursts;
    public readonly SceneObject Template;
    public readonly SceneObject CustomerTemplate;

    /// <summary>
    /// These lists hold components of the template, in the order they were added, until Finish
    /// copies them into the initializers. The live copies are reached through the handlers.
    /// </summary>
    private readonly List<ServingPoint> _points = new();
    private readonly List<Preparator> _stations = new();
    private readonly List<ObjectHolder> _counters = new();
    private readonly List<Recipe> _recipes = new();
    private readonly List<WalkingCustomersSpawner> _customerSpawners = new();
    /// <summary>
    /// One template for each worker type, shared by SpawnWorker and the worker spawners.
    /// </summary>
    private readonly Dictionary<Type, SceneObject> _workerTemplates = new();
    private Transform? _exit;

    /// <summary>
    /// The order matters: each asset is created before the ones that take it as a field, such as
    /// Displays before Waiting, and Stations before Recipes. The seed goes to the world, so tests
    /// choose their own random sequence.
    /// </summary>
    public Restaurant(int seed = 1, int speed = 25)
    {
        World = new World(seed);
        Coins = Load(new DoubleVariable { Name = "Coins" });
        Speed = Variable("Speed", speed);
        CustomerCount = Variable("CustomerCount", 0);
        WorkerCount = Variable("WorkerCount", 0);
        LevelCounter = Variable("LevelCounter", 0);
        Customers = Load(new CustomersHandler { Name = "Customers" });
        ServingPoints = Load(new ServingPointsHandler { Name = "ServingPoints" });
        Stations = Load(new PreparatorsHandler { Name = "Stations" });
        Workers = Load(new WorkersHandler { Name = "Workers" });
        PassCounters = Load(new ObjectsHolderHandler { Name = "PassCounters" });
        LevelDone = Load(new SimpleEvent { Name = "LevelDone" });

        var clock = World.CreateTemplate("Clock");
        Displays = Load(new WaitingDisplayPool { Name = "Clocks", template = clock.AddComponent<WaitingDisplay>(), extendAmount = 2 });
        Waiting = Load(new WaitingHandler { Name = "Waiting" }.Set("_waitingDisplay", Displays).Set("_levelDone_Event", LevelDone));
        Recipes = Load(new RecipesHandler { Name = "Recipes" }.Set("_preparatorsHandler", Stations));
        Levels = Load(new LevelsHandler { Name = "Levels" }.Set("_currentLevel", LevelCounter));

        var burst = World.CreateTemplate("CoinBurst");
        var particles = burst.AddComponent<ParticleSystem>();
        // One burst of 10 particles at time 0 and no steady emission, so everything the effect
        // shows comes from that burst and lives for CoinLifetime.
        particles.Looping = false;
        particles.Duration = 0.1f;
        particles.RateOverTime = 0f;
        particles.StartLifetime = CoinLifetime;
        particles.Bursts = new[] { new ParticleBurst(0f, 10) };
        CoinBursts = Load(new ParticleSystemPool { Name = "CoinBursts", template = particles, extendAmount = 2 });
        // The pool needs the particle template and the template's component needs the pool, so
        // this link can only be closed once the pool exists.
        burst.AddComponent<ParticlePoolInsert>().Set("_pool", CoinBursts);

        // The initializers get their handlers here but their object lists only in Finish, when the
        // pieces are known.
        Template = World.CreateTemplate("Restaurant");
        Template.AddComponent<ServingPointsInitializer>().Set("_handler", ServingPoints);
        Template.AddComponent<PreparatorsInitializer>().Set("_handler", Stations);
        Template.AddComponent<ObjectsHolderInitializer>().Set("_handler", PassCounters);

        CustomerTemplate = World.CreateTemplate("Customer");
        CustomerTemplate.AddComponent<Mover>().Set("_speed", Speed);
        CustomerTemplate.AddComponent<WalkingCustomer>().Set("_waitingHandler", Waiting);
    }

    /// <summary>
    /// Null until Build; Finish alone leaves it null, and a level spawner keeps its own instance.
    /// </summary>
    public SceneObject? Instance { get; private set; }

    /// <summary>Where customers made by <see cref="SpawnCustomer"/> start.</summary>
    public Vector3 CustomerStart { get; set; } = new(-6f, 0f, 0f);

    /// <summary>
    /// Created on first use and then shared by the customers spawned directly. Spawner customers
    /// use an exit point of their own with the same coordinates.
    /// </summary>
    public Transform Exit => _exit ??= World.CreateObject("Exit").Transform.With(t => t.Position = new Vector3(-10f, 0f, -6f));

    /// <summary>
    /// Indexes the handler's live list rather than the template's pieces, so it is meant for use
    /// after the restaurant is instantiated.
    /// </summary>
    public ServingPoint Point(int index) => ServingPoints.Items[index];

    public Preparator Station(int index) => Stations.Items[index];

    public ObjectHolder Counter(int index) => PassCounters.Items[index];

    /// <summary>
    /// Returns the asset it was given, so creation, field setup and loading fit in one expression.
    /// </summary>
    public T Load<T>(T asset) where T : DataAsset
    {
        World.LoadAsset(asset);
        return asset;
    }

    /// <summary>
    /// Current and default value are both set before loading, so the variable holds the given value
    /// whichever of the two is read.
    /// </summary>
    public IntVariable Variable(string name, int value)
    {
        var variable = new IntVariable { Name = name, defaultValue = value };
        variable.SetValEventless(value);
        return Load(variable);
    }

    public Recipe AddRecipe(string type)
    {
        var dish = World.CreateTemplate(type + "Dish");
        var recipe = new Recipe(type, dish.AddComponent<RecipeObject>());
        _recipes.Add(recipe);
        // The full array is passed on again after each recipe, so the handler is up to date
        // without waiting for Finish.
        Recipes.Set("_recipes", _recipes.ToArray());
        return recipe;
    }

    /// <summary>A serving point; its worker stands 1 unit toward +z, its customer 1 unit toward -z.</summary>
    public int AddServingPoint(Vector3 position)
    {
        var point = Child("ServingPoint" + _points.Count, position).AddComponent<ServingPoint>()
            .Set("_cashierPositionOffset", CashierOffset)
            .Set("_customerPositionOffset", CustomerOffset);
        _points.Add(point);
        // The returned index is the point's place in the array Finish passes on, and is what tests
        // give to Point.
        return _points.Count - 1;
    }

    /// <summary>A station with one preparation point per required level, side by side along x.</summary>
    public int AddStation(string type, int reward, Vector3 position, params int[] requiredLevels)
    {
        var index = _stations.Count;
        var station = Child($"Station{index}", position);
        // For example, levels 0 and 5 give two points, at x = 0 and x = 1.5 from the station, the
        // second with a required level of 5.
        var points = new PreparatorUpgrade[requiredLevels.Length];
        for (var i = 0; i < requiredLevels.Length; i++)
        {
            var pointObject = World.CreateTemplate($"Point{i}", station.Transform);
            pointObject.Transform.LocalPosition = new Vector3(i * 1.5f, 0f, 0f);
            var fire = World.CreateTemplate("Fire", pointObject.Transform);
            // Cooking fire starts switched off; the upgrade gets it as its cooking effect.
            fire.SetActive(false);
            points[i] = pointObject.AddComponent<PreparatorUpgrade>()
                .Set("_waitingHandler", Waiting)
                .Set("_requiredLevel", requiredLevels[i])
                .Set("_cookPositionOffset", new Vector3(0f, 0f, -1f))
                .Set("_cookingParticle", fire);
        }
        // The index keeps level names apart when two stations make the same food, as in
        // BurgerLevel0 and BurgerLevel1.
        var level = Variable($"{type}Level{index}", 0);
        _stations.Add(station.AddComponent<Preparator>()
            .Set("_prepareFoodType", type)
            .Set("_reward", reward)
            .Set("_level", level)
            .Set("_upgrades", points)
            .Set("_coins", Coins));
        return index;
    }

    /// <summary>A pass counter: the cashier picks up on the +z side, the chef puts down on the -z side.</summary>
    public int AddPassCounter(Vector3 position)
    {
        var counter = Child("Pass" + _counters.Count, position);
        var holder = counter.AddComponent<ObjectHolder>();
        // The counter also carries a ServingPoint for its two standing positions, but it isn't
        // added to _points, so neither the points initializer nor the spawners' destinations
        // include it.
        counter.AddComponent<ServingPoint>()
            .Set("_cashierPositionOffset", CashierOffset)
            .Set("_customerPositionOffset", CustomerOffset);
        _counters.Add(holder);
        return _counters.Count - 1;
    }

    public WalkingCustomersSpawner AddCustomerSpawner(float timeDelay, int count, Vector3 spawnAt)
    {
        // All customer spawners share CustomerCount, so the last one added decides the count. The
        // default is changed as well, to match the current value.
        CustomerCount.SetValEventless(count);
        CustomerCount.defaultValue = count;
        var spawner = Child("CustomerSpawner" + _customerSpawners.Count, Vector3.Zero);
        var spawnPoint = World.CreateTemplate("SpawnPoint", spawner.Transform);
        spawnPoint.Transform.LocalPosition = spawnAt;
        var exit = World.CreateTemplate("ExitPoint", spawner.Transform);
        exit.Transform.LocalPosition = new Vector3(-10f, 0f, -6f);
        var component = spawner.AddComponent<WalkingCustomersSpawner>()
            .Set("_timeDelay", timeDelay)
            .Set("_spawnPoint", spawnPoint.Transform)
            .Set("_handler", Customers)
            .Set("_count", CustomerCount)
            .Set("_template", CustomerTemplate.GetComponent<WalkingCustomer>())
            .Set("_exitPoint", exit.Transform)
            .Set("_recipeHandler", Recipes)
            .Set("_levelDone_Event", LevelDone)
            .Set("_levelsHandler", Levels);
        // Remembered because its destinations are filled in by Finish, which lets serving points
        // be added after the spawner.
        _customerSpawners.Add(component);
        return component;
    }

    public WorkerSpawner AddWorkerSpawner<T>(float timeDelay, int count, Vector3 spawnAt) where T : BaseWorker, new()
    {
        // WorkerCount is shared too: adding spawners for two worker types leaves both with the
        // count given last.
        WorkerCount.SetValEventless(count);
        WorkerCount.defaultValue = count;
        var spawner = Child("WorkerSpawner", Vector3.Zero);
        var spawnPoint = World.CreateTemplate("SpawnPoint", spawner.Transform);
        spawnPoint.Transform.LocalPosition = spawnAt;
        return spawner.AddComponent<WorkerSpawner>()
            .Set("_timeDelay", timeDelay)
            .Set("_spawnPoint", spawnPoint.Transform)
            .Set("_handler", Workers)
            .Set("_count", WorkerCount)
            .Set("_template", WorkerTemplate<T>().GetComponent<T>())
            .Set("_levelDone_Event", LevelDone)
            .Set("_levelsHandler", Levels);
    }

    /// <summary>
    /// A drive-through along z = -1: cars come from the west to the order window (serving point
    /// 0 at x = 0), drive on to the pickup window (serving point 1 at x = 6) and leave east, then
    /// south. Add no other serving points.
    /// </summary>
    public DrivingCustomersSpawner AddDriveThrough(float timeDelay, int count)
    {
        // The windows must get indexes 0 and 1, which holds only if no serving point was added
        // before. Their customer side, 1 unit toward -z, lies on the line z = -1 that the cars
        // drive along.
        AddServingPoint(Vector3.Zero);
        AddServingPoint(new Vector3(6f, 0f, 0f));
        CustomerCount.SetValEventless(count);
        CustomerCount.defaultValue = count;
        var car = World.CreateTemplate("Car");
        // The car's controller is disabled on the template, so each copy starts with it off.
        car.AddComponent<CarController>().Enabled = false;
        car.AddComponent<DrivingCustomer>().Set("_waitingHandler", Waiting);
        var spawner = Child("CarSpawner", Vector3.Zero);
        var spawnPoint = World.CreateTemplate("SpawnPoint", spawner.Transform);
        spawnPoint.Transform.LocalPosition = new Vector3(-20f, 0f, -1f);
        return spawner.AddComponent<DrivingCustomersSpawner>()
            .Set("_timeDelay", timeDelay)
            .Set("_spawnPoint", spawnPoint.Transform)
            .Set("_handler", Customers)
            .Set("_count", CustomerCount)
            .Set("_template", car.GetComponent<DrivingCustomer>())
            .Set("_orderWaypoints", Route("OrderRoute", new(-20f, 0f, -1f), new(0f, 0f, -1f)))
            .Set("_eatWaypoints", Route("EatRoute", new(0f, 0f, -1f), new(6f, 0f, -1f)))
            .Set("_leaveWaypoints", Route("LeaveRoute", new(6f, 0f, -1f), new(20f, 0f, -1f), new(20f, 0f, -20f)))
            .Set("_recipeHandler", Recipes)
            .Set("_levelDone_Event", LevelDone)
            .Set("_levelsHandler", Levels)
            .Set("_servingPoints", ServingPoints);
    }

    private WaypointRoute Route(string name, params Vector3[] points)
    {
        var route = Child(name, Vector3.Zero);
        // The waypoints become children in argument order, and they exist before the route
        // component is added.
        foreach (var point in points) World.CreateTemplate(name + "Point", route.Transform).Transform.LocalPosition = point;
        return route.AddComponent<WaypointRoute>();
    }

    /// <summary>Finishes the template and instantiates it.</summary>
    public Restaurant Build()
    {
        // Finish must come first, because the instance is made from the template as it stands at
        // that moment.
        Finish();
        Instance = World.Instantiate(Template);
        return this;
    }

    /// <summary>Finishes the template without instantiating it (for a level list).</summary>
    public SceneObject Finish()
    {
        // Takes snapshots: a piece added later is missing from these arrays unless Finish is
        // called again.
        Template.GetComponent<ServingPointsInitializer>()!.Set("_objects", _points.ToArray());
        Template.GetComponent<PreparatorsInitializer>()!.Set("_objects", _stations.ToArray());
        Template.GetComponent<ObjectsHolderInitializer>()!.Set("_objects", _counters.ToArray());
        foreach (var spawner in _customerSpawners) spawner.Set("_destinations", _points.ToArray());
        return Template;
    }

    /// <summary>A customer at <see cref="CustomerStart"/> with its order, sent to the first free serving point.</summary>
    public WalkingCustomer SpawnCustomer(params Recipe[] order)
    {
        // Points are tried in the handler's order. When all are taken, free stays null and the
        // customer is made without a destination.
        ServingPoint? free = null;
        foreach (var point in ServingPoints.Items)
        {
            if (point.HaveCustomer()) continue;
            free = point;
            break;
        }
        return SpawnCustomerAt(free, order);
    }

    public WalkingCustomer SpawnCustomerAt(ServingPoint? point, params Recipe[] order)
    {
        // The template itself is moved so that the new copy starts in the right place; every later
        // copy starts there too unless it is moved again.
        CustomerTemplate.Transform.Position = CustomerStart;
        var customer = World.Instantiate(CustomerTemplate).GetComponent<WalkingCustomer>()!;
        Customers.AddItem(customer);
        // The order and the exit are set before the customer is sent off, since one that starts on
        // its spot arrives within the GoToServingPoint call.
        customer.Set(order);
        customer.SetExit(Exit);
        if (point != null) customer.GoToServingPoint(point);
        return customer;
    }

    /// <summary>A customer standing at the point, arrived.</summary>
    public WalkingCustomer ArrivedCustomer(int point, params Recipe[] order)
    {
        // Starting on the customer spot makes the walk zero length. CustomerStart keeps this value
        // afterwards, so a test that wants a later customer to walk must set it again.
        CustomerStart = Point(point).GetCustomerPosition();
        var customer = SpawnCustomerAt(Point(point), order);
        // No frame has run, so this fails if arrival ever comes to need one.
        Assert.Equal(CustomerState.Arrived, customer.State);
        return customer;
    }

    public T SpawnWorker<T>(Vector3 position) where T : BaseWorker, new()
    {
        var template = WorkerTemplate<T>();
        template.Transform.Position = position;
        var worker = World.Instantiate(template).GetComponent<T>()!;
        Workers.AddItem(worker);
        return worker;
    }

    /// <summary>
    /// Builds the template for a worker type on first request and returns the same one afterwards.
    /// All types get a mover, hands and rest particles; the rest depends on the type.
    /// </summary>
    public SceneObject WorkerTemplate<T>() where T : BaseWorker, new()
    {
        if (_workerTemplates.TryGetValue(typeof(T), out var existing)) return existing;
        var template = World.CreateTemplate(typeof(T).Name);
        var hands = World.CreateTemplate("Hands", template.Transform);
        var rest = World.CreateTemplate("Rest", template.Transform);
        rest.SetActive(false);
        template.AddComponent<Mover>().Set("_speed", Speed);
        template.AddComponent<ObjectHolder>().Set("_carryPoint", hands.Transform);
        var worker = template.AddComponent<T>().Set("_restParticles", rest);
        // Only these two get coin handling; a chef has none.
        if (worker is DefaultWorker or CashierWorker)
        {
            template.AddComponent<CashReceiving>().Set("_particlePool", CoinBursts).Set("_coins", Coins).Set("_preparatorsHandler", Stations);
        }
        // The handler fields differ by type, and so do their names: the cashier has
        // _objectsHolderHandler, the chef _objectHolderHandler. A worker type without a case here
        // gets no handlers.
        switch (worker)
        {
            case DefaultWorker:
                worker.Set("_customersHandler", Customers).Set("_servingPointsHandler", ServingPoints).Set("_preparatorsHandler", Stations);
                break;
            case CashierWorker:
                worker.Set("_customersHandler", Customers).Set("_servingPointsHandler", ServingPoints).Set("_objectsHolderHandler", PassCounters);
                break;
            case ChefWorker:
                worker.Set("_customersHandler", Customers).Set("_preparatorsHandler", Stations).Set("_objectHolderHandler", PassCounters);
                break;
        }
        _workerTemplates[typeof(T)] = template;
        return template;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(double seconds) => World.Run(seconds, Frame);

    /// <summary>Steps until <paramref name="condition"/> holds; false if it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        // Rounded up to whole frames: 10 seconds at 1/60 s gives 600 steps.
        var frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            // Tested before each step, so a condition that already holds costs no time, and once
            // more after the last step so that frame's result counts.
            if (condition()) return true;
            World.Step(Frame);
        }
        return condition();
    }

    private SceneObject Child(string name, Vector3 position)
    {
        // Parented to the restaurant template, so the piece is copied along with it; the position
        // is local to the restaurant.
        var child = World.CreateTemplate(name, Template.Transform);
        child.Transform.LocalPosition = position;
        return child;
    }
}

internal static class FixtureExtensions
{
    /// <summary>
    /// Lets an object be changed inside an expression, as Exit does. The change reaches the caller
    /// only for reference types, since a struct would be passed to the action as a copy.
    /// </summary>
    public static T With<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }
}
