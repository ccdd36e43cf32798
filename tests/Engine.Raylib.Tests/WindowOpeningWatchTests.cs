namespace Tubeworks.Engine.RaylibBackend.Tests;

public sealed class WindowOpeningWatchTests
{
    [Theory]
    // Raylib's log line while the window is made, on X11 or not → whether the window is refused, and what the player is told
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true, "this display has no OpenGL 3.3")]
    [InlineData("GLFW: Error: 65542 Description: GLX: Failed to load GLX", true, "this display has no OpenGL 3.3")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", false, "this display has no OpenGL 3.3")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", true, "the window could not be created: X11: Failed to create window")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :9", true, "the window could not be created: X11: Failed to open display :9")]
    [InlineData("GLFW: Error: 65544 Description: Cocoa: Failed to find service port for display", false, null)] // harmless where it is not X11
    [InlineData("GLFW: Error: 65547 Description: X11: Standard cursor shape unavailable", true, null)]       // the window is made all the same
    [InlineData("GLFW: Error: nonsense", true, null)]
    [InlineData("DISPLAY: Trying to enable MSAA x4", true, null)]
    [InlineData("FILEIO: [GLFW: Error: 65543] File loaded successfully", true, null)]
    public void Only_an_error_that_leaves_the_window_unmade_refuses_it(string line, bool x11, string? told)
    {
        string? refusal = WindowOpeningWatch.Refusal(line, x11);
        if (told is null)
        {
            Assert.Null(refusal);
            return;
        }
        Assert.NotNull(refusal);
        Assert.StartsWith(told, refusal, StringComparison.Ordinal);
        // What the window layer said stays in the message, for whoever reads the log.
        Assert.Contains(line[(line.IndexOf("Description: ", StringComparison.Ordinal) + "Description: ".Length)..], refusal, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_bundled_native_library_still_writes_the_lines_the_watch_reads()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(library), "no Linux native library in the test output");
        string text = System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(library));
        // Without the first the watch would take a later harmless error for a refusal; without the second it would see none.
        Assert.Contains(WindowOpeningWatch.WindowUpLine + "\0", text, StringComparison.Ordinal);
        Assert.Contains(WindowOpeningWatch.GlfwErrorHead + "%i Description: %s\0", text, StringComparison.Ordinal);
    }
}
