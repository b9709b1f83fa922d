/*
 * Opens each station's panel in turn and checks where its board and Level up button land on the
 * screen. Drawn turns a world-space rectangle into pixel bounds, and Inside tests projected points
 * of the station against them. The board must stay within the window, leave five points of the
 * station uncovered and contain the button's label. The window size is set before the first step,
 * and the same width and height go into every projection.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.Integration;

public class StationPanelPlacementTests
{
    // Where the renderer draws a world-space label: centred on its projected pivot, sized by distance.
    private static (Vector2 Min, Vector2 Max) Drawn(Camera camera, RectTransform rect, float w, float h)
    {
        var p = camera.WorldToScreenPoint(rect.Position, w, h);
        // A second point one world unit to the camera's right gives the pixels per unit at this
        // distance. With the pivot at x 640 and this point at 700, a unit is 60 pixels, so a label
        // 2 units wide at scale 1 spans 580 to 700.
        var q = camera.WorldToScreenPoint(rect.Position + camera.Transform.Right, w, h);
        var perUnit = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
        var half = new Vector2(rect.Rect.Width * rect.LossyScale.X, rect.Rect.Height * rect.LossyScale.Y) * perUnit * 0.5f;
        return (new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
    }

    /// <summary>
    /// Compares strictly, so a point on the edge does not count as covered, and ignores depth.
    /// </summary>
    private static bool Inside(Vector3 p, (Vector2 Min, Vector2 Max) r) => p.X > r.Min.X && p.X < r.Max.X && p.Y > r.Min.Y && p.Y < r.Max.Y;

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(5, 1280, 720)]
    [InlineData(0, 800, 600)]
    [InlineData(2, 800, 600)]
    [InlineData(1, 2560, 1080)]
    public void AnOpenPanelStaysOnTheScreenLeavesItsStationInSightAndHoldsItsLevelUpButton(int level, int width, int height)
    {
        using var game = new HeadlessGame(level: level, seed: 2);
        ScreenSize.Of(game.World).Set(width, height);
        game.Step();
        var camera = Camera.GetMain(game.World)!;
        foreach (var station in game.Preparators.Items)
        {
            var panel = station.SceneObject.Find("Panel")!;
            panel.SetActive(true);
            // A step after activation lets the panel take its place before it is measured.
            game.Step();
            var board = Drawn(camera, (RectTransform)panel.Find("Board")!.Transform, width, height);
            Assert.True(board.Min.X >= 0 && board.Min.Y >= 0 && board.Max.X <= width && board.Max.Y <= height,
                $"{station.SceneObject.Name}'s panel reaches off the screen: {board}");
            // The station's middle and the four corners of its top stay clear of the board.
            var sight = new[] { new Vector3(0, 0.9f, 0), new Vector3(-1.8f, 1f, -0.7f), new Vector3(1.8f, 1f, -0.7f), new Vector3(-1.8f, 1f, 0.7f), new Vector3(1.8f, 1f, 0.7f) };
            foreach (var local in sight)
            {
                // The offsets are in the station's own space, so the same five points fit stations
                // that are turned or moved.
                var p = camera.WorldToScreenPoint(station.Transform.TransformPoint(local), width, height);
                Assert.False(Inside(p, board), $"{station.SceneObject.Name}'s panel covers its station at {local}");
            }
            // The Level up button lies inside the board, not hanging below it over the counter.
            var face = panel.Find("LevelUp/Short")!.ActiveSelf ? "LevelUp/Short/Label" : "LevelUp/Ready/Label";
            // Measures the label of whichever face is showing, since the button has one for too
            // few coins and one for ready.
            var button = Drawn(camera, (RectTransform)panel.Find(face)!.Transform, width, height);
            Assert.True(button.Min.X >= board.Min.X && button.Min.Y >= board.Min.Y && button.Max.X <= board.Max.X && button.Max.Y <= board.Max.Y,
                $"{station.SceneObject.Name}'s Level up button at {button} is not inside its board {board}");
            // Closed again so that only one panel is open at a time.
            panel.SetActive(false);
        }
    }
}
