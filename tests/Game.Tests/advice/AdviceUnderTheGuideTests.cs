/*
 * Checks on several screen shapes that the guide's "Level up" hint does not cover the advice in
 * the station panel it points at. The test opens the Burger panel the way a player does, then
 * compares rectangles on the screen for 30 frames. The panel lies in the world, so OnScreen()
 * projects it through the main camera to make it comparable with the hint's own screen rectangle.
 */
using System.Numerics;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Layout;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Advice;

public class AdviceUnderTheGuideTests
{
    private const string Pointer = "Guide Canvas/Guide/Pointer";

    // The "Level up" hint points at the button of the panel it opened; its hand and its text
    // leave the panel's advice line (and its tag) in sight, all through the hand's bob.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    [InlineData(720, 1280)]
    public void TheLevelUpHintLeavesTheAdviceLineInSight(int width, int height)
    {
        // The measurer is set before loading, so texts are laid out with it from the start.
        using var game = new RealGame(beforeLoad: world => world.SetService<ITextMeasurer>(new LayoutFont()));
        ScreenSize.Of(game.World).Set(width, height);
        game.Run(RealGame.SettleSeconds);
        game.Asset<DoubleVariable>("Coins").Value = 100;
        game.Run(RealGame.SettleSeconds);
        var panel = game.Station("Burger").SceneObject.Find("Panel")!;
        game.Press(game.Station("Burger").SceneObject.Find("Badge")!);
        game.Run(RealGame.SettleSeconds);
        var advice = panel.GetComponent<ShortOrder.Game.Advice.UI_PurchaseAdvice>()!;
        // Forces the best-buy tag into sight whatever the advice worked out. It is repeated after
        // each step below, since a frame may set the marks anew.
        advice.ShowMarks(best: true, saveFor: false);
        var pointer = game.Object(Pointer);
        Assert.True(pointer.ActiveInHierarchy, "no hint shown");
        // The hint has one arrangement for each side of its target; the active one decides which
        // bubble and hand are measured.
        var side = pointer.Find("Below")!.ActiveSelf ? "Below" : "Above";
        Assert.Equal("Level up", game.TextOf(Pointer + "/" + side + "/Bubble/Text"));
        var line = panel.Find("Board/Advice")!;
        // A hidden line could not be meaningfully covered, so the overlap check would prove
        // nothing.
        Assert.True(line.ActiveInHierarchy);

        var faults = new List<string>();
        for (var frame = 0; frame < 30; frame++)
        {
            game.World.Step(RealGame.Frame);
            advice.ShowMarks(best: true, saveFor: false);
            foreach (var covered in new[] { line, panel.Find("Board/Best")! })
            {
                var (min, max) = OnScreen(game, covered);
                foreach (var part in new[] { "Bubble", "Hand" })
                {
                    var (partMin, partMax) = RealGame.ScreenRect(game.Object(Pointer + "/" + side + "/" + part));
                    // Two rectangles overlap only if they do so on both axes. The comparisons are
                    // strict, so a bubble starting at 200 where the line ends at 200 merely
                    // touches it and passes.
                    if (min.X < partMax.X && partMin.X < max.X && min.Y < partMax.Y && partMin.Y < max.Y)
                        faults.Add($"frame {frame}: the hint's {part} at {partMin}..{partMax} covers {covered.Name} at {min}..{max}");
                }
            }
        }
        // Faults are gathered over all frames and at most ten are shown, so one failure tells when
        // and where the hint gets in the way.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(10)));
    }

    // A rectangle of a world-space canvas as the camera shows it.
    private static (Vector2 Min, Vector2 Max) OnScreen(RealGame game, SceneObject obj)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        var screen = ScreenSize.Of(game.World);
        var camera = Camera.GetMain(game.World)!;
        // Starts inside out, so the first corner sets both ends.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Takes all four corners, as the camera may tilt the panel; the result is the upright box
        // around it.
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner, screen.Width, screen.Height);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }
}
