namespace ShortOrder.Game.Guide;

/// <summary>One hint of the guided first minute: which targets it points at and what it says.</summary>
public class GuideStep
{
    [ShortOrder.Engine.Serialized] private string _key = "";
    [ShortOrder.Engine.Serialized] private string _text = "";

    public GuideStep()
    {
    }

    public GuideStep(string key, string text)
    {
        _key = key;
        _text = text;
    }

    public string Key => _key;

    public string Text => _text;
}
