namespace ShortOrder.Engine.Tweening;

/// <summary>Something with a fill amount in [0, 1] a tween can drive (a radial or bar image).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
