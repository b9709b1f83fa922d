namespace ShortOrder.Engine.Tweening;

public enum LoopType
{
    /// <summary>Every cycle starts again from the start value.</summary>
    Restart,

    /// <summary>Odd cycles play forward, even cycles retrace the same curve back.</summary>
    Yoyo,
}
