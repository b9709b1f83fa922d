using System.Numerics;
using kt_game.Scripts;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Keyboard;

/// <summary>Something the keyboard's focus can stand on: a button of the interface, or one in the room.</summary>
public readonly record struct FocusTarget(SceneObject Object, Rect Screen, Button? Button, RaycastEvents? InWorld)
{
    /// <summary>Presses it as a click or a tap would.</summary>
    public void Press()
    {
        if (Button != null)
        {
            if (Button.IsInteractable()) Button.onClick.Invoke();
            return;
        }
        InWorld?.onPointerDown?.Invoke();
    }
}

/// <summary>
/// Finds what can take the focus now: every button the pointer could press, on the screen that is
/// on top (a button another screen covers is left out), and the buttons in the room that lie
/// in view and under no part of the interface. Read top to bottom, left to right.
/// </summary>
public static class FocusTargets
{
    // Around an in-world button, in pixels either side of where it stands.
    private const float InWorldHalf = 30f;

    public static void Collect(World world, List<FocusTarget> targets, List<Button> buttons, List<RaycastEvents> inWorld)
    {
        targets.Clear();
        var screen = ScreenSize.Of(world);
        var view = new Rect(0, 0, screen.Width, screen.Height);
        var pointer = EventSystem.Of(world);
        buttons.Clear();
        inWorld.Clear();
        foreach (var root in world.Roots)
        {
            root.SceneObject.GetComponentsInChildren(includeInactive: false, buttons);
            root.SceneObject.GetComponentsInChildren(includeInactive: false, inWorld);
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var button in buttons)
        {
            if (!button.IsActiveAndEnabled || button.Transform is not RectTransform rect || button.GetComponentInParent<Canvas>() is not { IsScreenSpace: true }) continue;
            if (CanvasGroup.EffectiveAlpha(button.Transform) < 0.5f || !CanvasGroup.AllowsRaycasts(button.Transform)) continue;
            rect.GetWorldCorners(corners);
            var box = new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
            if (!box.Overlaps(view)) continue;
            var hit = pointer.Raycast(new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f));
            if (hit == null || (hit != button.SceneObject && !hit.Transform.IsChildOf(button.Transform))) continue;
            targets.Add(new FocusTarget(button.SceneObject, box, button, null));
        }
        var camera = Camera.GetMain(world);
        if (camera != null)
        {
            foreach (var events in inWorld)
            {
                if (!events.IsActiveAndEnabled || events.onPointerDown == null) continue;
                var p = camera.WorldToScreenPoint(events.Transform.Position, screen.Width, screen.Height);
                if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > screen.Width || p.Y > screen.Height) continue;
                // Under a screen or the HUD it cannot be pressed: only the play area lies over it.
                var hit = pointer.Raycast(new Vector2(p.X, p.Y));
                if (hit != null && hit.GetComponentInParent<InputArea>() == null) continue;
                targets.Add(new FocusTarget(events.SceneObject, new Rect(p.X - InWorldHalf, p.Y - InWorldHalf, 2 * InWorldHalf, 2 * InWorldHalf), null, events));
            }
        }
        // Reading order: rows from the top (y grows upwards), then left to right.
        targets.Sort(static (a, b) =>
        {
            var rowA = MathF.Round(-(a.Screen.Y + a.Screen.Height * 0.5f) / 24f);
            var rowB = MathF.Round(-(b.Screen.Y + b.Screen.Height * 0.5f) / 24f);
            return rowA != rowB ? rowA.CompareTo(rowB) : a.Screen.X.CompareTo(b.Screen.X);
        });
    }
}
