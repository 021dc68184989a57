using Dairyvale.Game.Tests.TestSupport;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.Core;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// Damaged save files, seeded: whatever the damage, loading never throws; a save that cannot be read is
/// moved aside byte for byte and its backup loads; a save that can be read loads and writes back to
/// itself; and the game plays on with what was read. The two runs are classes of their own, so that they go
/// side by side.
/// </summary>
public abstract class SaveFuzzTests
{
    private static readonly JsonTypeInfo<GDMilkContainer> TypeInfo =
        (JsonTypeInfo<GDMilkContainer>)SaveJson.Options.GetTypeInfo(typeof(GDMilkContainer));

    [Trait("Category", "Slow")] // fuzz
    public sealed class Loading : SaveFuzzTests
    {
        [Fact]
        public void Ten_thousand_damaged_saves_load_or_fall_back_to_the_backup()
        {
            var mutator = new JsonMutator(SaveSamples.Played);
            var random = new Random(10_001);
            byte[] backup = Encoding.UTF8.GetBytes(SaveSamples.Backup);
            var cases = Enumerable.Range(0, 10_000).Select(_ => (Damaged: mutator.Mutate(random, out string kind), Kind: kind)).ToList();
            int read = 0, movedAside = 0;

            var problems = Shards.Check(cases, () =>
            {
                var folder = new SaveFolder();
                File.WriteAllBytes(folder.BackupPath, backup);
                return folder;
            }, (folder, i, c) =>
            {
                string? problem = LoadOne(folder, c.Damaged, backup, out bool aside);
                if (problem is not null) return $"#{i} ({c.Kind}): {problem}\n  {mutator.Describe(c.Damaged)}";
                Interlocked.Increment(ref aside ? ref movedAside : ref read);
                return null;
            }, stopAfter: 5);

            Assert.True(problems.Count == 0, string.Join("\n", problems));
            // Both outcomes were met, so both were checked.
            Assert.True(read > 0 && movedAside > 0, $"read {read}, moved aside {movedAside}");
        }
    }

    [Trait("Category", "Slow")] // fuzz
    public sealed class Playing : SaveFuzzTests
    {
        [Fact]
        public void The_game_plays_on_with_whatever_a_damaged_save_that_loads_holds()
        {
            var mutator = new JsonMutator(SaveSamples.Played);
            var random = new Random(20_002);
            var cases = new List<(int Index, byte[] Damaged, string Kind)>();

            for (int i = 0; cases.Count < 40; i++)
            {
                byte[] damaged = mutator.Mutate(random, out string kind);
                if (!Readable(damaged)) continue; // the loader's test covers these; they never reach the game
                cases.Add((i, damaged, kind));
            }

            var problems = Shards.Check(cases, () => new NoWorkerState(), (_, _, c) =>
                PlayOne(c.Damaged) is { } problem ? $"#{c.Index} ({c.Kind}): {problem}\n  {mutator.Describe(c.Damaged)}" : null,
                stopAfter: 3);

            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }

        /// <summary>Each case is a whole game of its own: the workers keep nothing between them.</summary>
        private sealed class NoWorkerState : IDisposable
        {
            public void Dispose() { }
        }
    }

    private static string? PlayOne(byte[] save)
    {
        using var game = new GameProcess();
        game.SeedInstallation(save);
        try
        {
            game.StartToGame(autoplay: true);
            game.Play(30);
            game.Quit();
        }
        catch (Exception e)
        {
            return "the game stopped: " + e.GetType().Name + ": " + e.Message;
        }
        if (game.Crashes() is { Count: > 0 } crashes) return "the game failed: " + First(crashes[0].Text, 1500);
        if (!Readable(File.ReadAllBytes(game.SavePath))) return "the save written at quit cannot be read";
        return null;
    }

    private static bool Readable(byte[] save)
    {
        if (IsBlank(save)) return false;
        try { return JsonSerializer.Deserialize(save, TypeInfo) is not null; }
        catch (JsonException) { return false; }
    }

    /// <summary>Nothing but a byte-order mark and white space: the loader takes it for no save at all.</summary>
    private static bool IsBlank(byte[] save) => Encoding.UTF8.GetString(save).Trim('\uFEFF', ' ', '\t', '\r', '\n').Length == 0;

    private static string First(string text, int length) => text.Length <= length ? text : text[..length] + " …";

    /// <summary>Null when the damaged save was handled soundly; otherwise what went wrong.</summary>
    private static string? LoadOne(SaveFolder folder, byte[] damaged, byte[] backup, out bool movedAside)
    {
        movedAside = false;
        File.WriteAllBytes(folder.SavePath, damaged);
        if (!File.ReadAllBytes(folder.BackupPath).AsSpan().SequenceEqual(backup)) return "the backup changed";
        folder.NewProcess();

        GDMilkContainer data;
        try { data = GDMilk.Data; }
        catch (Exception e) { return "loading threw " + e; }

        string[] aside = folder.CorruptCopies(GDMilkContainer.SaveFileName);
        try { return Check(folder, damaged, backup, data, aside, out movedAside); }
        finally
        {
            foreach (string copy in aside) File.Delete(folder.PathOf(copy));
        }
    }

    private static string? Check(SaveFolder folder, byte[] damaged, byte[] backup, GDMilkContainer data, string[] aside, out bool movedAside)
    {
        movedAside = false;
        bool fromBackup = data.TenjinEvents_counterRewardedAds == SaveSamples.BackupMarker;
        if (aside.Length > 1) return "moved aside more than once";
        if (aside.Length == 1)
        {
            movedAside = true;
            if (!File.ReadAllBytes(folder.PathOf(aside[0])).AsSpan().SequenceEqual(damaged)) return "the copy moved aside differs from the file";
            if (File.Exists(folder.SavePath)) return "the unreadable save is still in place";
            return fromBackup ? null : "moved aside, but the backup did not load";
        }

        // What was read can be written and read again unchanged: nothing the game keeps is lost on its next save.
        byte[] written = GameDataFile.Serialize(data, encrypted: false, TypeInfo);
        if (!File.ReadAllBytes(folder.SavePath).AsSpan().SequenceEqual(damaged))
        {
            // A save with values no game writes is repaired and written at once, the damaged file kept as its backup.
            if (!File.ReadAllBytes(folder.SavePath).AsSpan().SequenceEqual(written)) return "the save changed while loading, not into what was loaded";
            if (!File.ReadAllBytes(folder.BackupPath).AsSpan().SequenceEqual(damaged)) return "a repaired save did not keep the damaged one as its backup";
            File.WriteAllBytes(folder.BackupPath, backup); // for the next save
        }
        if (IsBlank(damaged)) return fromBackup ? null : "an empty save did not fall back to the backup";
        if (fromBackup) return "a readable save was passed over for the backup";

        GDMilkContainer? again;
        try { again = JsonSerializer.Deserialize(written, TypeInfo); }
        catch (JsonException e) { return "the save the game would write cannot be read: " + e.Message; }
        if (again is null) return "the save the game would write reads as null";
        byte[] rewritten = GameDataFile.Serialize(again, encrypted: false, TypeInfo);
        return written.AsSpan().SequenceEqual(rewritten) ? null : "a second write differs from the first";
    }
}
