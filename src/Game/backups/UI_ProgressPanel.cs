using KT;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Backups;

/// <summary>
/// The progress page of the settings: export to a path the player types (the documents folder at
/// first), import from one, and the rolling backups listed with their date, restaurant and
/// coins. Replacing the progress (an
/// import, a restore) is asked first with what the file holds, and keeps the current progress
/// in the backups before it goes.
/// </summary>
public class UI_ProgressPanel : Component
{
    [Serialized] private StorageSystem? _storage;
    [Serialized] private LevelSpawner? _levelSpawner;
    [Serialized] private Text? _status;
    // Where export writes and import reads: typed by the player, the documents folder at first.
    [Serialized] private TextField? _path;
    [Serialized] private List<Text> _backupRows = new();
    // Each row's Restore button, shown only where the row has a backup.
    [Serialized] private List<SceneObject> _restoreButtons = new();
    [Serialized] private SceneObject? _question;
    [Serialized] private Text? _questionText;
    // The page's state: the list is read again each time the page opens.
    [Serialized] private KT.Systems.UI.UISystem? _uiSystem;
    [Serialized] private KT.Systems.UI.UIState? _state;

    private IReadOnlyList<BackupGeneration> _generations = [];
    private Func<string?>? _pending;
    private string? _prefilled;

    private string DataFolder => World.Application.PersistentDataPath;

    private DateTimeOffset Now => (World.GetService<TimeProvider>() ?? TimeProvider.System).GetUtcNow();

    /// <summary>The path as the player left it in the field; the default one while the page has no field.</summary>
    public string ExportPath => _path?.Value ?? ProgressTransfer.DefaultPath(Now);

    protected override void OnEnable()
    {
        if (_uiSystem != null) _uiSystem.onStateChanged += OnStateChanged;
        _question?.SetActive(false);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_uiSystem != null) _uiSystem.onStateChanged -= OnStateChanged;
    }

    private void OnStateChanged(KT.Systems.UI.UIState state)
    {
        if (!ReferenceEquals(state, _state)) return;
        _question?.SetActive(false);
        Refresh();
    }

    public void Refresh()
    {
        // The default follows the date until the player types a path of their own.
        if (_path != null && (_path.Value.Length == 0 || _path.Value == _prefilled)) _path.Value = _prefilled = ProgressTransfer.DefaultPath(Now);
        _generations = new RollingBackups(DataFolder).List();
        for (var i = 0; i < _backupRows.Count; i++)
        {
            var row = _backupRows[i];
            if (row == null) continue;
            row.Value = i < _generations.Count ? Describe(_generations[i]) : "";
        }
        for (var i = 0; i < _restoreButtons.Count; i++) _restoreButtons[i]?.SetActive(i < _generations.Count);
    }

    private string Describe(BackupGeneration generation)
    {
        var bytes = RegularFile.ReadBytes(generation.Path, RollingBackups.MaxGenerationBytes, out _);
        var when = generation.TakenAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", ShortOrder.Game.Numbers.NumberText.Culture);
        if (bytes == null || !RollingBackups.ReadsWhole(bytes)) return when + "  (cannot be read)";
        var summary = ProgressTransfer.Summarize(World, bytes);
        return when + "  " + summary.Restaurant + ", " + summary.Coins.ToString("N0", ShortOrder.Game.Numbers.NumberText.Culture) + " coins";
    }

    public void Export()
    {
        _storage?.Flush();
        var path = ProgressPath.ForExport(ExportPath, out var problem);
        if (path == null)
        {
            Say("Not exported: " + problem + ".");
            return;
        }
        problem = ProgressTransfer.Export(World, DataFolder, path, Now, out var summary);
        Say(problem == null ? "Exported " + summary!.Describe() + " to " + path + "." : "Not exported: " + problem + ".");
    }

    public void AskImport()
    {
        var path = ProgressPath.Resolve(ExportPath, out var problem);
        if (path == null)
        {
            Say("Not imported: " + problem + ".");
            return;
        }
        var contents = ProgressTransfer.Peek(path, out problem);
        if (contents == null)
        {
            Say("Not imported: " + path + " " + problem + ".");
            return;
        }
        // The settings stay as they are here: the screen holds them and would write them back.
        Ask("Import " + contents.Summary.Describe() + " from " + path + "? Your progress now is kept in the backups.",
            () => ProgressTransfer.Replace(contents.Save, null, DataFolder, Now, ProgressTransfer.BeforeImport));
    }

    public void AskRestore(int index)
    {
        if (index < 0 || index >= _generations.Count) return;
        var generation = _generations[index];
        var bytes = RegularFile.ReadBytes(generation.Path, RollingBackups.MaxGenerationBytes, out var problem);
        if (bytes == null || !RollingBackups.ReadsWhole(bytes))
        {
            Say("That backup cannot be read" + (problem != null ? ": " + problem : "") + ".");
            return;
        }
        Ask("Go back to " + Describe(generation) + "? Your progress now is kept in the backups.",
            () => ProgressTransfer.Replace(bytes, null, DataFolder, Now, ProgressTransfer.BeforeRestore));
    }

    public void Confirm()
    {
        var action = _pending;
        _pending = null;
        _question?.SetActive(false);
        if (action == null || _storage == null) return;
        // Saves are written in the background: the copy kept must hold the very latest progress.
        _storage.Flush();
        var problem = action();
        if (problem != null)
        {
            Say("Nothing was replaced: " + problem + ".");
            return;
        }
        _storage.Load();
        _levelSpawner?.SpawnCurrentLevel();
        Say("Progress replaced; the one before is in the backups.");
        Refresh();
    }

    public void Cancel()
    {
        _pending = null;
        _question?.SetActive(false);
    }

    private void Ask(string question, Func<string?> action)
    {
        _pending = action;
        if (_questionText != null) _questionText.Value = question;
        _question?.SetActive(true);
    }

    private void Say(string line)
    {
        World.Console.Info(line);
        if (_status != null) _status.Value = line;
    }
}

/// <summary>A button of the progress page: which of its actions it runs.</summary>
public class UI_ProgressButton : ButtonElement
{
    [Serialized] private UI_ProgressPanel? _panel;
    [Serialized] private string _action = "";
    [Serialized] private int _index;

    public override void OnButtonClick()
    {
        if (_panel == null) return;
        switch (_action)
        {
            case "export": _panel.Export(); break;
            case "import": _panel.AskImport(); break;
            case "restore": _panel.AskRestore(_index); break;
            case "confirm": _panel.Confirm(); break;
            default: _panel.Cancel(); break;
        }
    }
}
