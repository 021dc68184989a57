using System.Text.Json.Serialization.Metadata;

namespace Dairyvale.Game.Core;

/// <summary>
/// Keeper of the one in-memory instance of a container type: loaded from its file on first access,
/// written back on <see cref="Save"/>.
/// </summary>
public abstract class GameDataManager<T> where T : GameDataContainer, new()
{
    private static readonly JsonTypeInfo<T> TypeInfo = (JsonTypeInfo<T>)SaveJson.Options.GetTypeInfo(typeof(T));

    private static T? data;

    protected GameDataManager() { }

    /// <summary>The instance; the first access creates the defaults and loads the file over them.</summary>
    public static T Data
    {
        get
        {
            if (data is null)
            {
                data = new T();
                Load();
            }
            return data;
        }
        set => data = value;
    }

    /// <summary>Replaces the instance by the file's content when the file (or its backup) can be read.</summary>
    public static void Load()
    {
        var probe = data ?? new T();
        var loaded = GameDataFile.Load(probe.FileName, probe.UseEncryption, TypeInfo);
        if (loaded is not null) data = loaded;
        (loaded ?? probe).OnLoaded(GameDataFile.PathOf(probe.FileName), loaded is not null);
    }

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

    /// <summary>Empties the slot (tests).</summary>
    internal static void ResetForTests() => data = null;
}
