using System.Globalization;
using System.Text;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.UI;

/// <summary>
/// The layout service looks at its layouts only when a layout input was noted as changed: the
/// real interface, played through screens, coin changes and window resizes, must be laid out
/// frame for frame exactly as when every layout is looked at every frame.
/// </summary>
public class LayoutChangeTests
{
    private const string ShopButton = "HUD Canvas/HUD Buttons/Content/Shop";
    private const string ShopClose = "Shop Canvas/Shop/Content/Panel/Close";

    [Fact]
    public void ChangeDrivenLayoutsMatchLookingAtEveryLayoutEveryFrame()
    {
        var (plain, _) = Play(lookEveryFrame: true);
        var (driven, looks) = Play(lookEveryFrame: false);
        // Mostly nothing a layout reads changes from one frame to the next: those frames are skipped.
        Assert.True(looks < driven.Count / 4, $"the layouts were looked at in {looks} of {driven.Count} frames");
        Assert.Equal(plain.Count, driven.Count);
        for (var i = 0; i < plain.Count; i++)
        {
            if (plain[i] != driven[i]) Assert.Fail($"frame {i}: the change-driven layouts differ from the plain ones:{Environment.NewLine}{FirstDifference(plain[i], driven[i])}");
        }
    }

    private static (List<string> Frames, int Looks) Play(bool lookEveryFrame)
    {
        var frames = new List<string>();
        using var game = new RealGame(beforeLoad: world =>
        {
            // As in play: skipped looks are not checked, so a miss would show as a difference.
            world.CheckLayoutChanges = false;
            LayoutService.Of(world).LookEveryFrame = lookEveryFrame;
        });
        var coins = game.Asset<DoubleVariable>("Coins");
        void Frames(double seconds)
        {
            for (var t = 0.0; t < seconds; t += RealGame.Frame)
            {
                game.World.Step(RealGame.Frame);
                frames.Add(Layouts(game.World));
            }
        }

        Frames(1);
        coins.Value = 1234567;
        Frames(0.5);
        game.Click(ShopButton);
        Frames(1);
        ScreenSize.Of(game.World).Set(1024, 768);
        Frames(0.5);
        coins.Value = 12;
        Frames(0.5);
        ScreenSize.Of(game.World).Set(720, 1280);
        Frames(0.5);
        game.Click(ShopClose);
        Frames(1);
        ScreenSize.Of(game.World).Set(1920, 1080);
        coins.Value = 98765432;
        Frames(3);
        var service = LayoutService.Of(game.World);
        Assert.Equal(0, service.MissedChanges);
        return (frames, service.Looks);
    }

    // Every active rectangle of the world, where it lies and how big, one line each.
    private static string Layouts(World world)
    {
        var text = new StringBuilder();
        foreach (var root in world.Roots) Describe(root, text);
        return text.ToString();
    }

    private static void Describe(Transform t, StringBuilder text)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        if (t is RectTransform rect)
        {
            text.Append(CultureInfo.InvariantCulture, $"{t.SceneObject.Path} {rect.Rect.Min.X:R},{rect.Rect.Min.Y:R} {rect.Size.X:R}x{rect.Size.Y:R} at {rect.AnchoredPosition.X:R},{rect.AnchoredPosition.Y:R}");
            text.AppendLine();
        }
        for (var i = 0; i < t.ChildCount; i++) Describe(t.GetChild(i), text);
    }

    private static string FirstDifference(string expected, string actual)
    {
        var a = expected.Split(Environment.NewLine);
        var b = actual.Split(Environment.NewLine);
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i]) return $"plain:  {a[i]}{Environment.NewLine}driven: {b[i]}";
        }
        return $"{a.Length} lines against {b.Length}";
    }
}
