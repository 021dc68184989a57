/*
 * Checks ElfSymbols.Find, which looks up function names in a shared library file, against the real
 * raylib library and against broken or missing files.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

public sealed class ElfSymbolsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-elf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_window_library_names_the_functions_the_button_events_need()
    {
        // On other systems the test returns early and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        string library = Path.Combine(Path.GetDirectoryName(typeof(Raylib).Assembly.Location)!, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), library);

        var found = ElfSymbols.Find(library, ["glfwSetMouseButtonCallback", "MouseButtonCallback", "InitWindow", "NoSuchFunction"]);

        // Ordinal order puts capitals before the lower-case g, and the made-up name must be absent
        // rather than mapped to zero.
        Assert.Equal(["InitWindow", "MouseButtonCallback", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(4096)]
    public void A_file_that_is_no_library_or_is_cut_short_names_nothing(int length)
    {
        // Seeding with the length makes each case repeatable.
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        // A valid 64-bit little-endian ELF start gets the reader past the first check and into
        // random bytes; the zero-length case stays empty.
        if (length >= 6) { bytes[0] = 0x7F; bytes[1] = (byte)'E'; bytes[2] = (byte)'L'; bytes[3] = (byte)'F'; bytes[4] = 2; bytes[5] = 1; }
        string file = Path.Combine(_folder, "lib.so");
        File.WriteAllBytes(file, bytes);

        Assert.Empty(ElfSymbols.Find(file, ["InitWindow"]));
        Assert.Empty(ElfSymbols.Find(Path.Combine(_folder, "missing.so"), ["InitWindow"]));
    }
}
