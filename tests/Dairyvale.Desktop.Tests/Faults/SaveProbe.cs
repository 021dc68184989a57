using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>
/// Reads a container file the way the game's loader does (the file, else its backup) with the game's
/// own serializer settings, without touching the game's static state or moving anything aside.
/// </summary>
public static class SaveProbe
{
    /// <summary>The container, and which file it came from ("file", "backup"); null and "none" when neither reads.</summary>
    public static T? Read<T>(string folder, string fileName, out string from) where T : class
    {
        var typeInfo = (JsonTypeInfo<T>)SaveJson.Options.GetTypeInfo(typeof(T));
        string path = Path.Combine(folder, fileName);
        if (TryRead(path, typeInfo) is { } data)
        {
            from = "file";
            return data;
        }
        if (TryRead(path + AtomicFile.BackupSuffix, typeInfo) is { } backup)
        {
            from = "backup";
            return backup;
        }
        from = "none";
        return null;
    }

    public static SaveProgress ProgressOf(GDMilkContainer? save) =>
        save is null ? SaveProgress.None : new SaveProgress(save.SD.GameLevel, save.SD.MoneyForGamelevel);

    private static T? TryRead<T>(string path, JsonTypeInfo<T> typeInfo) where T : class
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        if (Encoding.UTF8.GetString(bytes).Trim('\uFEFF', ' ', '\t', '\r', '\n').Length == 0) return null;
        try { return JsonSerializer.Deserialize(bytes, typeInfo); }
        catch (JsonException) { return null; }
    }
}
