using System.Runtime.InteropServices;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Hosting;

/// <summary>The symbol table read that finds the window library's hidden callback setters.</summary>
public sealed class ElfSymbolsTests
{
    private static readonly string s_library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void FoundAddressesLieAsTheLoadedLibrarysExportsDoAndHiddenOnesAreFoundToo()
    {
        if (!OperatingSystem.IsLinux()) return;
        var found = ElfSymbols.Read(s_library, "InitWindow", "CloseWindow", "glfwSetKeyCallback", "glfwSetKey", "NoSuchSymbol");

        // Exact names only: a prefix of a longer name is not a match, and a missing name is left out.
        Assert.Equal(new[] { "CloseWindow", "InitWindow", "glfwSetKeyCallback" }, found.Keys.Order(StringComparer.Ordinal));
        var handle = NativeLibrary.Load(s_library);
        long exported = NativeLibrary.GetExport(handle, "CloseWindow") - NativeLibrary.GetExport(handle, "InitWindow");
        Assert.Equal(exported, (long)found["CloseWindow"] - (long)found["InitWindow"]);
    }

    [Fact]
    public void AFileThatIsNotElfGivesNothing()
    {
        var path = Path.Combine(Path.GetTempPath(), "sb-not-elf-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "not a library");
        try { Assert.Empty(ElfSymbols.Read(path, "InitWindow")); }
        finally { File.Delete(path); }
    }
}
