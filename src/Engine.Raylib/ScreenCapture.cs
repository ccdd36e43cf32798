using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Call before EndDrawing: the back buffer still holds the frame then, while after the swap
    /// its content is undefined. The file is written under a temporary name and renamed, so a
    /// reader never sees half a picture.
    /// </summary>
    public static void SavePng(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        try
        {
            // Raylib picks the format from the extension, so the temporary name keeps ".png".
            string tmp = Path.Combine(dir ?? ".", $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");
            if (!Raylib.ExportImage(img, tmp)) throw new IOException($"could not write {full}");
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
