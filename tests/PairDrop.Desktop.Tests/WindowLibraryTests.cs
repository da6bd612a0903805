using PairDrop.Desktop.Hosting;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The GLFW functions the window hooks call, found in raylib's library files as the package
/// ships them: the Linux and both macOS builds keep the symbols that place them; the Windows
/// build keeps none (its hooks wrap the window's procedure instead).
/// </summary>
public sealed class WindowLibraryTests
{
    public static TheoryData<string> WithSymbols => new() { "linux-x64/native/libraylib.so", "osx-x64/native/libraylib.dylib", "osx-arm64/native/libraylib.dylib" };

    [Theory]
    [MemberData(nameof(WithSymbols))]
    public void Each_function_is_found_with_its_first_bytes_of_code(string library)
    {
        var problem = WindowCallbacks.FindInFile(Path.Combine(AppContext.BaseDirectory, "runtimes", library), out var found);
        Assert.Null(problem);
        // Each at an address of its own, apart from the anchor's, with code there (two setters may
        // open with the same bytes: on arm64 both begin by loading the same page of GLFW's state).
        Assert.Equal(WindowCallbacks.Functions.Length, found.Functions.Distinct().Count());
        Assert.DoesNotContain(found.Anchor, found.Functions);
        foreach (var bytes in found.FirstBytes) Assert.Contains(bytes, b => b != 0);
    }

    [Fact]
    public void The_windows_library_is_turned_down_with_the_reason()
    {
        var problem = WindowCallbacks.FindInFile(Path.Combine(AppContext.BaseDirectory, "runtimes", "win-x64", "native", "raylib.dll"), out _);
        Assert.Contains("neither a 64-bit little-endian ELF file nor a 64-bit Mach-O one", problem);
    }
}
