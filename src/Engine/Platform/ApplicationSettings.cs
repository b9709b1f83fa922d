namespace ShortOrder.Engine;

/// <summary>Application-wide settings the game sets and the host honours.</summary>
public sealed class ApplicationSettings
{
    /// <summary>Frames per second the host aims for; 0 or less means the host's default.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Seconds before the screen may sleep; negative means never.</summary>
    public int SleepTimeout { get; set; } = -1;

    /// <summary>Set by the host while its window is minimised: nobody looks, so optional work can wait.</summary>
    public bool Minimized { get; set; }

    /// <summary>
    /// The folder for persistent files. The desktop host sets it to the user's data folder;
    /// tests set it to a temporary folder.
    /// </summary>
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "ShortOrder");
}
