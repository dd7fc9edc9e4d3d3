using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>The save file: the data directory, "/", the game name and ".txt".</summary>
    public string SavePath
    {
        get
        {
            // Made again only when the folder or the name changes: the game asks on every save.
            var folder = Platform.DataDirectory;
            var name = game_name;
            if (!ReferenceEquals(folder, _savePathFolder) || !ReferenceEquals(name, _savePathName))
            {
                _savePath = Path.Combine(folder, name + ".txt");
                _savePathFolder = folder;
                _savePathName = name;
            }
            return _savePath;
        }
    }

    private string _savePath = "";
    private string? _savePathFolder;
    private string? _savePathName;

    // What a save hands over: the live arrays and list, not copies (the writer copies them).
    private readonly SaveData _saving = new();

    private SaveStore Store => new(SavePath);

    public bool SaveFileExists() => Store.Exists;

    /// <summary>
    /// Saves the whole progress: the six flag arrays, the inventory list and the resume flag. The
    /// state is copied here, at once, and made into the file and written to disk behind the frame
    /// by the file's writer; whatever reads the file next waits for that write. The web build writes at once,
    /// because the page must make the file durable as soon as it is told.
    /// </summary>
    public void SaveGame()
    {
        var data = _saving;
        data.hit_arr = hit_arr;
        data.obj_eff_arr1 = obj_eff_arr1;
        data.obj_arr = obj_arr;
        data.seen_arr = seen_arr;
        data.code_arr = code_arr;
        data.door_arr = door_arr;
        data.inv_arr = inv_arr;
        data.resume = resume;
        Scene.Services.Get<Lanternmoor.Engine.Hosting.SaveCounter>()?.Written();
        if (Platform.Kind != PlatformKind.Web)
        {
            SaveWriter.For(SavePath).Post(data);
            return;
        }
        Store.Save(data);
        Platform.Page.CallFunction("SyncFiles");
    }

    /// <summary>
    /// A copy of the progress as it stands, marked to resume: what a reload of the scene or the
    /// finishing proof carries over, unchanged by the play that goes on after it.
    /// </summary>
    public static SaveData ProgressCopy() => new()
    {
        hit_arr = (bool[])hit_arr.Clone(),
        obj_eff_arr1 = (bool[])obj_eff_arr1.Clone(),
        obj_arr = (bool[])obj_arr.Clone(),
        seen_arr = (bool[])seen_arr.Clone(),
        code_arr = (bool[])code_arr.Clone(),
        door_arr = (bool[])door_arr.Clone(),
        inv_arr = new List<int>(inv_arr),
        resume = true,
    };

    /// <summary>Replaces the progress with the file's, when there is a file (or a backup) to read.</summary>
    public void LoadGame()
    {
        var data = Store.Load();
        if (data == null)
        {
            Log.Info("There is no save data!");
            return;
        }
        inv_arr = data.inv_arr;
        hit_arr = Sized(data.hit_arr);
        code_arr = Sized(data.code_arr);
        door_arr = Sized(data.door_arr);
        seen_arr = Sized(data.seen_arr);
        obj_arr = Sized(data.obj_arr);
        resume = data.resume;
        obj_eff_arr1 = Sized(data.obj_eff_arr1);
    }

    /// <summary>A new game: the file goes (with its backup) and the progress starts afresh.</summary>
    public void ResetData()
    {
        forget_place();
        var store = Store;
        if (!store.Exists) return;
        store.Delete();
        ResetProgress();
        Log.Info("Data reset complete!");
    }

    // The store only hands out arrays of the full length; this keeps every index in range whatever it gives.
    private static bool[] Sized(bool[] flags)
    {
        if (flags.Length == FlagCount) return flags;
        var fixedSize = NewFlags();
        Array.Copy(flags, fixedSize, Math.Min(flags.Length, FlagCount));
        return fixedSize;
    }
}
