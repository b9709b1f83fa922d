/*
 * Checks the tween runner: timing, loops, delays, killing, handles, ordering, failures and
 * allocation. A test creates tweens through transform helpers or the world's runner, steps the
 * world by chosen frame lengths and compares the driven value with one worked out by hand. Tweens
 * live in reused slots and are reached through Tween handles, so several tests hold an old handle
 * while a new tween may have its slot. Callbacks run in the middle of the runner's pass, which is
 * why killing or creating tweens from them is tested separately.
 */
using System.Numerics;
using ShortOrder.Engine.Tweening;

namespace ShortOrder.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    private static (World world, Transform t) Make()
    {
        var world = new World(seed: 1);
        return (world, world.CreateObject("box").Transform);
    }

    /// <summary>
    /// Steps an exact number of frames, so that a test controls how many chances a tween gets to
    /// finish.
    /// </summary>
    private static void StepTimes(World world, int frames, float dt)
    {
        for (var i = 0; i < frames; i++) world.Step(dt);
    }

    [Fact]
    public void MovesFromStartToEndWithTheEaseAndCompletesOnce()
    {
        var (world, t) = Make();
        var completions = 0;
        var tween = t.LocalMoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);

        world.Step(0.5f);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, and 0.75 of 10 is 7.5.
        Assert.Equal(7.5f, t.LocalPosition.X, 4); // the default ease, OutQuad
        StepTimes(world, 5, 0.1f);
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.False(tween.IsActive);
        // More frames after the end would expose a second completion.
        StepTimes(world, 5, 0.1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ThreeFramesOfATenthCompleteAThreeTenthsTween()
    {
        var (world, t) = Make();
        var done = false;
        t.ScaleTo(2f, 0.3f).OnComplete(() => done = true);
        // Held as doubles, three times 0.1f is about 0.3000000045, a little under 0.3f at about
        // 0.3000000119; an exact comparison there would ask for a fourth frame.
        StepTimes(world, 3, 0.1f);
        Assert.True(done);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenItEnds()
    {
        var (world, t) = Make();
        var tween = t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        world.Step(0.25f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        t.LocalPosition = new Vector3(4, 0, 0); // moved while the tween still waits
        world.Step(0.25f);
        world.Step(0.5f);
        // The delay ends at 0.5 s and the start is read as 4, so half way is 4 + 0.5 * 6 = 7. A
        // start read at creation would give 5.
        Assert.Equal(7f, t.LocalPosition.X, 4);
        Assert.True(tween.IsActive);
    }

    [Theory]
    // loops, type, time, expected x (start 0, end 10, 1 s per cycle, linear)
    [InlineData(3, LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(3, LoopType.Restart, 2.5f, 5f)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f)]
    [InlineData(3, LoopType.Yoyo, 3f, 10f)]
    [InlineData(-1, LoopType.Yoyo, 101.25f, 7.5f)]
    [InlineData(-1, LoopType.Restart, 100.25f, 2.5f)]
    public void LoopsRestartOrRetraceTheirCycle(int loops, LoopType type, float time, float expected)
    {
        var (world, t) = Make();
        t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // Quarter seconds are exact in binary, so no drift builds up even over 405 frames. At
        // 101.25 s a yoyo has finished 101 cycles, an odd number, so it is on its way back: 10 -
        // 2.5 = 7.5.
        var frames = (int)Math.Round(time / 0.25f);
        StepTimes(world, frames, 0.25f);
        Assert.Equal(expected, t.LocalPosition.X, 3);
    }

    [Fact]
    public void LoopingTweenCompletesOnceAfterAllItsCycles()
    {
        var (world, t) = Make();
        var completions = 0;
        var tween = t.LocalMoveTo(new Vector3(10, 0, 0), 0.5f).SetLoops(3).OnComplete(() => completions++);
        // 1.4 s passes the ends at 0.5 and 1.0 and stops inside the third cycle, so neither
        // crossed end may count as completion.
        world.Step(1.4f); // one long frame crossing two cycle ends
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        world.Step(0.1f);
        Assert.Equal(1, completions);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void InfiniteLoopsNeverComplete()
    {
        var (world, t) = Make();
        var completed = false;
        var tween = t.LocalMoveTo(Vector3.One, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // Sixty seconds are 300 cycles of 0.2 s.
        world.Run(60, 0.05f);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void KillWithoutCompletingStopsWhereItIsAndIsIdempotent()
    {
        var (world, t) = Make();
        var completions = 0;
        var tween = t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        world.Step(0.5f);

        Assert.True(tween.Kill());
        Assert.False(tween.Kill());
        // Asking for completion on a tween already killed must neither jump to 10 nor fire the
        // callback.
        Assert.False(tween.Kill(complete: true));
        StepTimes(world, 10, 0.1f);

        Assert.Equal(5f, t.LocalPosition.X, 4);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
    }

    [Theory]
    // loops, type, expected final x: a yoyo of an even count ends where it started
    [InlineData(1, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    public void KillCompletingJumpsToTheFinalStateAndFiresOnce(int loops, LoopType type, float expected)
    {
        var (world, t) = Make();
        var completions = 0;
        var tween = t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetLoops(loops, type).OnComplete(() => completions++);
        world.Step(0.3f);

        tween.Kill(complete: true);
        // A further full second shows that the completed kill left nothing behind to fire again.
        world.Step(1f);

        Assert.Equal(expected, t.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillCompletingDuringTheDelayStillResolvesARelativeEnd()
    {
        var (world, t) = Make();
        t.LocalPosition = new Vector3(1, 0, 0);
        var tween = t.LocalMoveTo(new Vector3(2, 0, 0), 1f).SetRelative().SetDelay(5f);
        world.Step(0.1f);
        // The delay has not ended, so the start value has not been read yet. The kill has to read
        // it now, as 1, and add the relative 2 to reach 3.
        tween.Kill(complete: true);
        Assert.Equal(3f, t.LocalPosition.X);
    }

    [Fact]
    public void TweenKilledByAnotherTweensCompletionInTheSameFrameNeverCompletes()
    {
        var (world, t) = Make();
        var other = world.CreateObject("other").Transform;
        var log = new List<string>();
        // Assigned before the lambda so that it can be captured; the callback reads the variable
        // when it runs, and by then it holds the real handle.
        Tween second = default;
        t.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() =>
        {
            log.Add("first");
            second.Kill();
        });
        second = other.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() => log.Add("second"));

        // Both tweens are due in this frame. The first was created earlier, so it completes first
        // and kills the second before its turn comes.
        world.Step(0.5f);
        world.Step(0.5f);

        Assert.Equal(new[] { "first" }, log);
        // The killed slot went back to the pool once: two new tweens get two slots.
        var runner = TweenRunner.Of(world);
        var a = t.LocalMoveTo(Vector3.Zero, 1f);
        var b = other.LocalMoveTo(Vector3.Zero, 1f);
        world.Step(0.1f);
        // Had the slot been returned twice, both new tweens would share it: the count would be
        // off, or killing one would end the other.
        Assert.Equal(2, runner.ActiveCount);
        a.Kill();
        Assert.True(b.IsActive);
    }

    [Fact]
    public void CompletingAnotherTweenFromACompletionFiresItOnce()
    {
        var (world, t) = Make();
        var other = world.CreateObject("other").Transform;
        var secondCompletions = 0;
        Tween second = default;
        // This completes the second tween from inside the pass that is about to reach it, where
        // its own end is also due; the callback must still fire once.
        t.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() => second.Kill(complete: true));
        second = other.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() => secondCompletions++);

        world.Step(0.5f);
        world.Step(0.5f);

        Assert.Equal(1, secondCompletions);
        Assert.Equal(Vector3.One, other.LocalPosition);
    }

    [Fact]
    public void StaleHandleNeverTouchesTheSlotsNextOccupant()
    {
        var (world, t) = Make();
        var old = t.LocalMoveTo(Vector3.One, 0.1f);
        world.Step(0.1f);
        // The tween ended in the step before; this extra frame gives its slot time to be freed for
        // the next one.
        world.Step(0.1f);
        var completed = false;
        var fresh = t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);

        Assert.False(old.IsActive);
        Assert.False(old.Kill());
        // If any of these calls reached the new tween it would loop forever, stay paused or lose
        // its callback, and the check on completion below would fail.
        old.SetEase(Ease.InExpo).SetLoops(-1).Pause().OnComplete(null);
        StepTimes(world, 10, 0.1f);

        Assert.True(completed);
        Assert.False(fresh.IsActive);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void DefaultHandleDoesNothing()
    {
        Tween none = default;
        Assert.False(none.IsActive);
        Assert.False(none.Kill(complete: true));
        // A setter on an empty handle gives the empty handle back, so a chain of calls can go on
        // without a null check.
        Assert.Equal(Tween.None, none.SetEase(Ease.Linear));
    }

    [Fact]
    public void TweenOfADestroyedObjectDiesWithoutCompleting()
    {
        var (world, t) = Make();
        var completed = false;
        var tween = t.LocalMoveTo(Vector3.One, 1f).OnComplete(() => completed = true);
        world.Step(0.1f);
        world.Destroy(t.SceneObject);
        // Runs past the tween's full second, so a survivor would complete or log an error for the
        // destroyed object.
        world.Run(2, 0.1f);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, world.Console.Count);
    }

    [Fact]
    public void CustomTweenCanBeLinkedToAnObject()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("owner");
        // The array is handed over as state because static lambdas cannot capture. It is no scene
        // object, so SetLink is what ties the tween's life to the owner.
        var box = new float[1];
        var tween = TweenRunner.Of(world)
            .Float(box, static s => ((float[])s!)[0], static (s, v) => ((float[])s!)[0] = v, 1f, 1f)
            .SetLink(owner);
        world.Step(0.5f);
        Assert.InRange(box[0], 0.5f, 1f);
        world.DestroyImmediate(owner);
        world.Step(0.1f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TweenCreatedInACompletionStartsOnTheNextFrame()
    {
        var (world, t) = Make();
        Tween follow = default;
        t.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() =>
            follow = t.LocalMoveTo(new Vector3(2, 1, 1), 1f).SetEase(Ease.Linear));
        world.Step(0.5f);
        Assert.Equal(Vector3.One, t.LocalPosition);
        // Created during the pass, the new tween must not be given the time of the frame that
        // created it. The next half second then takes x from 1 half way to 2, which is 1.5.
        Assert.Equal(0.0, follow.ElapsedSeconds);
        world.Step(0.5f);
        Assert.Equal(1.5f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void TweensAdvanceInTheOrderTheyWereCreatedEvenInReusedSlots()
    {
        var world = new World(seed: 1);
        var runner = TweenRunner.Of(world);
        var order = new List<string>();
        // The setter logs its own name, so each step leaves the order of advance in the list.
        Tween Make(string name) => runner.Float(name, static _ => 0f, (_, _) => order.Add(name), 1f, 10f);
        var first = Make("a");
        Make("b");
        Make("c");
        first.Kill();
        world.Step(0.1f); // frees a's slot
        Make("d");
        // Removes the entries of the first step, leaving one clean pass to compare.
        order.Clear();
        world.Step(0.1f);
        // Going by slot would put d first if it took the place that a left; the order of creation
        // must win.
        Assert.Equal(new[] { "b", "c", "d" }, order);
    }

    [Fact]
    public void PausedTweenHoldsItsTime()
    {
        var (world, t) = Make();
        var tween = t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        world.Step(0.25f);
        tween.Pause();
        // Five seconds would finish a one-second tween many times over, yet the pause must keep it
        // at 0.25 s.
        world.Step(5f);
        Assert.Equal(2.5f, t.LocalPosition.X, 4);
        tween.Play();
        world.Step(0.25f);
        Assert.Equal(5f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheFirstFrame()
    {
        var (world, t) = Make();
        var done = false;
        t.LocalMoveTo(new Vector3(3, 0, 0), 0f).OnComplete(() => done = true);
        // With a zero duration there is no fraction of time to ease, so the first frame must write
        // the end value and complete.
        world.Step(0.016f);
        Assert.True(done);
        Assert.Equal(3f, t.LocalPosition.X);
    }

    [Fact]
    public void ScalePulseRestartedByKillCompleteNeverAccumulates()
    {
        var (world, t) = Make();
        var rest = Vector3.One;
        Tween pulse = default;
        void Hit()
        {
            // Killing with completion lands on the end of an even yoyo, which is the start value,
            // so the next relative pulse is again measured from 1. On the first call the handle is
            // empty and nothing happens.
            pulse.Kill(complete: true);
            pulse = t.ScaleTo(new Vector3(0.2f), 0.1f).SetRelative().SetLoops(2, LoopType.Yoyo);
        }

        Hit();
        world.Step(0.1f);
        // The top of the pulse is 1 + 0.2; without the snap back, the pulse after the second hit
        // would peak higher.
        Assert.Equal(1.2f, t.LocalScale.X, 4);
        world.Step(0.05f);
        Hit(); // mid-way back: snaps to the resting scale first
        Assert.Equal(rest, t.LocalScale);
        world.Step(0.1f);
        Assert.Equal(1.2f, t.LocalScale.X, 4);
        world.Step(0.1f);
        Assert.Equal(rest, t.LocalScale);
    }

    [Fact]
    public void RelativeTurnOfHalfARoundEndsOppositeWhateverTheHeading()
    {
        var (world, t) = Make();
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +X
        t.RotateBy(new Vector3(0, 180, 0), 0.1f);
        world.Step(0.05f);
        // A jump straight to the end would pass the last check too, so this one makes sure the
        // turn is really passing through the angles between.
        Assert.True(MathF.Abs(t.Forward.X) < 0.99f); // part way round
        world.Step(0.05f);
        AssertClose(new Vector3(-1, 0, 0), t.Forward);
    }

    [Fact]
    public void WorldRotationOfAChildUnderATurnedParentEndsAtTheWorldTarget()
    {
        var world = new World(seed: 1);
        var parent = world.CreateObject("parent").Transform;
        // With the parent turned, the child's local rotation differs from its world rotation, so
        // writing the target as a local value would end facing the wrong way.
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var child = world.CreateObject("child", parent).Transform;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        child.RotateTo(target, 0.2f);
        world.Run(0.2, 0.1f);

        // The world forward from the rotation must agree with the one from the matrices.
        AssertClose(new Vector3(1, 0, 0), child.Forward);
        // The offset of the transformed unit Z from the position is the forward direction as the
        // matrix sees it.
        AssertClose(new Vector3(1, 0, 0), child.TransformPoint(Vector3.UnitZ) - child.Position);
    }

    [Fact]
    public void AlphaAndFillTargetsAreDriven()
    {
        var world = new World(seed: 1);
        var obj = world.CreateObject("image");
        var image = obj.AddComponent<FakeImage>();
        image.Alpha = 0f;
        image.FadeTo(0.5f, 0.33f);
        image.FillTo(1f, 1f).SetEase(Ease.Linear);
        // 0.34 s is past the fade's 0.33 s, so alpha must be exactly its target, while the linear
        // one-second fill stands near 0.34.
        world.Run(0.34, 0.01f);
        Assert.Equal(0.5f, image.Alpha);
        Assert.InRange(image.FillAmount, 0.33f, 0.35f);
        // The total of 1.04 s takes the fill past its end.
        world.Run(0.7, 0.01f);
        Assert.Equal(1f, image.FillAmount);
    }

    [ExpectLoggedErrors("boom")]
    [Fact]
    public void FailingSetterIsLoggedAndOnlyThatTweenDies()
    {
        var (world, t) = Make();
        var runner = TweenRunner.Of(world);
        var bad = runner.Float(null, static _ => 0f, static (_, _) => throw new InvalidOperationException("boom"), 1f, 1f);
        // Created after the failing tween and so advanced after it: the exception must not cut the
        // pass short.
        var good = t.LocalMoveTo(Vector3.One, 1f);
        world.Step(0.1f);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Contains(world.Console.Lines(), l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        var (world, t) = Make();
        var runner = TweenRunner.Of(world);
        // Fifty endless tweens give the runner a steady load while short ones come and go.
        for (var i = 0; i < 50; i++)
        {
            var obj = world.CreateObject("o" + i).Transform;
            obj.LocalMoveTo(Vector3.One, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        // Passed as state to a static callback, so completing a tween needs no closure, which
        // would itself be counted as an allocation.
        var counter = new int[1];
        void Churn()
        {
            // A short tween created and completed every frame reuses its pooled slot.
            runner.LocalScale(t, Vector3.One * 2f, 0.01f).OnComplete(static s => ((int[])s!)[0]++, counter);
        }
        // Warm-up frames let pools and lists reach their working size before measuring starts.
        for (var i = 0; i < 30; i++)
        {
            Churn();
            world.Step(1f / 60f);
        }
        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Churn();
            world.Step(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 30 warm-up frames and 300 measured ones. Each 0.01 s tween ends within its own frame of
        // 1/60 s, so one missing would mean a frame had not done its work.
        Assert.Equal(330, counter[0]);
    }

    /// <summary>
    /// Turns go through sines and cosines in single precision, so directions are compared within a
    /// thousandth and not exactly.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Holds just what the two target interfaces expose, so a test reads back exactly what the
    /// tween wrote. Alpha starts at 1, which is why the fade test sets it to 0 first.
    /// </summary>
    private sealed class FakeImage : Component, IAlphaTarget, IFillTarget
    {
        public float Alpha { get; set; } = 1f;

        public float FillAmount { get; set; }
    }
}
