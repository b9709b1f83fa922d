/*
 * Checks how Mover walks a character over the ground: the route, the arrival window, speed
 * changes, replaced walks and completion callbacks. The constructor creates a walker at the origin
 * with speed 25 and logs its walking flag at each change. Tests start a walk with Move and advance
 * the world in fixed frames, then compare positions, the completion count and the flag log.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Movement;

public class MoverTests
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new(3);
    private readonly IntVariable _speed;
    private readonly Mover _mover;
    private readonly List<bool> _walkingFlags = new();
    /// <summary>
    /// Also the stop signal for WalkAndRecord, so it must be zero when that method is called or no
    /// frame will run.
    /// </summary>
    private int _completions;

    public MoverTests()
    {
        _speed = new IntVariable { Name = "Speed" };
        _speed.SetValEventless(25);
        _world.LoadAsset(_speed);
        _mover = _world.CreateObject("Walker").AddComponent<Mover>().Set("_speed", _speed);
        _mover.onWalkingStateChanged += () => _walkingFlags.Add(_mover.IsWalking);
    }

    private Vector3 Position => _mover.Transform.Position;

    private void Complete() => _completions++;

    /// <summary>
    /// The returned path includes the starting position. A walk that never arrives stops at
    /// maxFrames, and the caller's check on the completion count then fails.
    /// </summary>
    private List<Vector3> WalkAndRecord(Vector3 destination, int style, int maxFrames = 2000)
    {
        var path = new List<Vector3> { Position };
        _mover.Move(destination, Complete, style);
        for (var i = 0; i < maxFrames && _completions == 0; i++)
        {
            _world.Step(Frame);
            path.Add(Position);
        }
        return path;
    }

    /// <summary>
    /// Style 0 walks X and then Z, style 1 walks Z and then X, and -1 takes the straight line.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void LegsFollowTheStyle(int style)
    {
        var destination = new Vector3(4f, 0f, 3f);
        var path = WalkAndRecord(destination, style);

        Assert.Equal(1, _completions);
        Assert.True(Vector2.Distance(new Vector2(Position.X, Position.Z), new Vector2(4f, 3f)) <= Mover.ArrivalDistance);
        foreach (var p in path)
        {
            switch (style)
            {
                case 0:
                    // Along X first: z stays 0 until x is (almost) there.
                    if (p.X < 4f - Mover.ArrivalDistance) Assert.Equal(0f, p.Z, 4);
                    break;
                case 1:
                    if (p.Z < 3f - Mover.ArrivalDistance) Assert.Equal(0f, p.X, 4);
                    break;
                default:
                    // The straight line from the origin to (4, 3) keeps z at three quarters of x,
                    // for example 1.5 at x = 2.
                    Assert.Equal(p.X * 0.75f, p.Z, 3);
                    break;
            }
        }
        Assert.Equal(new[] { true, false }, _walkingFlags);
    }

    [Fact]
    public void AWalkStartingInsideTheWindowEndsAtOnceWithoutMoving()
    {
        // The target lies within ArrivalDistance and no frame is stepped, so Move itself must
        // raise the flag, lower it and complete before returning.
        _mover.Move(new Vector3(0.05f, 0f, 0f), Complete);

        Assert.Equal(1, _completions);
        Assert.Equal(new[] { true, false }, _walkingFlags);
        Assert.Equal(Vector3.Zero, Position);
    }

    [Fact]
    public void HeightNeverCountsAndTheCharacterNeverClimbs()
    {
        // If height counted, the target 5 units up would stay out of reach and the walk would
        // never complete.
        var path = WalkAndRecord(new Vector3(2f, 5f, 0f), -1);

        Assert.Equal(1, _completions);
        Assert.All(path, p => Assert.Equal(0f, p.Y));
        Assert.True(MathF.Abs(Position.X - 2f) <= Mover.ArrivalDistance);
    }

    [Fact]
    public void ASpeedChangeTakesEffectOnTheNextStep()
    {
        _speed.Value = 10;
        // The target is far enough away that arrival cannot shorten any measured step.
        _mover.Move(new Vector3(100f, 0f, 0f), Complete);
        _world.Step(Frame);
        var before = Position.X;
        _world.Step(Frame);
        // Speed is in tenths of a unit per second: 10 moves 1 unit per second, and 40 below moves
        // 4. The new value applies in the middle of a walk, so it is read on each step.
        Assert.Equal(1f * Frame, Position.X - before, 4);

        _speed.Value = 40;
        before = Position.X;
        _world.Step(Frame);
        Assert.Equal(4f * Frame, Position.X - before, 4);
    }

    [Fact]
    public void AReplacedWalkNeverCompletes()
    {
        var firstDone = 0;
        _mover.Move(new Vector3(3f, 0f, 0f), () => firstDone++);
        // Half a second covers about 1.25 of the 3 units, so the first walk is still under way
        // when it is replaced.
        _world.Run(0.5, Frame);
        _mover.Move(new Vector3(0f, 0f, 3f), Complete);
        _world.Run(10, Frame);

        Assert.Equal(0, firstDone);
        Assert.Equal(1, _completions);
        Assert.True(MathF.Abs(Position.Z - 3f) <= Mover.ArrivalDistance);
        // The replaced walk does not reset the flag: one true per walk, one false at the end.
        Assert.Equal(new[] { true, true, false }, _walkingFlags);
    }

    /// <summary>
    /// At 100000 a single frame would cover about 167 units against a target 5.23 away, so the step
    /// has to be cut to the distance left.
    /// </summary>
    [Theory]
    [InlineData(25)]
    [InlineData(300)]
    [InlineData(100000)]
    public void NoSpeedCarriesTheCharacterPastItsTarget(int speed)
    {
        _speed.Value = speed;
        var path = WalkAndRecord(new Vector3(5.23f, 0f, 0f), -1, maxFrames: 5000);

        Assert.Equal(1, _completions);
        Assert.All(path, p => Assert.True(p.X <= 5.23f + 1e-4f, $"passed the target at x = {p.X}"));
        Assert.True(5.23f - Position.X <= Mover.ArrivalDistance);
    }

    [Fact]
    public void ACompletionMayStartTheNextWalk()
    {
        var legs = 0;
        // This walk completes inside Move, so the callback calls Move again before the outer call
        // returns. The mover must be done with the old walk before it calls back, or it would wipe
        // out the new one.
        _mover.Move(new Vector3(0.05f, 0f, 0f), () =>
        {
            legs++;
            _mover.Move(new Vector3(0f, 0f, 2f), Complete);
        });
        _world.Run(5, Frame);
        _mover.Move(new Vector3(0f, 0f, -2f), () => legs++);
        _world.Run(5, Frame);

        Assert.Equal(2, legs);
        Assert.Equal(1, _completions);
        Assert.True(MathF.Abs(Position.Z + 2f) <= Mover.ArrivalDistance);
    }

    [Fact]
    public void DestroyingOrDeactivatingTheCharacterEndsTheWalkWithoutCompletion()
    {
        _mover.Move(new Vector3(3f, 0f, 0f), Complete);
        _world.Step(Frame);
        _mover.SceneObject.SetActive(false);
        _world.Run(5, Frame);
        // Reactivating must not resume the walk: the character keeps the roughly 0.04 units from
        // its single step, which is under the 0.1 checked below.
        _mover.SceneObject.SetActive(true);
        _world.Run(5, Frame);

        Assert.Equal(0, _completions);
        Assert.True(Position.X < 0.1f);
    }
}
