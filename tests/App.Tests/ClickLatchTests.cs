/*
 * Checks ElfSymbols.Read against the libraylib.so found beside the test binaries, and against
 * bytes that are no ELF file.
 */
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

public class ClickLatchTests
{
    [Fact]
    public void The_shipped_raylib_holds_the_window_callback_the_latch_chains_into()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), library);

        // Only the requested names are looked up; a missing one is absent from the dictionary, so
        // the failure message lists those found.
        Dictionary<string, ulong> symbols = ElfSymbols.Read(File.ReadAllBytes(library), ["InitWindow", "glfwSetMouseButtonCallback"]);

        Assert.True(symbols.ContainsKey("InitWindow") && symbols.ContainsKey("glfwSetMouseButtonCallback"), string.Join(", ", symbols.Keys));
    }

    [Fact]
    public void A_file_that_is_not_an_elf_library_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read("not a library"u8.ToArray(), ["InitWindow"]));
    }
}
