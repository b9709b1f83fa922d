using ShortOrder.Game.Persistence;

// Text files in the persistent data folder, for the save file.
public partial class KTUtility_PersistentStorage
{
    public bool FileExists(string fileName) => PersistentFiles.Exists(fileName);

    // Null when the name is refused or the file cannot be read.
    public string? ReadFile(string fileName) => PersistentFiles.ReadText(fileName);

    public bool WriteFile(string fileName, string content) => PersistentFiles.WriteText(fileName, content);
}
