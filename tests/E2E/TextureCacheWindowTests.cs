using System.Runtime.InteropServices;
using Raylib_cs;
using Tubeworks.Engine;
using Tubeworks.Engine.RaylibBackend;
using Tubeworks.E2E.Harness;
using EColor = Tubeworks.Engine.Color;

namespace Tubeworks.E2E;

/// <summary>
/// The texture cache with a real GL behind it (a hidden window in this process, on the tests'
/// display): what a frame makes and places while pictures are read ahead, frame by frame. Making a
/// texture is what a software GL charges most for, so a frame makes at most one it does not draw
/// and places nothing more then, while whatever a frame draws is made in that frame however many
/// that takes.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TextureCacheWindowTests(GameLauncher launcher)
{
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);

    [SkippableFact]
    public void Read_ahead_pictures_are_made_one_texture_a_frame_and_what_a_frame_draws_is_made_at_once()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "the tests' display is an X server");
        // The window layer finds its display in the process's own environment, not .NET's copy of it.
        Assert.Equal(0, SetEnv("DISPLAY", launcher.DisplayName!, 1));
        string dir = launcher.NewWorkDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "texture cache");
        Skip.IfNot(Raylib.IsWindowReady(), "no window in the test process");
        var warnings = new List<string>();
        var cache = new TextureCache(warnings.Add);
        try
        {
            cache.Preload([]);
            // Three pictures too large for the atlas, and twelve that fill three later pages (four a page).
            Sprite[] large = [.. Enumerable.Range(0, 3).Select(i => Picture(dir, $"large{i}", 600, 600))];
            Sprite[] small = [.. Enumerable.Range(0, 12).Select(i => Picture(dir, $"small{i}", 400, 400))];
            foreach (Sprite s in large.Concat(small)) cache.ReadAhead(s);

            var list = new DrawList();
            var made = new List<int>();
            string? placedOnTop = null;
            for (int frame = 0; cache.ReadingAhead && frame < 3000; frame++)
            {
                Frame(cache, list);
                made.Add(cache.MadeLastFrame);
                int files = cache.FileCount;
                // A budget no frame reaches: only the rules stop it.
                cache.PlaceReadAhead(1000);
                if (cache.MadeLastFrame > 0 && cache.FileCount != files) placedOnTop ??= $"frame {frame} made a texture and placed {cache.FileCount - files} pictures";
            }
            Assert.False(cache.ReadingAhead, "the read-ahead never ended");
            Assert.True(made.All(n => n <= 1), $"textures made a frame: {string.Join(' ', made)}");
            Assert.Null(placedOnTop);
            Assert.Equal(1 + 3 + 3, cache.TexturesMade);                 // the first page, three later ones, three pictures
            Assert.Equal(4, cache.PageCount);
            Assert.All(large.Concat(small), s => Assert.True(cache.TryGet(s, out TextureSlot slot) && slot.Texture.Id != 0, s.Path));

            // A frame that draws a picture not yet loaded and one that needs a new page makes both,
            // while a picture read ahead and placed waits for a later frame.
            Sprite waiting = Picture(dir, "waiting", 600, 600);
            cache.ReadAhead(waiting);
            var empty = new DrawList();
            for (int frame = 0, files = cache.FileCount; cache.FileCount == files && frame < 3000; frame++)
            {
                Frame(cache, empty);
                cache.PlaceReadAhead(1000);
            }
            Sprite drawnLarge = Picture(dir, "drawn-large", 600, 600), drawnSmall = Picture(dir, "drawn-small", 500, 500);
            list.AddRect(drawnLarge, drawnLarge.Rect, new Rect(0, 0, 32, 32), new EColor(1, 1, 1, 1));
            list.AddRect(drawnSmall, drawnSmall.Rect, new Rect(32, 0, 32, 32), new EColor(1, 1, 1, 1));
            Frame(cache, list);
            Assert.Equal(2, cache.MadeLastFrame);
            Assert.True(cache.TryGet(drawnLarge, out TextureSlot l) && l.Texture.Id != 0 && cache.TryGet(drawnSmall, out TextureSlot s2) && s2.Texture.Id != 0);
            Assert.Equal(5, cache.PageCount);
            Assert.True(cache.TryGet(waiting, out TextureSlot w) && w.Texture.Id == 0, "the picture read ahead was made in a frame that made two");
            list.Clear();
            Frame(cache, list);
            Assert.Equal(1, cache.MadeLastFrame);
            Assert.Empty(warnings);
        }
        finally
        {
            cache.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Frame(TextureCache cache, DrawList list)
    {
        Raylib.BeginDrawing();
        cache.Prepare(list);
        Raylib.EndDrawing();
    }

    private static Sprite Picture(string dir, string name, int w, int h)
    {
        string file = Path.Combine(dir, name + ".png");
        Image img = Raylib.GenImageGradientLinear(w, h, 45, new Raylib_cs.Color(250, 120, 20, 255), new Raylib_cs.Color(20, 60, 200, 255));
        try
        {
            Assert.True(Raylib.ExportImage(img, file), $"cannot write {file}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
        return new Sprite("Test/" + name, file, w, h);
    }
}
