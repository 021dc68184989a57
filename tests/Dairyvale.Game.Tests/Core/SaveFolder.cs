using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.Game.Tests.Core;

/// <summary>A fresh data folder for one test, with a new game over it.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Directory.CreateTempSubdirectory("dairyvale-core-").FullName;
        NewProcess();
    }

    public string Root { get; }

    /// <summary>A new game over this folder, as the next start of the installation: nothing in memory, the files as they are.</summary>
    public void NewProcess() => NextProcess.Start(Root);

    public string PathOf(string fileName) => System.IO.Path.Combine(Root, fileName);

    public string SavePath => PathOf(GDMilkContainer.SaveFileName);

    public string BackupPath => SavePath + AtomicFile.BackupSuffix;

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    /// <summary>Files in the folder other than the save and its backup, by name.</summary>
    public string[] CorruptCopies(string fileName) =>
        Directory.GetFiles(Root, fileName + AtomicFile.CorruptInfix + "*").Select(System.IO.Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
