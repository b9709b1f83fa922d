namespace ShortOrder.Engine.Tweening;

/// <summary>Something with an opacity a tween can drive (a canvas group, an image, a text).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
