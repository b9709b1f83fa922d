using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.UIElements;
using KT.Systems.UI;
using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>
/// Starts the game over once the player has confirmed: the save is first copied aside (a failed
/// copy stops the reset, so nothing is lost), every saved value goes back to its default, the
/// first restaurant is built again and the interface returns to play.
/// </summary>
public class UI_ResetProgress : ButtonElement
{
    [Serialized] private StorageSystem? _storage;
    [Serialized] private LevelSpawner? _levelSpawner;
    [Serialized] private string _backupSuffix = ".reset.bak";
    [Serialized] private SimpleEvent? _progressReset_Event;
    [Serialized] private UIState? _afterState;
    [Serialized] private SceneObject? _question;

    public override void OnButtonClick() => ResetProgress();

    public bool ResetProgress()
    {
        if (_storage == null) return false;
        // Saves are written in the background: the copy must hold the very latest progress.
        _storage.Flush();
        if (!KeepBackup(_storage)) return false;
        _storage.Reset();
        _storage.Save();
        _storage.Flush();
        _levelSpawner?.SpawnCurrentLevel();
        World.Console.Info($"Progress reset; the old save is kept beside it, ending \"{_backupSuffix}\".");
        _progressReset_Event?.Invoke();
        _question?.SetActive(false);
        _afterState?.Activate();
        return true;
    }

    private bool KeepBackup(StorageSystem storage)
    {
        var folder = World.Application.PersistentDataPath;
        var save = Path.Combine(folder, storage.fileName);
        var backup = Path.Combine(folder, storage.fileName + _backupSuffix);
        if (!File.Exists(save)) return true;
        try
        {
            AtomicFile.Replace(backup, File.ReadAllBytes(save));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Console.Error($"Progress was not reset: the save could not be kept as \"{backup}\" ({e.Message}).");
            return false;
        }
    }
}
