using ShortOrder.Engine;
using ShortOrder.Game.Persistence;

namespace KT.Systems.LocalStorage;

// File operations on names inside the persistent data folder. A name that would leave the folder
// is refused with an error line before any file is touched. The "Encrypted" pair does not
// encipher: it stores one text in the remoting binary format.
public class LocalStorageSystem : DataAsset
{
    public string Path => PersistentFiles.Folder;

    // Null when the name is refused or the file cannot be read.
    public string? ReadFile(string fileName) => PersistentFiles.ReadText(fileName);

    public bool WriteFile(string fileName, string content) => PersistentFiles.WriteText(fileName, content);

    public bool FileExists(string fileName) => PersistentFiles.Exists(fileName);

    public bool Delete(string fileName) => PersistentFiles.Delete(fileName);

    // Null when the stored object is not a text; a file that is not a binary payload at all
    // also gets an error line.
    public string? ReadFileEncrypted(string fileName)
    {
        var bytes = PersistentFiles.ReadBytes(fileName);
        if (bytes == null) return null;
        var result = NrbfString.Decode(bytes, out var text);
        if (result == NrbfReadResult.Corrupt)
        {
            KT.Systems.Utility.Log.Error("\"" + fileName + "\" does not hold a stored text");
        }
        return text;
    }

    public bool WriteFileEncrypted(string fileName, string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var bytes = NrbfString.Encode(content);
        if (bytes == null)
        {
            KT.Systems.Utility.Log.Error("Could not write \"" + fileName + "\": the text has an unpaired surrogate");
            return false;
        }
        return PersistentFiles.WriteBytes(fileName, bytes);
    }
}
