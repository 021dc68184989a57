using System.Text.Json.Serialization.Metadata;

namespace Dairyvale.Game.Core;

/// <summary>
/// Keeper of the one in-memory instance of a container type: loaded from its file on first access,
/// written back on <see cref="Save"/>.
/// </summary>
public abstract class GameDataManager<T> where T : GameDataContainer, new()
{
    private static readonly JsonTypeInfo<T> TypeInfo = (JsonTypeInfo<T>)SaveJson.Options.GetTypeInfo(typeof(T));

    // The loaded container lives in the current game's context; these are its slots there.
    private static readonly int DataSlot = GameContext.NewDataSlot();
    private static readonly int TroubleSlot = GameContext.NewDataSlot();

    private static T? data
    {
        get => (T?)GameContext.Current.DataSlot(DataSlot);
        set => GameContext.Current.DataSlot(DataSlot) = value;
    }

    protected GameDataManager() { }

    /// <summary>The instance; the first access creates the defaults and loads the file over them.</summary>
    public static T Data
    {
        get
        {
            // One look-up of the slot on the common path: the save is read many times a frame.
            if (GameContext.Current.DataSlot(DataSlot) is T loaded) return loaded;
            data = new T();
            Load();
            return data!;
        }
        set => data = value;
    }

    /// <summary>
    /// Replaces the instance by the file's content when the file (or its backup) can be read. Values no
    /// game writes are repaired, and the repaired state is written at once.
    /// </summary>
    public static void Load()
    {
        var probe = data ?? new T();
        var loaded = GameDataFile.Load(probe.FileName, probe.UseEncryption, TypeInfo, out var trouble);
        LoadTrouble = trouble;
        (loaded ?? probe).OnLoaded(GameDataFile.PathOf(probe.FileName), loaded is not null);
        if (loaded is null) return;
        data = loaded;
        if (loaded.RepairLoaded() > 0) Save();
    }

    /// <summary>
    /// What went wrong in the last load when a file was there but could not be loaded, until someone takes
    /// it to tell the player (<see cref="TakeLoadTrouble"/>).
    /// </summary>
    public static SaveLoadTrouble? LoadTrouble
    {
        get => (SaveLoadTrouble?)GameContext.Current.DataSlot(TroubleSlot);
        private set => GameContext.Current.DataSlot(TroubleSlot) = value;
    }

    /// <summary><see cref="LoadTrouble"/>, which is forgotten, so that it is told once.</summary>
    public static SaveLoadTrouble? TakeLoadTrouble()
    {
        var trouble = LoadTrouble;
        LoadTrouble = null;
        return trouble;
    }

    /// <summary>Whether the last write of the file failed.</summary>
    public static bool LastSaveFailed => FailingWrite is not null;

    /// <summary>Since when (the game's clock) the writes of the file fail and why; null while the last one worked.</summary>
    public static (DateTimeOffset Since, string Problem)? FailingWrite => GameDataFile.FailingWrite((data ?? new T()).FileName);

    /// <summary>Writes the instance to its file. A failed write is logged; the instance stays as it is.</summary>
    public static void Save() => GameDataFile.Save(Data, TypeInfo);

    /// <summary>As <see cref="Save"/>; the bytes the file now holds, or null when the write failed.</summary>
    internal static byte[]? SaveWritten() => GameDataFile.Save(Data, TypeInfo);

    /// <summary>A new default instance, written at once.</summary>
    public static void Reset()
    {
        data = new T();
        Save();
    }
}
