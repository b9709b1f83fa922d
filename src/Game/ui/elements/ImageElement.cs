/*
 * Sets the sprite of the Image on this object, found on first use and again once destroyed;
 * without an Image, SetImage does nothing.
 */
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.Core.UIElements;

public class ImageElement : Component
{
    [Serialized] private Image? _image;

    public Image? ThisImage
    {
        get
        {
            if (_image == null || !_image.IsAlive()) _image = SceneObject.GetComponent<Image>();
            return _image;
        }
    }

    public virtual void SetImage(Sprite? sprite)
    {
        var image = ThisImage;
        if (image != null) image.Sprite = sprite;
    }
}
