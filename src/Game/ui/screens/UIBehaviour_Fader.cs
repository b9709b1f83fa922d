using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.UI;

/// <summary>A backdrop that darkens while its screen is open and catches the pointer behind it.</summary>
public class UIBehaviour_Fader : UIBehaviour_Component
{
    private const float DarkAlpha = 0.5f;

#pragma warning disable IDE1006 // the design's own names
    [Serialized] private Image? img;
#pragma warning restore IDE1006

    public Image? Img
    {
        get
        {
            if (img == null || !img.IsAlive()) img = SceneObject.GetComponentInChildren<Image>(includeInactive: true);
            return img;
        }
    }

    // Neither override calls the base: the backdrop's own isActive is never set.
    public override void Activated()
    {
        var image = Img;
        if (image == null) return;
        UITweens.Fade(image, DarkAlpha, UITweens.BackdropFadeSeconds);
        image.RaycastTarget = true;
    }

    public override void Deactivated()
    {
        var image = Img;
        if (image == null) return;
        UITweens.Fade(image, 0f, UITweens.BackdropFadeSeconds);
        image.RaycastTarget = false;
    }
}
