namespace ShortOrder.Engine.Content;

/// <summary>The text of one content file and the path it is reported under.</summary>
public sealed record ContentFile(string Path, string Text);
