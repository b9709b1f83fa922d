using System.Numerics;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.UI.Message;

/// <summary>Floating messages: a short text that drifts and fades on the interface canvas, then goes.</summary>
public class Message : Singleton<Message>
{
    [Serialized] public RectTransform? textTemplate;
    [Serialized] public float movingSize = 100f;
    [Serialized] public Vector3 direction = Vector3.UnitY;
    [Serialized] public float startAlpha = 1f;
    [Serialized] public float endAlpha;

    public void ShowMessage(string message, float time)
    {
        World.Console.Info(message);
        if (textTemplate == null) return;
        // Not bound to this object: a message that started moving is always cleaned up, even if
        // the canvas is hidden meanwhile; one destroyed with the canvas ends at its next step.
        World.Scheduler.Run(Move(message, time));
    }

    private IEnumerator<Wait> Move(string message, float duration)
    {
        var clone = World.Instantiate(textTemplate!.SceneObject, Transform);
        var text = clone.GetComponent<Text>();
        if (text != null)
        {
            text.Value = message;
            text.Alpha = startAlpha;
        }
        var elapsed = 0f;
        var start = clone.Transform.Position;
        var end = start + direction * movingSize;
        while (elapsed <= duration)
        {
            if (!clone.IsAlive()) yield break;
            elapsed += World.Time.DeltaSeconds;
            var f = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            // The last step lands on the end values exactly.
            clone.Transform.Position = f >= 1f ? end : start + (end - start) * f;
            if (text != null) text.Alpha = f >= 1f ? endAlpha : startAlpha + (endAlpha - startAlpha) * f;
            yield return Wait.NextFrame;
        }
        World.Destroy(clone);
    }
}
