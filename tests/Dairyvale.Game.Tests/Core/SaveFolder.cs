using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Core;

/// <summary>A fresh data folder for one test, with every save-related static slot emptied before and after.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Directory.CreateTempSubdirectory("dairyvale-core-").FullName;
        ResetStatics();
        AppFolders.PersistentDataPath = Root;
    }

    public string Root { get; }

    public string PathOf(string fileName) => System.IO.Path.Combine(Root, fileName);

    public string SavePath => PathOf(GDMilkContainer.SaveFileName);

    public string BackupPath => SavePath + AtomicFile.BackupSuffix;

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    /// <summary>Files in the folder other than the save and its backup, by name.</summary>
    public string[] CorruptCopies(string fileName) =>
        Directory.GetFiles(Root, fileName + AtomicFile.CorruptInfix + "*").Select(System.IO.Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        ResetStatics();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static void ResetStatics()
    {
        GDMilk.ResetForTests();
    }
}
