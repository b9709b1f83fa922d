/*
 * Sets the text of the Text on this object, found on first use and again once destroyed; without
 * one, SetText does nothing.
 */
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.Core.UIElements;

public class TextElement : Component
{
    [Serialized] private Text? _text;

    public Text? ThisText
    {
        get
        {
            if (_text == null || !_text.IsAlive()) _text = SceneObject.GetComponent<Text>();
            return _text;
        }
    }

    public virtual void SetText(string text)
    {
        var label = ThisText;
        if (label != null) label.Value = text;
    }
}
